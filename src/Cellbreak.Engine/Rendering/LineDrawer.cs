using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// A line through a list of points, drawn as a flat ribbon that always turns its face to the
/// camera (laser sights, tracers, guards' paths in debug views). The texture runs along the line,
/// one repeat per metre times the material's texture scale, and can scroll.
/// </summary>
public sealed class LineDrawer : Behaviour
{
    private readonly Mesh ribbon = new("Line", [], [], [], []);
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];
    private Material? plain;

    /// <summary>The points the line passes through, in order.</summary>
    public List<Vector3> Points { get; } = [];

    /// <summary>True when <see cref="Points"/> are world positions; false when they are in the object's own space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width of the ribbon in metres.</summary>
    public float Width { get; set; } = 0.05f;

    /// <summary>Colour of the line, used when no <see cref="Material"/> is set.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>How the line looks; null draws it in <see cref="Color"/>, glowing, without a texture.</summary>
    public Material? Material { get; set; }

    /// <summary>Offset of the texture along (x) and across (y) the line, added to the material's.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Texture scroll per second of game time, added to <see cref="TextureOffset"/> every frame.</summary>
    public Vector2 ScrollSpeed { get; set; }

    /// <summary>The ribbon built by the last <see cref="BuildRibbon"/>.</summary>
    public Mesh Ribbon => ribbon;

    /// <inheritdoc/>
    protected override void OnEnable() => Runtime.Current.Module<RenderWorld>().Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => Runtime.Current.Module<RenderWorld>().Remove(this);

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (ScrollSpeed != Vector2.Zero)
        {
            Vector2 o = TextureOffset + ScrollSpeed * GameTime.Delta;
            // Wrapped so a line that scrolls for hours keeps its precision.
            TextureOffset = new Vector2(GameMath.Repeat(o.X, 1), GameMath.Repeat(o.Y, 1));
        }
    }

    /// <summary>
    /// Rebuilds <see cref="Ribbon"/> in world space so that its face turns to an eye at
    /// <paramref name="eye"/>; empty when there are fewer than two points.
    /// </summary>
    public Mesh BuildRibbon(Vector3 eye)
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        indices.Clear();
        int count = Points.Count;
        if (count >= 2)
        {
            float half = Width * 0.5f;
            float along = 0;
            Vector3 previous = WorldPoint(0);
            for (int i = 0; i < count; i++)
            {
                Vector3 p = WorldPoint(i);
                along += Vector3.Distance(previous, p);
                previous = p;
                Vector3 tangent = WorldPoint(Math.Min(i + 1, count - 1)) - WorldPoint(Math.Max(i - 1, 0));
                Vector3 toEye = eye - p;
                Vector3 side = Vector3.Cross(tangent, toEye);
                side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * half : Vector3.Zero;
                Vector3 facing = Vectors.SafeNormalize(toEye);
                positions.Add(p - side);
                positions.Add(p + side);
                normals.Add(facing);
                normals.Add(facing);
                uvs.Add(new Vector2(along, 0));
                uvs.Add(new Vector2(along, 1));
                if (i > 0)
                {
                    // Left and right of the previous and this point; both triangles face the eye.
                    int l0 = (i - 1) * 2, r0 = l0 + 1, l1 = i * 2, r1 = l1 + 1;
                    indices.AddRange([l0, r0, l1, r0, r1, l1]);
                }
            }
        }
        ribbon.Set([.. positions], [.. normals], [.. uvs], [.. indices]);
        return ribbon;
    }

    /// <summary>The material drawn: <see cref="Material"/>, or a glowing one of <see cref="Color"/>.</summary>
    internal Material EffectiveMaterial
    {
        get
        {
            if (Material is { } m)
            {
                return m;
            }
            plain ??= new Material("Line", Color);
            plain.Color = Color;
            plain.Emission = Color;
            plain.Transparent = Color.A < 1;
            return plain;
        }
    }

    private Vector3 WorldPoint(int i) => UseWorldSpace ? Points[i] : Transform.TransformPoint(Points[i]);
}
