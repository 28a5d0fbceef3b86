using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Templates;

/// <summary>
/// Short-lived effects made where something is hit: the spray of blood where a shot strikes a
/// guard, and a security camera bursting apart (sparks, falling pieces, a flash and a puff of
/// smoke, with its pop and tinkle).
/// </summary>
public static class Effects
{
    private static readonly Material blood = new("Blood", new Color(0.45f, 0.02f, 0.02f)) { Emission = new Color(0.12f, 0, 0) };
    private static readonly Material spark = new("Spark", new Color(1, 0.85f, 0.4f)) { Emission = new Color(1, 0.7f, 0.25f) };
    private static readonly Material casing = new("Camera casing", new Color(0.78f, 0.8f, 0.82f));
    private static readonly Material smoke = new("Smoke", new Color(0.35f, 0.35f, 0.37f, 0.45f)) { Transparent = true };

    /// <summary>A spray of blood drops, half a second long.</summary>
    public static Template Blood { get; } = new("Blood", () => Spray("Blood",
        new Burst.Piece(blood, 10, 0.035f, Speed: 2.2f, Life: 0.5f)));

    /// <summary>A security camera bursting apart.</summary>
    public static Template CameraBreak { get; } = new("Camera break", () =>
    {
        SceneObject root = Spray("Camera break",
            new Burst.Piece(spark, 18, 0.03f, Speed: 6, Life: 0.55f),
            new Burst.Piece(casing, 7, 0.09f, Speed: 2.5f, Life: 1.4f),
            new Burst.Piece(smoke, 3, 0.35f, Speed: 0.4f, Life: 1.6f, Grows: true, Gravity: -0.6f));
        Light flash = root.AddComponent(new Light { Color = new Color(1, 0.75f, 0.4f), Intensity = 6, Range = 6 });
        root.GetComponent<Burst>()!.flash = flash;
        root.GetComponent<Burst>()!.sound = Sounds.CameraBreak;
        return root;
    });

    private static SceneObject Spray(string name, params Burst.Piece[] pieces)
    {
        var root = new SceneObject(name);
        root.AddComponent(new Burst { pieces = pieces });
        return root;
    }
}

/// <summary>
/// Pieces thrown out from a point that fly, fall, spin and shrink (or swell, for smoke) until they
/// are gone, and the object with them. Cosmetic, so it draws from a generator of its own and
/// leaves the game's shared one (which fixed-seed runs repeat) untouched. The generator starts
/// afresh with each app run, as the shared one does, so that a replay scatters the pieces just
/// as its run did, whatever ran in the process before.
/// </summary>
public sealed class Burst : Behaviour
{
    private const int ScatterSeed = 5;

    private static Random scatter = new(ScatterSeed);
    private static Runtime? scatterRun;
    private static readonly Mesh cube = Meshes.Box(Vector3.One);

    /// <summary>One kind of piece: its look, how many, how big, how fast and how long it lasts.</summary>
    public readonly record struct Piece(Material Material, int Count, float Size, float Speed, float Life, bool Grows = false, float Gravity = 9.81f);

    /// <summary>The kinds of piece thrown.</summary>
    public Piece[] pieces = [];

    /// <summary>A light that flashes at the start and dies in a quarter of a second; may be unset.</summary>
    public Light? flash;

    /// <summary>Played where the burst happens; may be unset.</summary>
    public AudioClip? sound;

    private readonly List<Flying> flying = [];
    private float age;
    private float flashIntensity;

    private sealed class Flying
    {
        public required Transform Transform;
        public required Piece Kind;
        public Vector3 Position;
        public Vector3 Velocity;
        public Vector3 Spin;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        Vector3 origin = Transform.Position;
        foreach (Piece kind in pieces)
        {
            for (int i = 0; i < kind.Count; i++)
            {
                var o = new SceneObject("Piece");
                o.Transform.SetParent(Transform, keepWorldPose: false);
                o.AddComponent(new MeshRenderer { Mesh = cube, Material = kind.Material, IsStatic = false, CastsShadows = false });
                Vector3 direction = Vector3.Normalize(new Vector3(Next(-1, 1), Next(-0.2f, 1), Next(-1, 1)) + Transform.Forward * 0.6f);
                flying.Add(new Flying
                {
                    Transform = o.Transform,
                    Kind = kind,
                    Position = origin,
                    Velocity = direction * kind.Speed * Next(0.5f, 1),
                    Spin = new Vector3(Next(-600, 600), Next(-600, 600), Next(-600, 600)),
                });
            }
        }
        flashIntensity = flash?.Intensity ?? 0;
        if (sound is not null)
        {
            Audio.PlayAt(sound, origin, 0.9f);
        }
        Place(0);
    }

    /// <inheritdoc/>
    protected override void OnFrame() => Place(GameTime.Delta);

    private void Place(float dt)
    {
        age += dt;
        float longest = 0;
        foreach (Flying p in flying)
        {
            p.Velocity += new Vector3(0, -p.Kind.Gravity * dt, 0);
            p.Position += p.Velocity * dt;
            float left = 1 - age / p.Kind.Life;
            float scale = p.Kind.Size * (p.Kind.Grows ? 1 + 2.5f * age / p.Kind.Life : MathF.Max(0, left));
            p.Transform.Position = p.Position;
            p.Transform.Rotation = Rotations.Euler(p.Spin * age);
            p.Transform.LocalScale = new Vector3(left > 0 ? scale : 0);
            longest = MathF.Max(longest, p.Kind.Life);
        }
        if (flash is not null)
        {
            flash.Intensity = flashIntensity * MathF.Max(0, 1 - age / 0.25f);
        }
        if (age >= longest)
        {
            SceneObject.Destroy();
        }
    }

    private static float Next(float min, float max)
    {
        if (!ReferenceEquals(scatterRun, Runtime.Current))
        {
            scatterRun = Runtime.Current;
            scatter = new Random(ScatterSeed);
        }
        return min + (max - min) * (float)scatter.NextDouble();
    }
}
