namespace Cellbreak.Engine;

public static partial class HumanoidClips
{
    /// <summary>Height of the top of the bar the pull-up clip hangs from, in metres above the model's origin.</summary>
    public const float PullUpBarHeight = 2.2f;

    /// <summary>
    /// Push-ups on the toes, one repetition a cycle (down at the middle); 1.6 s loop. The body
    /// lies along +Z from the toes, which rest about 0.95 m behind the model's origin.
    /// </summary>
    public static AnimationClip PushUps { get; } = Stock(KeyPose.Clip("Push-ups", 1.6f, true, Interpolation.Smooth,
        (0, Plank(68, 0.4f).Arms(-68).Forearms(0)),
        (0.8f, Plank(80, 0.2f).Arms(-28, 0, 28).Forearms(-100)),
        (1.6f, Plank(68, 0.4f).Arms(-68).Forearms(0))));

    private static KeyPose Plank(float pitch, float height) => new KeyPose()
        .Set(HumanBone.Hips, pitch).Hips(height - HumanoidRig.HipsHeight, -0.04f)
        .Set(HumanBone.Head, -38).Set(HumanBone.Neck, -12)
        .Thighs(0, 0, 4).Feet(10).Hands(-20);

    /// <summary>
    /// Pull-ups on a bar (top at <see cref="PullUpBarHeight"/>) above the model's origin, chin to
    /// the bar at the middle; 1.8 s loop.
    /// </summary>
    public static AnimationClip PullUps { get; } = Stock(KeyPose.Clip("Pull-ups", 1.8f, true, Interpolation.Smooth,
        (0, Hang(0)),
        (0.9f, Hang(1)),
        (1.8f, Hang(0))));

    private static KeyPose Hang(float up) => new KeyPose().Airborne()
        .Hips(0.14f + 0.25f * up)
        .Arms(-176 + 66 * up, 0, 10 - 4 * up).Forearms(-110 * up).Hands(0)
        .Set(HumanBone.Spine, -4 * up).Set(HumanBone.Head, -10 * up)
        .Thighs(-14 - 6 * up).Shins(38 + 10 * up).Feet(25);

    /// <summary>Curling dumbbells with both arms, one repetition a cycle; 1.4 s loop.</summary>
    public static AnimationClip Pumping { get; } = Stock(KeyPose.Clip("Pumping", 1.4f, true, Interpolation.Smooth,
        (0, Curl(0)),
        (0.7f, Curl(1)),
        (1.4f, Curl(0))));

    private static KeyPose Curl(float up) => new KeyPose()
        .Arms(-6 + 10 * up, 0, 9).Forearms(-10 - 125 * up).Hands(-10 * up)
        .Set(HumanBone.Spine, -3 * up).Set(HumanBone.Head, -4 * up)
        .Thighs(0, 0, 5).Shins(5).Feet(-5);
}
