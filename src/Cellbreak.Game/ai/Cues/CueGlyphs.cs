using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>The shapes and colours of the guards' cues, built once from boxes and shared by every guard.</summary>
public static class CueGlyphs
{
    /// <summary>Half the angle a calm guard sees over, in degrees: everything but the blind spot behind it.</summary>
    public static readonly float SightHalfAngle = MathF.Acos(AI.BlindSpotDot) * GameMath.Rad2Deg;

    private static readonly Lazy<Mesh> question = new(() => Glyph("Cue ?",
        (new Vector3(0.2f, 0.06f, 0.05f), new Vector3(0, 0.42f, 0)),
        (new Vector3(0.06f, 0.06f, 0.05f), new Vector3(-0.08f, 0.37f, 0)),
        (new Vector3(0.06f, 0.15f, 0.05f), new Vector3(0.08f, 0.34f, 0)),
        (new Vector3(0.12f, 0.06f, 0.05f), new Vector3(0.03f, 0.26f, 0)),
        (new Vector3(0.06f, 0.1f, 0.05f), new Vector3(0, 0.18f, 0)),
        (new Vector3(0.07f, 0.07f, 0.05f), new Vector3(0, 0.04f, 0))));

    private static readonly Lazy<Mesh> exclamation = new(() => Glyph("Cue !",
        (new Vector3(0.08f, 0.3f, 0.05f), new Vector3(0, 0.29f, 0)),
        (new Vector3(0.08f, 0.08f, 0.05f), new Vector3(0, 0.04f, 0))));

    private static readonly Lazy<Mesh> cover = new(() => Glyph("Cue cover",
        (new Vector3(0.3f, 0.14f, 0.05f), new Vector3(0, 0.36f, 0)),
        (new Vector3(0.24f, 0.1f, 0.05f), new Vector3(0, 0.24f, 0)),
        (new Vector3(0.16f, 0.08f, 0.05f), new Vector3(0, 0.15f, 0)),
        (new Vector3(0.08f, 0.07f, 0.05f), new Vector3(0, 0.08f, 0))));

    private static readonly Lazy<Mesh> cone = new(() => Fan("View cone", SightHalfAngle, 1, 20));

    /// <summary>"?": the guard noticed something.</summary>
    public static Mesh Question => question.Value;

    /// <summary>"!": the guard sees its target and fights.</summary>
    public static Mesh Exclamation => exclamation.Value;

    /// <summary>A shield: the guard fights from cover.</summary>
    public static Mesh Cover => cover.Value;

    /// <summary>A flat fan of radius 1 on the floor, facing +Z, over the angles a calm guard sees.</summary>
    public static Mesh Cone => cone.Value;

    /// <summary>Colour of the "?" cue.</summary>
    public static readonly Material Noticed = Glow("Cue noticed", new Color(1.0f, 0.82f, 0.2f));

    /// <summary>Colour of the "!" cue.</summary>
    public static readonly Material Engaged = Glow("Cue engaged", new Color(1.0f, 0.22f, 0.15f));

    /// <summary>Colour of the cover cue.</summary>
    public static readonly Material InCover = Glow("Cue cover", new Color(0.35f, 0.85f, 1.0f));

    /// <summary>The floor cone of a calm guard.</summary>
    public static readonly Material ConeCalm = Faint("Cone calm", new Color(0.55f, 0.7f, 1.0f));

    /// <summary>The floor cone of a guard that noticed something.</summary>
    public static readonly Material ConeNoticed = Faint("Cone noticed", new Color(1.0f, 0.8f, 0.25f));

    /// <summary>The floor cone of a guard that fights.</summary>
    public static readonly Material ConeEngaged = Faint("Cone engaged", new Color(1.0f, 0.3f, 0.2f));

    private static Material Glow(string name, Color c) => new(name, c) { Emission = c };

    private static Material Faint(string name, Color c) => new(name, c.WithAlpha(0.1f)) { Emission = new Color(c.R * 0.2f, c.G * 0.2f, c.B * 0.2f), Transparent = true };

    private static Mesh Glyph(string name, params (Vector3 Size, Vector3 Centre)[] boxes) =>
        Meshes.Merge(boxes.Select(b => (Meshes.Box(b.Size), Matrix4x4.CreateTranslation(b.Centre))), name);

    private static Mesh Fan(string name, float halfAngle, float radius, int segments)
    {
        var positions = new Vector3[segments + 2];
        var normals = new Vector3[segments + 2];
        var uvs = new Vector2[segments + 2];
        var indices = new int[segments * 3];
        positions[0] = Vector3.Zero;
        uvs[0] = new Vector2(0.5f, 0);
        for (int i = 0; i <= segments; i++)
        {
            float a = (-halfAngle + 2 * halfAngle * i / segments) * GameMath.Deg2Rad;
            positions[i + 1] = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius;
            uvs[i + 1] = new Vector2(i / (float)segments, 1);
        }
        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = Axes.Up;
        }
        for (int i = 0; i < segments; i++)
        {
            indices[i * 3] = 0;
            indices[i * 3 + 1] = i + 1;
            indices[i * 3 + 2] = i + 2;
        }
        return new Mesh(name, positions, normals, uvs, indices);
    }
}
