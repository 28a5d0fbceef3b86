namespace Cellbreak.Engine;

public static partial class HumanoidClips
{
    /// <summary>Unarmed fighting stance, bouncing lightly on the feet; 1 s loop.</summary>
    public static AnimationClip FightStance { get; } = Stock(KeyPose.Clip("Fight Stance", 1, true, Interpolation.Smooth,
        (0, Poses.Guard),
        (0.5f, Poses.Guard.With(p => p.Hips(-0.075f).Set(HumanBone.LeftLowerLeg, 26).Set(HumanBone.RightLowerLeg, 28))),
        (1, Poses.Guard)));

    private static readonly KeyPose jabOut = Poses.Guard.With(p => p
        .Set(HumanBone.Hips, 0, -6).Set(HumanBone.Spine, 8, -14).Set(HumanBone.Chest, 4, -12)
        .Set(HumanBone.RightUpperArm, -88, -12, 4).Set(HumanBone.RightLowerArm, -6).Set(HumanBone.RightHand, 0, 0, -80)
        .Set(HumanBone.RightFoot, -40, 10).Set(HumanBone.RightLowerLeg, 14));

    /// <summary>A straight right; lands at 45% (melee hit and punch sound); 0.5 s, plays once.</summary>
    public static AnimationClip PunchRight { get; } = Stock(KeyPose.Clip("Punch Right", 0.5f, false, Interpolation.Smooth,
        (0, Poses.Guard),
        (0.12f, Poses.Guard.With(p => p.Set(HumanBone.Spine, 6, 4).Set(HumanBone.RightUpperArm, -30, -10, 28))),
        (0.22f, jabOut),
        (0.3f, jabOut),
        (0.5f, Poses.Guard)),
        (0.45f, HumanoidEvents.MeleeHit), (0.45f, HumanoidEvents.RightPunchSound));

    /// <summary>A left hook, the right punch mirrored; lands at 45%; 0.5 s, plays once.</summary>
    public static AnimationClip PunchLeft { get; } = Stock(KeyPose.Clip("Punch Left", 0.5f, false, Interpolation.Smooth,
        (0, Poses.Guard.Mirrored()),
        (0.12f, Poses.Guard.With(p => p.Set(HumanBone.Spine, 6, 4).Set(HumanBone.RightUpperArm, -30, -10, 28)).Mirrored()),
        (0.22f, jabOut.Mirrored()),
        (0.3f, jabOut.Mirrored()),
        (0.5f, Poses.Guard.Mirrored())),
        (0.45f, HumanoidEvents.MeleeHit), (0.45f, HumanoidEvents.LeftPunchSound));

    /// <summary>A front kick with the right leg; lands at half way (melee hit and kick sound); 0.7 s, plays once.</summary>
    public static AnimationClip Kick { get; } = Stock(KeyPose.Clip("Kick", 0.7f, false, Interpolation.Smooth,
        (0, Poses.Guard),
        (0.18f, Poses.Guard.With(p => p.Set(HumanBone.RightUpperLeg, -75).Set(HumanBone.RightLowerLeg, 100).Set(HumanBone.RightFoot, 10).Set(HumanBone.Spine, -4))),
        (0.35f, Poses.Guard.With(p => p.Set(HumanBone.RightUpperLeg, -88).Set(HumanBone.RightLowerLeg, 8).Set(HumanBone.RightFoot, -20)
            .Set(HumanBone.Spine, -14).Set(HumanBone.Chest, -6).Set(HumanBone.LeftLowerLeg, 12))),
        (0.48f, Poses.Guard.With(p => p.Set(HumanBone.RightUpperLeg, -70).Set(HumanBone.RightLowerLeg, 95).Set(HumanBone.Spine, -4))),
        (0.7f, Poses.Guard)),
        (0.5f, HumanoidEvents.MeleeHit), (0.5f, HumanoidEvents.KickSound));

    /// <summary>Flinching from a hit and recovering; 0.45 s, plays once.</summary>
    public static AnimationClip Hurt { get; } = Stock(KeyPose.Clip("Hurt", 0.45f, false, Interpolation.Smooth,
        (0, Poses.Standing),
        (0.1f, new KeyPose().Set(HumanBone.Spine, -16, 6).Set(HumanBone.Chest, -6).Set(HumanBone.Head, -22, -10)
            .Arms(-35, 0, 30).Forearms(-70).Bend(12, 24).Hips(-0.04f, -0.05f)),
        (0.45f, Poses.Standing)));

