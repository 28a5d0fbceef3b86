using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Levels;

/// <summary>Meshes of the prison's fittings, built in code and merged into the level's static geometry.</summary>
public static class PrisonProps
{
    /// <summary>The word EXIT on both faces of a sign 0.08 m thick centred on the origin, each face reading the right way round.</summary>
    public static Mesh ExitLetters() => Meshes.Merge(
    [
        (BlockLetters.Write("EXIT", 0.055f), Matrix4x4.CreateTranslation(0, 0, -0.042f)),
        (BlockLetters.Write("EXIT", 0.055f, mirrored: true), Matrix4x4.CreateTranslation(0, 0, 0.042f)),
    ], "Exit letters");
}
