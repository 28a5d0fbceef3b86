using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// One key pose of a humanoid clip while it is written: bone angles in degrees (pitch about X,
/// positive tips a bone's forward down and swings a hanging limb back; yaw about Y; roll about
/// Z) and a shift of the hips from their rest place. Pairs of limbs are set together with the
/// left side mirrored, so a positive roll spreads both arms outward.
/// </summary>
internal sealed class KeyPose
{
    private readonly Vector3?[] angles = new Vector3?[HumanBones.Count];

    public Vector3? HipsShift { get; private set; }

    /// <summary>Whether the clip builder sets the hips' height so that the lowest point of the body rests on the floor.</summary>
    public bool Grounded { get; private set; } = true;

    /// <summary>Keeps the hips where this pose puts them (off the floor: in the air, hanging from a bar).</summary>
    public KeyPose Airborne()
    {
        Grounded = false;
        return this;
    }

    public Vector3? Angle(HumanBone bone) => angles[(int)bone];

    public KeyPose Set(HumanBone bone, float pitch, float yaw = 0, float roll = 0)
    {
        angles[(int)bone] = new Vector3(pitch, yaw, roll);
        return this;
    }

    /// <summary>Sets a left and right bone: the right as given, the left mirrored.</summary>
    public KeyPose Pair(HumanBone left, HumanBone right, float pitch, float yaw = 0, float roll = 0)
    {
        angles[(int)right] = new Vector3(pitch, yaw, roll);
        angles[(int)left] = new Vector3(pitch, -yaw, -roll);
        return this;
    }

    public KeyPose Arms(float pitch, float yaw = 0, float roll = 0) => Pair(HumanBone.LeftUpperArm, HumanBone.RightUpperArm, pitch, yaw, roll);

    public KeyPose Forearms(float pitch, float yaw = 0, float roll = 0) => Pair(HumanBone.LeftLowerArm, HumanBone.RightLowerArm, pitch, yaw, roll);

    public KeyPose Hands(float pitch, float yaw = 0, float roll = 0) => Pair(HumanBone.LeftHand, HumanBone.RightHand, pitch, yaw, roll);

    public KeyPose Thighs(float pitch, float yaw = 0, float roll = 0) => Pair(HumanBone.LeftUpperLeg, HumanBone.RightUpperLeg, pitch, yaw, roll);

    public KeyPose Shins(float pitch, float yaw = 0, float roll = 0) => Pair(HumanBone.LeftLowerLeg, HumanBone.RightLowerLeg, pitch, yaw, roll);

    public KeyPose Feet(float pitch, float yaw = 0, float roll = 0) => Pair(HumanBone.LeftFoot, HumanBone.RightFoot, pitch, yaw, roll);

    /// <summary>Both legs bent at hip, knee and ankle so that the feet stay flat.</summary>
    public KeyPose Bend(float thigh, float knee) => Thighs(-thigh).Shins(knee).Feet(thigh - knee);

    /// <summary>Shifts the hips from their rest place, in metres (up, forward, right).</summary>
    public KeyPose Hips(float up, float forward = 0, float right = 0)
    {
        HipsShift = new Vector3(right, up, forward);
        return this;
    }

    public KeyPose Copy()
    {
        var copy = new KeyPose { HipsShift = HipsShift, Grounded = Grounded };
        angles.CopyTo(copy.angles, 0);
        return copy;
    }

    /// <summary>A copy changed by <paramref name="change"/>.</summary>
    public KeyPose With(Action<KeyPose> change)
    {
        KeyPose copy = Copy();
        change(copy);
        return copy;
    }

    /// <summary>The same pose done with the other side (a left punch from a right one).</summary>
    public KeyPose Mirrored()
    {
        var m = new KeyPose { Grounded = Grounded };
        if (HipsShift is Vector3 s)
        {
            m.HipsShift = s with { X = -s.X };
        }
        foreach (HumanBone bone in HumanBones.All)
        {
            if (angles[(int)bone] is Vector3 a)
            {
                m.angles[(int)Opposite(bone)] = new Vector3(a.X, -a.Y, -a.Z);
            }
        }
        return m;
    }

