namespace Cellbreak.Engine;

public static partial class HumanoidClips
{
    /// <summary>Standing at ease, breathing, now and then glancing aside; 4 s loop.</summary>
    public static AnimationClip Idle { get; } = Stock(KeyPose.Clip("Idle", 4, true, Interpolation.Smooth,
        (0, Poses.Standing),
        (1.6f, Poses.Standing.With(p => p.Set(HumanBone.Chest, -1.5f).Arms(1, 0, 9).Hips(0.004f))),
        (2.6f, Poses.Standing.With(p => p.Set(HumanBone.Spine, 0, 2).Set(HumanBone.Head, 2, 10).Hips(0, 0, 0.01f))),
        (4, Poses.Standing)));

    /// <summary>Walking, about 1.3 m/s; 1.1 s cycle with a foot step at each contact.</summary>
    public static AnimationClip Walk { get; } = Cycle("Walk", 1.1f, new Gait(),
        (0.25f, HumanoidEvents.FootStep), (0.75f, HumanoidEvents.FootStep));

    /// <summary>Running, about 3.5 m/s; 0.7 s cycle.</summary>
    public static AnimationClip Run { get; } = Cycle("Run", 0.7f, new Gait
    {
        Stride = 40, KneeLift = 95, StanceKnee = 22, ArmSwing = 45, Elbow = 80, ArmSpread = 10, ArmForward = 8,
        Bob = 0.05f, Lower = 0.005f, Lean = 12, Twist = 8,
    }, (0.25f, HumanoidEvents.FootStep), (0.75f, HumanoidEvents.FootStep));

    /// <summary>Crouched still, low behind cover; 3 s loop.</summary>
    public static AnimationClip CrouchIdle { get; } = Stock(KeyPose.Clip("Crouch Idle", 3, true, Interpolation.Smooth,
        (0, Poses.Crouched),
        (1.5f, Poses.Crouched.With(p => p.Set(HumanBone.Chest, 8).Set(HumanBone.Head, -12, 8).Hips(-0.365f, 0.02f))),
        (3, Poses.Crouched)));

    /// <summary>Sneaking Poses.Crouched, about 1 m/s; 1.3 s cycle.</summary>
    public static AnimationClip CrouchWalk { get; } = Cycle("Crouch Walk", 1.3f, new Gait
    {
        Stride = 22, KneeLift = 35, StanceKnee = 0, ThighBase = 55, KneeBase = 95, Lower = 0.255f, Bob = 0.015f,
        ArmSwing = 12, Elbow = 50, ArmForward = 22, ArmSpread = 12, Lean = 28, Twist = 4, HeadPitch = -12,
    }, (0.25f, HumanoidEvents.FootStep), (0.75f, HumanoidEvents.FootStep));

    /// <summary>A jump on the spot: crouch, spring, knees tucked in the air, land; 0.9 s, plays once.</summary>
    public static AnimationClip Jump { get; } = Stock(KeyPose.Clip("Jump", 0.9f, false, Interpolation.Smooth,
        (0, Poses.Standing),
        (0.15f, new KeyPose().Bend(45, 80).Hips(-0.16f).Set(HumanBone.Spine, 20).Arms(25, 0, 10).Forearms(-20)),
        (0.3f, new KeyPose().Bend(5, 5).Feet(25).Arms(-150, 0, 15).Forearms(-10)),
        (0.55f, new KeyPose().Bend(70, 100).Set(HumanBone.Spine, 10).Arms(-70, 0, 20).Forearms(-40).Hips(-0.12f).Airborne()),
        (0.75f, new KeyPose().Bend(40, 75).Hips(-0.14f).Set(HumanBone.Spine, 15).Arms(-30, 0, 20).Forearms(-30)),
        (0.9f, Poses.Standing)));

    /// <summary>A forward roll, tucked, back on the feet; 0.8 s, plays once.</summary>
    public static AnimationClip Roll { get; } = Stock(KeyPose.Clip("Roll", 0.8f, false, Interpolation.Linear,
        (0, Poses.Standing),
        (0.15f, Tuck(45, -0.42f, 0.12f).Bend(70, 110)),
        (0.3f, Tuck(130, -0.42f, 0.2f)),
        (0.45f, Tuck(215, -0.45f, 0.22f)),
        (0.6f, Tuck(300, -0.42f, 0.15f).Bend(85, 125)),
        (0.8f, Poses.Standing)));

    private static KeyPose Tuck(float turn, float down, float forward) => new KeyPose()
        .Set(HumanBone.Hips, turn).Hips(down, forward).Bend(105, 145)
        .Set(HumanBone.Spine, 40).Set(HumanBone.Chest, 15).Set(HumanBone.Neck, 20).Set(HumanBone.Head, 35)
        .Arms(-80, 0, 12).Forearms(-110);

    /// <summary>A fellow prisoner waiting: arms folded, shifting his weight; 3 s loop.</summary>
    public static AnimationClip PrisonerIdle { get; } = Stock(KeyPose.Clip("Prisoner Idle", 3, true, Interpolation.Smooth,
        (0, Folded(0)),
        (1.5f, Folded(1).With(p => p.Set(HumanBone.Head, 6, -12))),
        (3, Folded(0))));

    /// <summary>A prisoner running for it: hunched, arms flung wide; about 3.5 m/s, 0.65 s cycle.</summary>
    public static AnimationClip PrisonerRun { get; } = Cycle("Prisoner Run", 0.65f, new Gait
    {
        Stride = 38, KneeLift = 90, StanceKnee = 25, ArmSwing = 55, Elbow = 60, ArmSpread = 24, ArmForward = 10,
        Bob = 0.05f, Lower = 0.01f, Lean = 22, Twist = 10, HeadPitch = -10,
    }, (0.25f, HumanoidEvents.FootStep), (0.75f, HumanoidEvents.FootStep));

    private static KeyPose Folded(float shift) => new KeyPose()
        .Pair(HumanBone.LeftUpperArm, HumanBone.RightUpperArm, -22, -4, 12)
        .Pair(HumanBone.LeftLowerArm, HumanBone.RightLowerArm, -100, -72, 0)
        .Set(HumanBone.Spine, -2).Set(HumanBone.Head, 4)
        .Set(HumanBone.Hips, 0, 0, 2 * shift - 1).Hips(0, 0, 0.015f * (2 * shift - 1))
        .Pair(HumanBone.LeftUpperLeg, HumanBone.RightUpperLeg, 0, 0, 3).Shins(2);
}
