/*
 * Builds the shapes a humanoid figure is made of and chooses which of them each bone carries. `On`
 * maps a bone and a look to slot and mesh pairs, asking `Shared` for each mesh under a string key;
 * on a miss `Shared` runs the shape's builder once coarse and once fine and stores the pair as one
 * mesh. Builders assemble lathed profiles and primitives through `Merge`, in metres and relative
 * to the bone's joint. Colour plays no part here: `HumanoidRig` turns slots into materials, and
 * also reads the fine vertices to find a pose's lowest point, so reshaping a part can shift
 * grounded clips.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>Which of a look's materials a body part is drawn in.</summary>
public enum PartSlot
{
    /// <summary><see cref="HumanoidLook.Skin"/>.</summary>
    Skin,
    /// <summary><see cref="HumanoidLook.Top"/>.</summary>
    Top,
    /// <summary><see cref="HumanoidLook.Bottom"/>.</summary>
    Bottom,
    /// <summary><see cref="HumanoidLook.Shoes"/>.</summary>
    Shoes,
    /// <summary><see cref="HumanoidLook.Sleeves"/>, else the top.</summary>
    Sleeves,
    /// <summary><see cref="HumanoidLook.Headwear"/>.</summary>
    Headwear,
    /// <summary><see cref="HumanoidLook.Detail"/>.</summary>
    Detail,
    /// <summary><see cref="HumanoidLook.Accent"/>.</summary>
    Accent,
}

/// <summary>
/// The humanoid's body parts as rounded meshes: lathed torso, hips, limbs and head with smooth
/// normals, hands with thumbs, shoes with soles, a face (eyes, brows, nose, ears, mouth), hair or
/// a cap, and the uniform's belt, holster and badge or the jumpsuit's number. Each mesh carries a
/// coarser version for the Low preset. Parts are built once per shape and shared by every rig.
/// About 2,500 triangles a figure as made, under half that coarse.
/// </summary>
public static class HumanoidParts
{
    /// <summary>
    /// Detail levels handed to the builders as `d`. A lathe of `d + 2` segments gets 12 fine and 7
    /// coarse.
    /// </summary>
    private const int Fine = 10, Coarse = 5;
    /// <summary>
    /// Keyed by shape alone, so whatever changes a mesh's geometry must be part of its key, as the
    /// hair style and the number are. Entries stay for the life of the process.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Mesh> cache = new();

    /// <summary>The parts on <paramref name="bone"/> for <paramref name="look"/>, main part first.</summary>
    public static IReadOnlyList<(PartSlot Slot, Mesh Mesh)> On(HumanBone bone, HumanoidLook look)
    {
        // The list is new on each call but its meshes are shared between figures, so changing one
        // changes them all. Order matters: the rig draws the first part on the bone object itself
        // and gives later ones child objects.
        var parts = new List<(PartSlot, Mesh)>();
        // A bone without a case, such as the spine or neck, returns an empty list and gets no
        // renderer; the torso and head meshes reach over those joints.
        switch (bone)
        {
            case HumanBone.Hips:
                parts.Add((PartSlot.Bottom, Shared("hips", Hips)));
                if (look.Belt)
                {
                    parts.Add((PartSlot.Detail, Shared("belt", Belt)));
                    if (look.Accent is not null)
                    {
                        parts.Add((PartSlot.Accent, Shared("buckle", d => Box(new Vector3(0.05f, 0.035f, 0.012f), new Vector3(0, 0.062f, 0.118f)))));
                    }
                }
                break;
            case HumanBone.Chest:
                parts.Add((PartSlot.Top, Shared("torso", Torso)));
                // The badge wins over the number: a look with belt, accent and number shows no
                // number. Without an accent neither is drawn, and text `BlockLetters` can't write
                // leaves out the patches too.
                if (look.Belt && look.Accent is not null)
                {
                    parts.Add((PartSlot.Accent, Shared("badge", d => Box(new Vector3(0.036f, 0.046f, 0.012f), new Vector3(-0.085f, 0.12f, 0.118f)))));
                }
                else if (look.Number is { } number && look.Accent is not null && BlockLetters.CanWrite(number))
                {
                    parts.Add((PartSlot.Accent, Shared("patches", Patches)));
                    // The number is in the key because each one is its own mesh. The detail level
                    // is ignored, so fine and coarse have the same shape.
                    parts.Add((PartSlot.Detail, Shared($"number {number}", d => Number(number))));
                }
                break;
            case HumanBone.Head:
                parts.Add((PartSlot.Skin, Shared("head", Head)));
                parts.Add((PartSlot.Detail, Shared("face", Face)));
                // Both conditions are needed: a bald look may still carry a headwear material, and
                // a style without a material has nothing to be drawn in.
                if (look.Headwear is not null && look.Hair != HairStyle.Bald)
                {
                    parts.Add((PartSlot.Headwear, Shared($"hair {look.Hair}", d => Hair(look.Hair, d))));
                    if (look.Hair == HairStyle.PeakedCap && look.Accent is not null)
                    {
                        parts.Add((PartSlot.Accent, Shared("cap badge", d => Box(new Vector3(0.035f, 0.03f, 0.01f), new Vector3(0, 0.265f, 0.128f)))));
                    }
                }
                break;
            case HumanBone.LeftUpperArm or HumanBone.RightUpperArm:
                // Left and right share one mesh, since a lathed limb is symmetric. Limbs overrun
                // their joints to keep a bent elbow or knee closed: this one ends at -0.3 while
                // the elbow is at -0.28, and the forearm starts 0.025 above it.
                parts.Add((PartSlot.Top, Shared("upper arm", d => Limb(d, [(0, 0.045f), (0.05f, 0.035f), (0.063f, 0.0f), (0.06f, -0.09f), (0.052f, -0.21f), (0.047f, -0.28f), (0, -0.3f)]))));
                break;
            case HumanBone.LeftLowerArm or HumanBone.RightLowerArm:
                parts.Add((PartSlot.Sleeves, Shared("forearm", d => Limb(d, [(0, 0.025f), (0.048f, 0.005f), (0.049f, -0.07f), (0.041f, -0.19f), (0.034f, -0.25f), (0, -0.262f)]))));
                break;
            case HumanBone.LeftHand or HumanBone.RightHand:
                parts.Add((PartSlot.Skin, Shared("hand", Hand)));
                break;
            case HumanBone.LeftUpperLeg or HumanBone.RightUpperLeg:
                parts.Add((PartSlot.Bottom, Shared("thigh", d => Limb(d, [(0, 0.06f), (0.074f, 0.04f), (0.086f, -0.03f), (0.079f, -0.2f), (0.063f, -0.37f), (0.056f, -0.43f), (0, -0.445f)]))));
                break;
            case HumanBone.LeftLowerLeg or HumanBone.RightLowerLeg:
                parts.Add((PartSlot.Bottom, Shared("shin", d => Limb(d, [(0, 0.03f), (0.058f, 0.01f), (0.063f, -0.09f), (0.051f, -0.25f), (0.043f, -0.36f), (0, -0.41f)]))));
                break;
            case HumanBone.LeftFoot or HumanBone.RightFoot:
                parts.Add((PartSlot.Shoes, Shared("shoe", Shoe)));
                // The underside is at -0.061 - 0.009 = -0.07, and the ankle rests 0.95 - 0.06 -
                // 0.42 - 0.40 = 0.07 above the floor, so the sole just touches it.
                parts.Add((PartSlot.Detail, Shared("sole", d => Box(new Vector3(0.1f, 0.018f, 0.27f), new Vector3(0, -0.061f, 0.05f)))));
                break;
        }
        return parts;
    }

    /// <summary>
    /// Two threads missing the same key may both build, but `GetOrAdd` keeps one result and returns
    /// it to both. The fine arrays are wrapped in a new mesh to give it its name and its coarse
    /// version.
    /// </summary>
    private static Mesh Shared(string key, Func<int, Mesh> build) =>
        cache.GetOrAdd(key, _ =>
        {
            Mesh coarse = build(Coarse);
            Mesh fine = build(Fine);
            return new Mesh($"Humanoid {key}", fine.Positions, fine.Normals, fine.Uvs, fine.Indices) { Coarse = coarse };
        });

    /// <summary>
    /// Reaches 0.24 below the chest joint, to 1.01 above the floor at rest, while the hips' top is
    /// at 1.05. The overlap hides the waist seam.
    /// </summary>
    private static Mesh Torso(int d) => Merge("torso",
        (Lathe(d + 2, [(0, 0.236f), (0.075f, 0.232f), (0.155f, 0.212f), (0.192f, 0.165f), (0.197f, 0.09f), (0.182f, 0.0f), (0.162f, -0.1f), (0.152f, -0.2f), (0.15f, -0.235f), (0, -0.24f)]),
            Vector3.Zero, new Vector3(1, 1, 0.62f)));

    private static Mesh Hips(int d) =>
        Merge("hips", (Lathe(d + 2, [(0, 0.1f), (0.152f, 0.1f), (0.166f, 0.03f), (0.172f, -0.05f), (0.152f, -0.12f), (0.08f, -0.15f), (0, -0.155f)]), Vector3.Zero, new Vector3(1, 1, 0.66f)));

    /// <summary>
    /// The band's profile never reaches radius 0, so it is an open ring, kept slightly wider than
    /// the hips inside it.
    /// </summary>
    private static Mesh Belt(int d) => Merge("belt",
        (Lathe(d + 2, [(0.169f, 0.085f), (0.174f, 0.078f), (0.175f, 0.048f), (0.17f, 0.04f)]), Vector3.Zero, new Vector3(1, 1, 0.67f)),
        // The holster on the right hip.
        (Meshes.Box(new Vector3(0.05f, 0.15f, 0.075f)), new Vector3(0.19f, -0.03f, 0.01f), Vector3.One));

    /// <summary>
    /// The cylinder is the neck: it spans -0.11 to 0.05 around the head joint, past the neck joint
    /// at -0.08.
    /// </summary>
    private static Mesh Head(int d) => Merge("head",
        (Meshes.Cylinder(0.052f, 0.16f, d), new Vector3(0, -0.03f, 0), Vector3.One),
        // Cranium and jaw in one turned profile, a little deeper than wide.
        (Lathe(d + 2, [(0, 0.245f), (0.05f, 0.24f), (0.09f, 0.222f), (0.113f, 0.185f), (0.12f, 0.135f), (0.116f, 0.085f), (0.102f, 0.045f), (0.078f, 0.015f), (0.042f, 0.0f), (0, -0.004f)]),
            new Vector3(0, 0, 0.008f), new Vector3(0.92f, 1, 1.05f)),
        (Meshes.Sphere(0.022f, Rings(d, 4), Small(d)), new Vector3(0, 0.1f, 0.128f), new Vector3(0.75f, 1.3f, 1.1f)),
        (Meshes.Sphere(0.026f, Rings(d, 4), Small(d)), new Vector3(-0.108f, 0.125f, 0.0f), new Vector3(0.4f, 1, 0.75f)),
        (Meshes.Sphere(0.026f, Rings(d, 4), Small(d)), new Vector3(0.108f, 0.125f, 0.0f), new Vector3(0.4f, 1, 0.75f)));

    private static Mesh Face(int d) => Merge("face",
        (Meshes.Sphere(0.015f, Rings(d, 4), Small(d) - 2), new Vector3(-0.041f, 0.138f, 0.113f), Vector3.One),
        (Meshes.Sphere(0.015f, Rings(d, 4), Small(d) - 2), new Vector3(0.041f, 0.138f, 0.113f), Vector3.One),
        (Meshes.Box(new Vector3(0.042f, 0.009f, 0.012f)), new Vector3(-0.042f, 0.165f, 0.118f), Vector3.One),
        (Meshes.Box(new Vector3(0.042f, 0.009f, 0.012f)), new Vector3(0.042f, 0.165f, 0.118f), Vector3.One),
        (Meshes.Box(new Vector3(0.036f, 0.007f, 0.01f)), new Vector3(0, 0.064f, 0.118f), Vector3.One));

    /// <summary>
    /// `Bald` never gets here, as `On` filters it out, so the default arm serves `Short`. A new
    /// style without its own arm would get short hair.
    /// </summary>
    private static Mesh Hair(HairStyle style, int d) => style switch
    {
        HairStyle.PeakedCap => Merge("peaked cap",
            (Lathe(d + 2, [(0, 0.292f), (0.118f, 0.292f), (0.13f, 0.275f), (0.126f, 0.2f), (0.118f, 0.185f)]), new Vector3(0, 0, -0.005f), new Vector3(0.96f, 1, 1.04f)),
            // The peak, jutting over the eyes.
            (Meshes.Cylinder(0.09f, 0.012f, d), new Vector3(0, 0.19f, 0.1f), new Vector3(1, 1, 0.72f))),
        HairStyle.Beanie => Merge("beanie",
            (Lathe(d + 2, [(0, 0.272f), (0.07f, 0.265f), (0.115f, 0.235f), (0.128f, 0.19f), (0.13f, 0.158f), (0.126f, 0.15f)]), new Vector3(0, 0, 0.0f), new Vector3(0.95f, 1, 1.06f))),
        _ => Merge("short hair",
            (Meshes.Sphere(0.125f, d / 2 + 3, d + 2), new Vector3(0, 0.162f, -0.018f), new Vector3(0.97f, 0.82f, 1.03f))),
    };

    /// <summary>
    /// The thumb points forward along +Z and nothing is offset in X, which lets one mesh serve both
    /// hands.
    /// </summary>
    private static Mesh Hand(int d) => Merge("hand",
        (Meshes.Sphere(0.045f, Rings(d, 6), Small(d)), new Vector3(0, -0.06f, 0.004f), new Vector3(0.5f, 1.2f, 0.85f)),
        (Meshes.Capsule(0.022f, 0.085f, Rings(d, 4), Small(d)), new Vector3(0, -0.118f, 0.008f), new Vector3(0.85f, 1, 1.45f)),
        (Meshes.Capsule(0.014f, 0.06f, Rings(d, 4), Small(d) - 2), new Vector3(0, -0.05f, 0.045f), new Vector3(1, 1, 1)));

    private static Mesh Shoe(int d) => Merge("shoe",
        (Meshes.Sphere(0.058f, Rings(d, 6), d), new Vector3(0, -0.03f, 0.055f), new Vector3(0.88f, 0.62f, 2.25f)),
        (Meshes.Cylinder(0.045f, 0.05f, Small(d)), new Vector3(0, -0.01f, -0.01f), Vector3.One));

    // A patch on the chest and a bigger one on the back, for the number.
    private static Mesh Patches(int d) => Merge("patches",
        (Meshes.Box(new Vector3(0.13f, 0.075f, 0.01f)), new Vector3(0.08f, 0.12f, 0.117f), Vector3.One),
        (Meshes.Box(new Vector3(0.22f, 0.12f, 0.01f)), new Vector3(0, 0.1f, -0.121f), Vector3.One));

    /// <summary>
    /// Each number sits half a millimetre outside its patch so the two surfaces don't coincide: the
    /// chest patch's face is at 0.117 + 0.005 = 0.122 and the digits at 0.1225. Move a patch and
    /// its number together.
    /// </summary>
    private static Mesh Number(string number) => Meshes.Merge(
    [
        // The chest faces +Z and the back -Z: each number faces out of its patch.
        (BlockLetters.Write(number, 0.0085f, mirrored: true), Matrix4x4.CreateTranslation(0.08f, 0.12f, 0.1225f)),
        (BlockLetters.Write(number, 0.014f), Matrix4x4.CreateTranslation(0, 0.1f, -0.1265f)),
    ], $"Number {number}");

    // Segments round the small details (nose, ears, eyes, fingers): fewer than the body's.
    private static int Small(int d) => d / 2 + 3;

    // Rings of a small sphere or capsule: halved for the coarse figure.
    private static int Rings(int d, int fine) => d >= Fine ? fine : Math.Max(2, fine / 2);

    private static Mesh Limb(int d, ReadOnlySpan<(float R, float Y)> profile) => Lathe(d, profile);

    /// <summary>
    /// Profile points are radius and height, listed from top to bottom. A radius of 0 at an end
    /// closes the shape there.
    /// </summary>
    private static Mesh Lathe(int segments, ReadOnlySpan<(float R, float Y)> profile)
    {
        // Stack memory suits these profiles of about ten points; a much longer one would need an
        // array.
        Span<Vector2> points = stackalloc Vector2[profile.Length];
        for (int i = 0; i < profile.Length; i++)
        {
            points[i] = new Vector2(profile[i].R, profile[i].Y);
        }
        return Meshes.Lathe(points, segments);
    }

    private static Mesh Box(Vector3 size, Vector3 at) => Merge("box", (Meshes.Box(size), at, Vector3.One));

    /// <summary>
    /// Scale comes before translation, so a part is stretched about its own origin and `At` stays
    /// in unscaled metres. The other way round, the nose's 0.128 forward offset would become 0.128
    /// × 1.1 = 0.141.
    /// </summary>
    private static Mesh Merge(string name, params (Mesh Mesh, Vector3 At, Vector3 Scale)[] parts) =>
        Meshes.Merge(parts.Select(p => (p.Mesh, Matrix4x4.CreateScale(p.Scale) * Matrix4x4.CreateTranslation(p.At))), name);
}