    private static HumanBone Opposite(HumanBone bone)
    {
        string name = HumanBones.Name(bone);
        if (name.StartsWith("Left", StringComparison.Ordinal))
        {
            HumanBones.TryParse("Right" + name[4..], out HumanBone r);
            return r;
        }
        if (name.StartsWith("Right", StringComparison.Ordinal))
        {
            HumanBones.TryParse("Left" + name[5..], out HumanBone l);
            return l;
        }
        return bone;
    }

    /// <summary>
    /// A keyframed clip through <paramref name="keys"/>: every bone set in some key gets a curve
    /// (bones a key leaves out are at rest in that key). The hips get a position curve when some
    /// key shifts them or grounding has to: a grounded key's hips are raised or lowered until the
    /// lowest point of the body touches the floor, so kneeling, lying and crouching poses neither
    /// sink nor float, however their angles were chosen.
    /// </summary>
    public static KeyframedClip Clip(string name, float length, bool looping, Interpolation interpolation, params (float Time, KeyPose Pose)[] keys)
    {
        var clip = new KeyframedClip(name, length, looping);
        List<Sample> samples = Densify(keys);
        HashSet<HumanBone> animated = [.. HumanBones.All.Where(b => keys.Any(k => k.Pose.Angle(b) is not null))];
        var rotationKeys = new (float, Quaternion)[samples.Count];
        foreach (HumanBone bone in HumanBones.All)
        {
            if (!animated.Contains(bone))
            {
                continue;
            }
            for (int k = 0; k < samples.Count; k++)
            {
                rotationKeys[k] = (samples[k].Time, samples[k].Rotations[(int)bone]);
            }
            clip.Rotation(HumanBones.Name(bone), interpolation, rotationKeys);
        }

        Vector3 rest = HumanoidRig.RestPosition(HumanBone.Hips);
        var hips = new (float, Vector3)[samples.Count];
        bool moved = false;
        for (int k = 0; k < samples.Count; k++)
        {
            Vector3 at = samples[k].Hips;
            if (samples[k].Grounded)
            {
                at.Y -= HumanoidRig.LowestPoint(samples[k].Rotations, at);
            }
            hips[k] = (samples[k].Time, at);
            moved |= Vector3.DistanceSquared(at, rest) > 1e-8f;
        }
        if (moved)
        {
            clip.Position(HumanBones.Name(HumanBone.Hips), interpolation, hips);
        }
        return clip;
    }

    private sealed record Sample(float Time, Quaternion[] Rotations, Vector3 Hips, bool Grounded);

    /// <summary>
    /// The keys, with two more between each pair of grounded keys: grounding only the authored
    /// keys would let a foot or knee swing through the floor on the way from one to the next.
    /// </summary>
    private static List<Sample> Densify((float Time, KeyPose Pose)[] keys)
    {
        Vector3 rest = HumanoidRig.RestPosition(HumanBone.Hips);
        var samples = new List<Sample>();
        for (int k = 0; k < keys.Length; k++)
        {
            KeyPose pose = keys[k].Pose;
            var rotations = new Quaternion[HumanBones.Count];
            foreach (HumanBone bone in HumanBones.All)
            {
                rotations[(int)bone] = Rotations.Euler(pose.Angle(bone) ?? Vector3.Zero);
            }
            var sample = new Sample(keys[k].Time, rotations, rest + (pose.HipsShift ?? Vector3.Zero), pose.Grounded);
            if (samples.Count > 0 && samples[^1] is Sample previous && previous.Grounded && sample.Grounded)
            {
                for (int i = 1; i < 3; i++)
                {
                    float u = i / 3f;
                    var between = new Quaternion[HumanBones.Count];
                    for (int b = 0; b < between.Length; b++)
                    {
                        between[b] = Quaternion.Slerp(previous.Rotations[b], rotations[b], u);
                    }
                    samples.Add(new Sample(previous.Time + (sample.Time - previous.Time) * u, between, Vector3.Lerp(previous.Hips, sample.Hips, u), true));
                }
            }
            samples.Add(sample);
        }
        return samples;
    }

    /// <summary>A clip that holds one pose.</summary>
    public static KeyframedClip Hold(string name, KeyPose pose, float length = 1) =>
        Clip(name, length, looping: true, Interpolation.Linear, (0, pose));
}
