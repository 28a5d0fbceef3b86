using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// A procedural walking or running cycle. Phase 0 is the right foot passing under the body
/// moving forward; the right foot is furthest forward at a quarter and the left at three
/// quarters, the arms swinging against the legs.
/// </summary>
internal sealed record Gait
{
    /// <summary>Thigh swing either side of its base, degrees.</summary>
    public float Stride { get; init; } = 25;
    /// <summary>Extra knee bend at mid swing, degrees.</summary>
    public float KneeLift { get; init; } = 45;
    /// <summary>Knee bend while the foot carries the body, degrees.</summary>
    public float StanceKnee { get; init; } = 5;
    /// <summary>Arm swing either side, degrees.</summary>
    public float ArmSwing { get; init; } = 20;
    /// <summary>Elbow bend, degrees (forearm forward and up).</summary>
    public float Elbow { get; init; } = 12;
    /// <summary>Arms held out from the body, degrees.</summary>
    public float ArmSpread { get; init; } = 6;
    /// <summary>Upper arms held forward, degrees.</summary>
    public float ArmForward { get; init; }
    /// <summary>How far the hips dip twice a cycle, metres.</summary>
    public float Bob { get; init; } = 0.025f;
    /// <summary>Hips lowered for the whole cycle (a crouch), metres.</summary>
    public float Lower { get; init; }
    /// <summary>Thighs held forward for the whole cycle (a crouch), degrees.</summary>
    public float ThighBase { get; init; }
    /// <summary>Knees bent for the whole cycle (a crouch), degrees.</summary>
    public float KneeBase { get; init; }
    /// <summary>Forward lean of the back, degrees.</summary>
    public float Lean { get; init; } = 3;
    /// <summary>Hip twist toward the forward leg, degrees.</summary>
    public float Twist { get; init; } = 5;
    /// <summary>Head tilt, degrees (positive looks down).</summary>
    public float HeadPitch { get; init; }

    public static ClipChannel[] Channels { get; } = BuildChannels();

    public void Sample(PoseWriter pose, float phase)
    {
        float a = phase * MathF.Tau;
        float s = MathF.Sin(a);
        float c = MathF.Cos(a);
        Leg(pose, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot, s, c);
        Leg(pose, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot, -s, -c);

        // The back counters the hips' twist so that the shoulders stay square to the path.
        Set(pose, HumanBone.Hips, 0, -Twist * s, 0);
        Set(pose, HumanBone.Spine, Lean * 0.6f, Twist * 1.4f * s, 0);
        Set(pose, HumanBone.Chest, Lean * 0.4f, Twist * 0.4f * s, 0);
        Set(pose, HumanBone.Neck, -Lean * 0.3f, 0, 0);
        Set(pose, HumanBone.Head, HeadPitch - Lean * 0.5f, -Twist * 0.3f * s, 0);

        float elbow = -Elbow - Elbow * 0.25f * MathF.Abs(s);
        Set(pose, HumanBone.RightUpperArm, -ArmForward + ArmSwing * s, 0, ArmSpread);
        Set(pose, HumanBone.LeftUpperArm, -ArmForward - ArmSwing * s, 0, -ArmSpread);
        Set(pose, HumanBone.RightLowerArm, elbow, 0, 0);
        Set(pose, HumanBone.LeftLowerArm, elbow, 0, 0);
        Set(pose, HumanBone.RightHand, 0, 0, 0);
        Set(pose, HumanBone.LeftHand, 0, 0, 0);

        // Highest as a foot passes under the body, lowest with both feet apart.
        float dip = Bob * s * s;
        pose.SetPosition((int)HumanBone.Hips, HumanoidRig.RestPosition(HumanBone.Hips) - new Vector3(0, Lower + dip, 0));
    }

    private void Leg(PoseWriter pose, HumanBone thigh, HumanBone shin, HumanBone foot, float s, float c)
    {
        float thighPitch = -ThighBase - Stride * s;
        float swing = MathF.Max(0, c);
        float knee = KneeBase + StanceKnee + KneeLift * swing * swing;
        // The foot stays near flat, toes lifting a little as the leg swings through.
        float footPitch = -(thighPitch + knee) * 0.85f - 8 * swing;
        Set(pose, thigh, thighPitch, 0, 0);
        Set(pose, shin, knee, 0, 0);
        Set(pose, foot, footPitch, 0, 0);
    }

    private static void Set(PoseWriter pose, HumanBone bone, float pitch, float yaw, float roll) =>
        pose.SetRotation((int)bone, Rotations.Euler(pitch, yaw, roll));

    private static ClipChannel[] BuildChannels()
    {
        var channels = new ClipChannel[HumanBones.Count];
        foreach (HumanBone bone in HumanBones.All)
        {
            channels[(int)bone] = new ClipChannel(HumanBones.Name(bone), Rotates: true, Moves: bone == HumanBone.Hips);
        }
        return channels;
    }
}
