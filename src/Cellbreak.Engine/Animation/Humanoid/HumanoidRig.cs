using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// The procedural humanoid: a skeleton of bone objects named after <see cref="HumanBone"/>, each
/// carrying one mesh renderer for its body part (15 parts, one draw call each, one more with
/// headwear). The model's origin is between the feet, it faces +Z, and in the rest pose it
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

    private static readonly Lazy<Mesh?[]> meshes = new(BuildMeshes);
    private static readonly Lazy<Mesh> headwearMesh = new(() => Place(Meshes.Sphere(0.128f, 8, 12), new Vector3(0, 0.15f, -0.005f), new Vector3(1, 0.8f, 1.02f), "Humanoid headwear"));

    /// <summary>The bone a bone hangs from (null for the hips, which hang from the model root).</summary>
    public static HumanBone? Parent(HumanBone bone) => parents[(int)bone];

    /// <summary>A bone's local position in the rest pose.</summary>
    public static Vector3 RestPosition(HumanBone bone) => offsets[(int)bone];

    /// <summary>The mesh drawn on a bone, or null for the bones that carry none (spine, neck).</summary>
    public static Mesh? PartMesh(HumanBone bone) => meshes.Value[(int)bone];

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
            if (PartMesh(bone) is Mesh mesh)
            {
                MeshRenderer r = obj.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.Material = MaterialOf(bone, look);
            }
        }
        if (look.Headwear is not null)
        {
            var hair = new SceneObject("Headwear");
            hair.Transform.SetParent(bones[(int)HumanBone.Head].Transform, keepWorldPose: false);
            MeshRenderer r = hair.AddComponent<MeshRenderer>();
            r.Mesh = headwearMesh.Value;
            r.Material = look.Headwear;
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
        Mesh?[] parts = meshes.Value;
        for (int b = 0; b < world.Length; b++)
        {
            Vector3 local = b == (int)HumanBone.Hips ? hipsPosition : offsets[b];
            Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotations[b]) * Matrix4x4.CreateTranslation(local);
            // Bones are listed parents first, so each parent's world matrix is ready.
            world[b] = parents[b] is HumanBone p ? m * world[(int)p] : m;
            if (parts[b] is Mesh mesh)
            {
                lowest = MathF.Min(lowest, Lowest(mesh, world[b]));
            }
            if (b == (int)HumanBone.Head)
            {
                lowest = MathF.Min(lowest, Lowest(headwearMesh.Value, world[b]));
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

    private static Material MaterialOf(HumanBone bone, HumanoidLook look) => bone switch
    {
        HumanBone.Head or HumanBone.LeftHand or HumanBone.RightHand => look.Skin,
        HumanBone.Chest or HumanBone.LeftUpperArm or HumanBone.RightUpperArm => look.Top,
        HumanBone.LeftLowerArm or HumanBone.RightLowerArm => look.Sleeves ?? look.Top,
        HumanBone.LeftFoot or HumanBone.RightFoot => look.Shoes,
        _ => look.Bottom,
    };

    private static Mesh?[] BuildMeshes()
    {
        var m = new Mesh?[HumanBones.Count];
        m[(int)HumanBone.Hips] = Place(Meshes.Box(new Vector3(0.34f, 0.22f, 0.21f)), new Vector3(0, -0.01f, 0), Vector3.One, "Humanoid hips");
        // The torso hangs from the chest but reaches down to the spine joint, so bending the spine bends it as a whole.
        m[(int)HumanBone.Chest] = Merge("Humanoid torso",
            (Meshes.Box(new Vector3(0.38f, 0.26f, 0.22f)), new Vector3(0, 0.08f, 0), Vector3.One),
            (Meshes.Box(new Vector3(0.32f, 0.2f, 0.19f)), new Vector3(0, -0.12f, 0), Vector3.One));
        m[(int)HumanBone.Head] = Merge("Humanoid head",
            (Meshes.Cylinder(0.05f, 0.12f, 8), new Vector3(0, -0.02f, 0), Vector3.One),
            (Meshes.Sphere(0.12f, 8, 12), new Vector3(0, 0.13f, 0.01f), new Vector3(0.95f, 1.05f, 1)),
            (Meshes.Box(new Vector3(0.035f, 0.05f, 0.04f)), new Vector3(0, 0.11f, 0.13f), Vector3.One));
        Mesh upperArm = Place(Meshes.Capsule(0.055f, 0.32f, 6, 8), new Vector3(0, -0.13f, 0), Vector3.One, "Humanoid upper arm");
        Mesh lowerArm = Place(Meshes.Capsule(0.048f, 0.29f, 6, 8), new Vector3(0, -0.12f, 0), Vector3.One, "Humanoid forearm");
        Mesh hand = Place(Meshes.Box(new Vector3(0.075f, 0.15f, 0.1f)), new Vector3(0, -0.075f, 0.005f), Vector3.One, "Humanoid hand");
        Mesh upperLeg = Place(Meshes.Capsule(0.075f, 0.48f, 6, 8), new Vector3(0, -0.2f, 0), Vector3.One, "Humanoid thigh");
        Mesh lowerLeg = Place(Meshes.Capsule(0.062f, 0.45f, 6, 8), new Vector3(0, -0.19f, 0), Vector3.One, "Humanoid shin");
        Mesh foot = Place(Meshes.Box(new Vector3(0.1f, 0.07f, 0.25f)), new Vector3(0, -0.035f, 0.05f), Vector3.One, "Humanoid foot");
        m[(int)HumanBone.LeftUpperArm] = m[(int)HumanBone.RightUpperArm] = upperArm;
        m[(int)HumanBone.LeftLowerArm] = m[(int)HumanBone.RightLowerArm] = lowerArm;
        m[(int)HumanBone.LeftHand] = m[(int)HumanBone.RightHand] = hand;
        m[(int)HumanBone.LeftUpperLeg] = m[(int)HumanBone.RightUpperLeg] = upperLeg;
        m[(int)HumanBone.LeftLowerLeg] = m[(int)HumanBone.RightLowerLeg] = lowerLeg;
        m[(int)HumanBone.LeftFoot] = m[(int)HumanBone.RightFoot] = foot;
        return m;
    }

    private static Mesh Place(Mesh mesh, Vector3 at, Vector3 scale, string name) => Merge(name, (mesh, at, scale));

    private static Mesh Merge(string name, params (Mesh Mesh, Vector3 At, Vector3 Scale)[] parts) =>
        Meshes.Merge(parts.Select(p => (p.Mesh, Matrix4x4.CreateScale(p.Scale) * Matrix4x4.CreateTranslation(p.At))), name);
}
