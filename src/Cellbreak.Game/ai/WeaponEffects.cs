using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// Tracers and bullet impacts for every NPC gun in the scene, from small pools that are reused:
/// a tracer is a short bright streak flying from the muzzle, an impact a puff of sparks (dust
/// for a blow) that swells and fades in a few hundredths of a second.
/// </summary>
public sealed class WeaponEffects : Behaviour
{
    /// <summary>Tracers in flight at once; the oldest is reused beyond this.</summary>
    public const int TracerCount = 24;

    /// <summary>Impacts showing at once; the oldest is reused beyond this.</summary>
    public const int ImpactCount = 24;

    private static WeaponEffects? instance;

    /// <summary>Tracer speed in metres per second.</summary>
    public float tracerSpeed = 140;

    /// <summary>Length of the streak in metres.</summary>
    public float tracerLength = 1.6f;

    /// <summary>Seconds an impact shows.</summary>
    public float impactTime = 0.12f;

    private readonly Streak[] streaks = new Streak[TracerCount];
    private readonly Puff[] puffs = new Puff[ImpactCount];
    private int nextStreak;
    private int nextPuff;
    private Material? spark;
    private Material? dust;

    private struct Streak
    {
        public LineDrawer Line;
        public Vector3 Start;
        public Vector3 Direction;
        public float Length;
        public float Travelled;
        public bool Flying;
    }

    private struct Puff
    {
        public SceneObject Object;
        public MeshRenderer Renderer;
        public float Age;
        public bool Showing;
    }

    /// <summary>The scene's effects, looked up while none is stored.</summary>
    public static WeaponEffects? Instance
    {
        get
        {
            if (instance.IsEmpty())
            {
                instance = Scene.FindFirst<WeaponEffects>();
            }
            return instance;
        }
    }

    /// <summary>Tracers flying now, for tests.</summary>
    public int FlyingTracers
    {
        get
        {
            int n = 0;
            foreach (Streak s in streaks)
            {
                n += s.Flying ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>Impacts showing now, for tests.</summary>
    public int ShowingImpacts
    {
        get
        {
            int n = 0;
            foreach (Puff p in puffs)
            {
                n += p.Showing ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>Starts a tracer at <paramref name="from"/> flying along <paramref name="direction"/> for <paramref name="length"/> metres.</summary>
    public void Tracer(Vector3 from, Vector3 direction, float length)
    {
        if (length <= 0 || direction == Vector3.Zero)
        {
            return;
        }
        ref Streak s = ref streaks[nextStreak];
        nextStreak = (nextStreak + 1) % TracerCount;
        s.Start = from;
        s.Direction = direction;
        s.Length = length;
        s.Travelled = 0;
        s.Flying = true;
        Place(ref s);
        s.Line.Enabled = true;
    }

    /// <summary>Shows an impact at <paramref name="point"/>, sparks for a bullet and dust for a blow.</summary>
    public void ImpactEffects(Vector3 point, Vector3 normal, int layer, bool isMeleeAttack)
    {
        ref Puff p = ref puffs[nextPuff];
        nextPuff = (nextPuff + 1) % ImpactCount;
        p.Age = 0;
        p.Showing = true;
        p.Renderer.Material = isMeleeAttack ? dust : spark;
        p.Object.Transform.Position = point + normal * 0.03f;
        p.Object.Transform.LocalScale = new Vector3(0.03f);
        p.Object.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (instance.IsEmpty())
        {
            instance = this;
        }
        spark = new Material("Impact sparks", new Color(1, 0.85f, 0.45f)) { Emission = new Color(1, 0.7f, 0.3f) };
        dust = new Material("Impact dust", new Color(0.6f, 0.58f, 0.55f, 0.7f)) { Transparent = true };
        var tracerLook = new Material("Tracer", new Color(1, 0.9f, 0.6f, 0.85f)) { Emission = new Color(1, 0.8f, 0.45f), Transparent = true };
        Mesh puffMesh = Meshes.Sphere(1, 4, 6, "Impact puff");
        for (int i = 0; i < TracerCount; i++)
        {
            SceneObject o = SceneObject.Create("Tracer", Transform);
            LineDrawer line = o.AddComponent<LineDrawer>();
            line.Width = 0.025f;
            line.Material = tracerLook;
            line.Points.Add(Vector3.Zero);
            line.Points.Add(Vector3.Zero);
            line.Enabled = false;
            streaks[i].Line = line;
        }
        for (int i = 0; i < ImpactCount; i++)
        {
            SceneObject o = SceneObject.Create("Impact", Transform);
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.Mesh = puffMesh;
            r.Material = spark;
            r.CastsShadows = false;
            o.SetActive(false);
            puffs[i].Object = o;
            puffs[i].Renderer = r;
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        float dt = GameTime.Delta;
        for (int i = 0; i < TracerCount; i++)
        {
            ref Streak s = ref streaks[i];
            if (!s.Flying)
            {
                continue;
            }
            s.Travelled += tracerSpeed * dt;
            if (s.Travelled - tracerLength >= s.Length)
            {
                s.Flying = false;
                s.Line.Enabled = false;
                continue;
            }
            Place(ref s);
        }
        for (int i = 0; i < ImpactCount; i++)
        {
            ref Puff p = ref puffs[i];
            if (!p.Showing)
            {
                continue;
            }
            p.Age += dt;
            if (p.Age >= impactTime)
            {
                p.Showing = false;
                p.Object.SetActive(false);
                continue;
            }
            float t = p.Age / impactTime;
            p.Object.Transform.LocalScale = new Vector3(0.03f + 0.06f * t);
        }
    }

    private void Place(ref Streak s)
    {
        float head = MathF.Min(s.Travelled + s.Line.Width, s.Length);
        float tail = MathF.Max(0, MathF.Min(s.Travelled - tracerLength, s.Length));
        s.Line.Points[0] = s.Start + s.Direction * tail;
        s.Line.Points[1] = s.Start + s.Direction * MathF.Max(head, tail + 0.3f);
    }
}
