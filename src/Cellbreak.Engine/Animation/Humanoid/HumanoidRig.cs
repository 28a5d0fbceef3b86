using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// The procedural humanoid: a skeleton of bone objects named after <see cref="HumanBone"/>, each
/// carrying the mesh renderer of its body part (15 parts) and, on children, the parts in other
/// materials (face, hair or cap, soles, belt, badge, number; see <see cref="HumanoidParts"/>).
/// Parts of one material are batched across figures when drawn. The model's origin is between the feet, it faces +Z, and in the rest pose it
/// stands upright with its arms hanging, every bone's local rotation the identity. Clips made for
/// it (<see cref="HumanoidClips"/>) fit every rig, since all share these proportions; scale the
/// model's root to make someone taller or shorter.
/// </summary>
public static class HumanoidRig
{
    /// <summary>Height of the top of the head above the feet, in metres.</summary>
    public const float Height = 1.79f;

    /// <summary>Height of the hips' joint in the rest pose.</summary>
    public const float HipsHeight = 0.95f;

    private static readonly HumanBone?[] parents =
    [
        null, HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.Neck,
        HumanBone.Chest, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm,
        HumanBone.Chest, HumanBone.RightUpperArm, HumanBone.RightLowerArm,
        HumanBone.Hips, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg,
        HumanBone.Hips, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg,
    ];

    private static readonly Vector3[] offsets =
    [
        new(0, HipsHeight, 0), new(0, 0.10f, 0), new(0, 0.20f, 0), new(0, 0.22f, 0), new(0, 0.08f, 0),
        new(-0.21f, 0.19f, 0), new(0, -0.28f, 0), new(0, -0.25f, 0),
        new(0.21f, 0.19f, 0), new(0, -0.28f, 0), new(0, -0.25f, 0),
        new(-0.1f, -0.06f, 0), new(0, -0.42f, 0), new(0, -0.40f, 0),
        new(0.1f, -0.06f, 0), new(0, -0.42f, 0), new(0, -0.40f, 0),
    ];

    // The plain figure's parts, enough to find where a pose touches the floor.
    private static readonly Lazy<Mesh[][]> plainParts = new(() =>
    [
        .. HumanBones.All.Select(b => HumanoidParts.On(b, HumanoidLook.FromColors("plain", Color.White, Color.White, Color.White, Color.White, headwear: Color.White)).Select(p => p.Mesh).ToArray()),
    ]);

    /// <summary>The bone a bone hangs from (null for the hips, which hang from the model root).</summary>
    public static HumanBone? Parent(HumanBone bone) => parents[(int)bone];

    /// <summary>A bone's local position in the rest pose.</summary>
    public static Vector3 RestPosition(HumanBone bone) => offsets[(int)bone];

    /// <summary>
    /// Builds a detached humanoid model named <paramref name="name"/>: the skeleton dressed in
    /// <paramref name="look"/>, with an animation controller on the root playing
    /// <paramref name="definition"/> (which may be set later).
    /// </summary>
    public static SceneObject Build(HumanoidLook look, AnimationControllerDefinition? definition = null, string name = "Model")
    {
        ArgumentNullException.ThrowIfNull(look);
        var root = new SceneObject(name);
        var bones = new SceneObject[HumanBones.Count];
        foreach (HumanBone bone in HumanBones.All)
        {
            var obj = new SceneObject(HumanBones.Name(bone));
            Transform parent = parents[(int)bone] is HumanBone p ? bones[(int)p].Transform : root.Transform;
            obj.Transform.SetParent(parent, keepWorldPose: false);
            obj.Transform.LocalPosition = offsets[(int)bone];
            bones[(int)bone] = obj;
            IReadOnlyList<(PartSlot Slot, Mesh Mesh)> parts = HumanoidParts.On(bone, look);
            for (int i = 0; i < parts.Count; i++)
            {
                SceneObject holder = obj;
                if (i > 0)
                {
                    holder = new SceneObject($"{HumanBones.Name(bone)} {parts[i].Slot}");
                    holder.Transform.SetParent(obj.Transform, keepWorldPose: false);
                }
                MeshRenderer r = holder.AddComponent<MeshRenderer>();
                r.Mesh = parts[i].Mesh;
                r.Material = MaterialOf(parts[i].Slot, look);
            }
        }
        AnimationController controller = root.AddComponent<AnimationController>();
        controller.Definition = definition;
        return root;
    }

    /// <summary>
    /// Height of the lowest point of the body in a pose given by local bone rotations (indexed by
    /// <see cref="HumanBone"/>) and the hips' local position, with the model's origin on the floor.
    /// </summary>
    internal static float LowestPoint(ReadOnlySpan<Quaternion> rotations, Vector3 hipsPosition)
    {
        Span<Matrix4x4> world = stackalloc Matrix4x4[HumanBones.Count];
        float lowest = float.MaxValue;
        Mesh[][] parts = plainParts.Value;
        for (int b = 0; b < world.Length; b++)
        {
            Vector3 local = b == (int)HumanBone.Hips ? hipsPosition : offsets[b];
            Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotations[b]) * Matrix4x4.CreateTranslation(local);
            // Bones are listed parents first, so each parent's world matrix is ready.
            world[b] = parents[b] is HumanBone p ? m * world[(int)p] : m;
            foreach (Mesh mesh in parts[b])
            {
                lowest = MathF.Min(lowest, Lowest(mesh, world[b]));
            }
        }
        return lowest;
    }

    private static float Lowest(Mesh mesh, Matrix4x4 world)
    {
        float lowest = float.MaxValue;
        foreach (Vector3 v in mesh.Positions)
        {
            lowest = MathF.Min(lowest, Vector3.Transform(v, world).Y);
        }
        return lowest;
    }

    private static Material MaterialOf(PartSlot slot, HumanoidLook look) => slot switch
    {
        PartSlot.Skin => look.Skin,
        PartSlot.Top => look.Top,
        PartSlot.Bottom => look.Bottom,
        PartSlot.Shoes => look.Shoes,
        PartSlot.Sleeves => look.Sleeves ?? look.Top,
        PartSlot.Headwear => look.Headwear ?? look.Skin,
        PartSlot.Accent => look.Accent ?? look.Top,
        _ => look.Detail,
    };
}
