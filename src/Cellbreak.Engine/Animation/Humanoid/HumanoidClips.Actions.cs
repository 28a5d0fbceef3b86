namespace Cellbreak.Engine;

public static partial class HumanoidClips
{
    /// <summary>
    /// The attacker's side of a stealth takedown, standing 0.245 m behind the victim and facing
    /// the same way: arm round the neck, pull back, lower him down, rise. The choke takes hold at
    /// the middle; 2.4 s, plays once.
    /// </summary>
    public static AnimationClip TakedownAttacker { get; } = Stock(KeyPose.Clip("Takedown Attacker", 2.4f, false, Interpolation.Smooth,
        (0, Poses.Standing),
        (0.3f, Choke(0)),
        (0.8f, Choke(1)),
        (1.2f, Choke(0.6f)),
        (1.9f, Poses.Crouched.With(p => p.Set(HumanBone.Spine, 30).Set(HumanBone.Head, 10)
            .Arms(-55, -25, 10).Forearms(-60, -40))),
        (2.4f, Poses.Standing)),
        (0, HumanoidEvents.ActionStart), (0.5f, HumanoidEvents.ActionMiddle), (1, HumanoidEvents.ActionEnd));

    /// <summary>
    /// The victim's side of a stealth takedown: seized from behind, hands to the throat,
    /// struggling, then sinking to the knees and falling forward to lie face down; 2.4 s, holds
    /// the last pose.
    /// </summary>
    public static AnimationClip TakedownVictim { get; } = Stock(KeyPose.Clip("Takedown Victim", 2.4f, false, Interpolation.Smooth,
        (0, Poses.Standing),
        (0.3f, Seized(0)),
        (0.8f, Seized(1)),
        (1.2f, Seized(0.3f)),
        (1.7f, new KeyPose().Bend(95, 130).Hips(-0.55f, 0.05f).Set(HumanBone.Spine, 25).Set(HumanBone.Head, 35)
            .Arms(-10, 0, 15).Forearms(-20)),
        (2.1f, new KeyPose().Set(HumanBone.Hips, 70).Bend(-10, 70).Hips(-0.72f, 0.45f).Set(HumanBone.Spine, 10).Set(HumanBone.Head, -10, 20)
            .Arms(-140, 0, 40).Forearms(-30)),
        (2.4f, new KeyPose().Set(HumanBone.Hips, 90).Thighs(0, 0, 6).Shins(8).Feet(40).Hips(-0.83f, 0.75f)
            .Set(HumanBone.Head, -12, 70).Arms(-190, 0, 60).Forearms(-20))),
        (0, HumanoidEvents.ActionStart), (0.5f, HumanoidEvents.ActionMiddle), (1, HumanoidEvents.ActionEnd));

    private static KeyPose Choke(float pull) => new KeyPose()
        .Set(HumanBone.Spine, 4 - 14 * pull).Set(HumanBone.Chest, -4 * pull).Set(HumanBone.Head, 6 + 4 * pull, -14)
        .Set(HumanBone.RightUpperArm, -78, -26, 6).Set(HumanBone.RightLowerArm, -57, -75).Set(HumanBone.RightHand, 0, 0, -30)
        .Set(HumanBone.LeftUpperArm, -30, 39, -55).Set(HumanBone.LeftLowerArm, -145, -7).Set(HumanBone.LeftHand, 0, 0, 40)
        .Bend(18 + 6 * pull, 30 + 10 * pull).Hips(-0.05f - 0.03f * pull, -0.05f * pull);

    private static KeyPose Seized(float struggle) => new KeyPose()
        .Set(HumanBone.Spine, -10 - 4 * struggle, 6 * struggle).Set(HumanBone.Chest, -6).Set(HumanBone.Neck, -10).Set(HumanBone.Head, -20 - 6 * struggle, -12 * struggle)
        .Set(HumanBone.RightUpperArm, -19 - 8 * struggle, -60, 46).Set(HumanBone.RightLowerArm, -115 + 10 * struggle, 3)
        .Set(HumanBone.LeftUpperArm, -14 + 6 * struggle, 65, -48).Set(HumanBone.LeftLowerArm, -115, -11)
        .Bend(10 + 12 * struggle, 20 + 24 * struggle).Hips(-0.03f - 0.05f * struggle, -0.04f);