    /// <summary>Shot down: the knees give and the body falls back to lie face up; 1.3 s, holds the last pose.</summary>
    public static AnimationClip Die { get; } = Stock(KeyPose.Clip("Die", 1.3f, false, Interpolation.Smooth,
        (0, Poses.Standing),
        (0.2f, new KeyPose().Set(HumanBone.Spine, -14).Set(HumanBone.Head, -20).Arms(-30, 0, 25).Forearms(-40).Bend(25, 45).Hips(-0.1f, -0.03f)),
        (0.55f, new KeyPose().Set(HumanBone.Hips, -40).Set(HumanBone.Spine, -12).Set(HumanBone.Head, -10).Arms(-80, 0, 45).Forearms(-30)
            .Bend(10, 60).Hips(-0.45f, -0.3f)),
        (0.85f, new KeyPose().Set(HumanBone.Hips, -88).Set(HumanBone.Spine, -4).Set(HumanBone.Head, 8, 15).Arms(-150, 0, 55).Forearms(-25)
            .Bend(25, 45).Hips(-0.82f, -0.75f)),
        (1.3f, new KeyPose().Set(HumanBone.Hips, -90).Set(HumanBone.Head, 0, 25).Arms(-160, 0, 65).Forearms(-15).Hands(0, 0, 20)
            .Thighs(-6, 0, 8).Shins(14).Feet(-10).Hips(-0.83f, -0.78f))));

    /// <summary>Pistol held low at the side; 1 s hold.</summary>
    public static AnimationClip HoldPistol { get; } = Stock(KeyPose.Hold("Hold Pistol", Poses.PistolLow));

    /// <summary>Rifle held low across the body; 1 s hold.</summary>
    public static AnimationClip HoldRifle { get; } = Stock(KeyPose.Hold("Hold Rifle", Poses.RifleLow));

    /// <summary>Aiming a pistol with both hands, swaying a little; 2 s loop.</summary>
    public static AnimationClip AimPistol { get; } = Stock(KeyPose.Clip("Aim Pistol", 2, true, Interpolation.Smooth,
        (0, Poses.PistolAim),
        (1, Poses.PistolAim.With(p => p.Set(HumanBone.Chest, 3, 1))),
        (2, Poses.PistolAim)));

    /// <summary>Aiming a shouldered rifle; 2 s loop.</summary>
    public static AnimationClip AimRifle { get; } = Stock(KeyPose.Clip("Aim Rifle", 2, true, Interpolation.Smooth,
        (0, Poses.RifleAim),
        (1, Poses.RifleAim.With(p => p.Set(HumanBone.Chest, 4, 9))),
        (2, Poses.RifleAim)));

    /// <summary>One pistol shot: the hands kick up and settle; 0.3 s, plays once.</summary>
    public static AnimationClip ShootPistol { get; } = Stock(KeyPose.Clip("Shoot Pistol", 0.3f, false, Interpolation.Smooth,
        (0, Poses.PistolAim),
        (0.05f, Poses.PistolAim.With(p => p.Set(HumanBone.Chest, -2).Set(HumanBone.RightUpperArm, -107, -17).Set(HumanBone.LeftUpperArm, -90, 27, -1)
            .Set(HumanBone.RightHand, -14).Set(HumanBone.Head, 0))),
        (0.3f, Poses.PistolAim)));

    /// <summary>One rifle shot: the stock punches the shoulder back; 0.25 s, plays once.</summary>
    public static AnimationClip ShootRifle { get; } = Stock(KeyPose.Clip("Shoot Rifle", 0.25f, false, Interpolation.Smooth,
        (0, Poses.RifleAim),
        (0.04f, Poses.RifleAim.With(p => p.Set(HumanBone.Spine, 1, 8).Set(HumanBone.Chest, -2, 6)
            .Set(HumanBone.LeftUpperArm, -84, 10, -6).Set(HumanBone.Head, 2, -12, 8))),
        (0.25f, Poses.RifleAim)));

    /// <summary>Crouched in cover between shots, weapon held low in both hands; 2 s loop.</summary>
    public static AnimationClip CoverCrouch { get; } = Stock(KeyPose.Clip("Cover Crouch", 2, true, Interpolation.Smooth,
        (0, Cover(0)),
        (1, Cover(1)),
        (2, Cover(0))));

    private static KeyPose Cover(float breath) => Poses.Crouched.With(p => p
        .Set(HumanBone.Chest, 10 - 2 * breath).Set(HumanBone.Head, -10, 10 * breath)
        .Set(HumanBone.RightUpperArm, -25, -47, 13).Set(HumanBone.RightLowerArm, -44, -3)
        .Set(HumanBone.LeftUpperArm, -55, 20, -11).Set(HumanBone.LeftLowerArm, -36, -1));
}
