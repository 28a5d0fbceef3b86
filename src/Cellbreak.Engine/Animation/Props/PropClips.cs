using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// Stock clips for things that are not people: a door leaf swinging on its hinge and the
/// camera rig's shot shakes.
/// </summary>
public static class PropClips
{
    /// <summary>
    /// The door leaf's object: the child of the door that turns about its own vertical axis. Put
    /// its origin on the hinge line; the trigger volume and the door's components stay on the
    /// unmoving parent.
    /// </summary>
    public const string Hinge = "Hinge";

    /// <summary>
    /// The camera rig's shake pivot: a child at the rig's origin with the camera below it. Its
    /// local rotation and position are animated around zero, so whatever the rig's own code does
    /// to the rig object is kept.
    /// </summary>
    public const string ShakePivot = "Shake";

    /// <summary>Number of camera shake variants ("ShootNo" 0 to 3).</summary>
    public const int ShakeVariants = 4;

    /// <summary>How far the stock door opens, in degrees of yaw (negative swings the leaf's front to the left).</summary>
    public const float DoorOpenAngle = -100;

    /// <summary>The door shut and still.</summary>
    public static AnimationClip DoorClosed { get; } = Frozen(Swing("Door Closed", 1, (0, 0)));

    /// <summary>The door swinging open, easing out with a small bounce at the stop; 0.9 s, holds open.</summary>
    public static AnimationClip DoorOpen { get; } = Frozen(DoorSwing("Door Open", DoorOpenAngle, 0.9f));

    /// <summary>The door swinging shut with a slam; 0.7 s, holds shut.</summary>
    public static AnimationClip DoorClose { get; } = Frozen(Swing("Door Close", 0.7f,
        (0, DoorOpenAngle), (0.45f, DoorOpenAngle * 0.35f), (0.62f, 0), (0.66f, 2), (0.7f, 0)));

    /// <summary>A door of another angle opening over <paramref name="seconds"/>.</summary>
    public static KeyframedClip DoorSwing(string name, float angle, float seconds) => Swing(name, seconds,
        (0, 0), (seconds * 0.55f, angle * 0.85f), (seconds * 0.8f, angle * 1.03f), (seconds, angle));

    /// <summary>The four shot shakes of the camera rig: a kick up, a kick up and left, up and right, and a heavy jolt.</summary>
    public static IReadOnlyList<AnimationClip> CameraShakes { get; } =
    [
        Frozen(Shake("Camera Shake 0", 0.2f, (0.04f, -2.2f, 0, 0, -0.02f))),
        Frozen(Shake("Camera Shake 1", 0.22f, (0.04f, -1.8f, -1.2f, 1.6f, -0.02f))),
        Frozen(Shake("Camera Shake 2", 0.22f, (0.04f, -1.8f, 1.2f, -1.6f, -0.02f))),
        Frozen(Shake("Camera Shake 3", 0.36f, (0.04f, -3.6f, 0.6f, 0.8f, -0.06f), (0.12f, 1.2f, -0.5f, -0.6f, -0.02f), (0.2f, -0.7f, 0.3f, 0.3f, -0.01f))),
    ];

    private static KeyframedClip Swing(string name, float length, params (float Time, float Yaw)[] keys)
    {
        var rotation = keys.Select(k => (k.Time, Rotations.Yaw(k.Yaw))).ToArray();
        return new KeyframedClip(name, length, looping: false).Rotation(Hinge, Interpolation.Smooth, rotation);
    }

    private static KeyframedClip Shake(string name, float length, params (float Time, float Pitch, float Yaw, float Roll, float Back)[] peaks)
    {
        var rotations = new List<(float, Quaternion)> { (0, Quaternion.Identity) };
        var positions = new List<(float, Vector3)> { (0, Vector3.Zero) };
        foreach ((float t, float pitch, float yaw, float roll, float back) in peaks)
        {
            rotations.Add((t, Rotations.Euler(pitch, yaw, roll)));
            positions.Add((t, new Vector3(0, 0, back)));
        }
        rotations.Add((length, Quaternion.Identity));
        positions.Add((length, Vector3.Zero));
        return new KeyframedClip(name, length, looping: false)
            .Rotation(ShakePivot, Interpolation.Smooth, [.. rotations])
            .Position(ShakePivot, Interpolation.Smooth, [.. positions]);
    }

    private static AnimationClip Frozen(AnimationClip clip)
    {
        clip.Freeze();
        return clip;
    }
}