    /// <summary>Bending to pick something up with the right hand; the hand closes at the middle; 1.1 s, plays once.</summary>
    public static AnimationClip PickUp { get; } = Stock(KeyPose.Clip("Pick Up", 1.1f, false, Interpolation.Smooth,
        (0, Poses.Standing),
        (0.45f, new KeyPose().Bend(50, 90).Hips(-0.27f, -0.08f).Set(HumanBone.Spine, 48).Set(HumanBone.Chest, 16).Set(HumanBone.Head, -16)
            .Set(HumanBone.RightUpperArm, -40, -8, 8).Set(HumanBone.RightLowerArm, -6).Set(HumanBone.RightHand, 20)
            .Set(HumanBone.LeftUpperArm, -20, 0, -14).Set(HumanBone.LeftLowerArm, -40)),
        (0.6f, new KeyPose().Bend(50, 90).Hips(-0.27f, -0.08f).Set(HumanBone.Spine, 48).Set(HumanBone.Chest, 16).Set(HumanBone.Head, -16)
            .Set(HumanBone.RightUpperArm, -38, -8, 8).Set(HumanBone.RightLowerArm, -14).Set(HumanBone.RightHand, 10)
            .Set(HumanBone.LeftUpperArm, -20, 0, -14).Set(HumanBone.LeftLowerArm, -40)),
        (1.1f, Poses.Standing.With(p => p.Set(HumanBone.RightUpperArm, -20, 0, 8).Set(HumanBone.RightLowerArm, -70)))),
        (0, HumanoidEvents.ActionStart), (0.5f, HumanoidEvents.ActionMiddle), (1, HumanoidEvents.ActionEnd));

    /// <summary>Pushing a door open with the right hand; it gives at 40%; 0.9 s, plays once.</summary>
    public static AnimationClip OpenDoor { get; } = Stock(KeyPose.Clip("Open Door", 0.9f, false, Interpolation.Smooth,
        (0, Poses.Standing),
        (0.3f, Poses.Standing.With(p => p.Set(HumanBone.Spine, 6, -8).Set(HumanBone.RightUpperArm, -70, -10, 10).Set(HumanBone.RightLowerArm, -50)
            .Set(HumanBone.RightHand, -40))),
        (0.5f, Poses.Standing.With(p => p.Set(HumanBone.Spine, 10, -14).Set(HumanBone.RightUpperArm, -84, -8, 6).Set(HumanBone.RightLowerArm, -8)
            .Set(HumanBone.RightHand, -60).Set(HumanBone.RightUpperLeg, -14).Set(HumanBone.RightLowerLeg, 10).Hips(-0.01f, 0.05f))),
        (0.9f, Poses.Standing)),
        (0, HumanoidEvents.ActionStart), (0.4f, HumanoidEvents.ActionMiddle), (1, HumanoidEvents.ActionEnd));

    /// <summary>Caught: hands raised and open, head down; 2 s loop.</summary>
    public static AnimationClip HandsUp { get; } = Stock(KeyPose.Clip("Hands Up", 2, true, Interpolation.Smooth,
        (0, Surrender(0)),
        (1, Surrender(1)),
        (2, Surrender(0))));

    private static KeyPose Surrender(float breath) => new KeyPose()
        .Arms(-20 - 2 * breath, 0, 78).Forearms(0, 0, 98).Hands(0, 0, -10)
        .Set(HumanBone.Spine, -2).Set(HumanBone.Chest, -1 * breath).Set(HumanBone.Head, 14 + 2 * breath)
        .Shins(3).Feet(-3);
}
