using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Levels;

/// <summary>Meshes of the prison's fittings, built in code and merged into the level's static geometry.</summary>
public static class PrisonProps
{
    // A 3 x 5 block font, top row first; enough letters for the prison's signs.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['E'] = ["###", "#..", "##.", "#..", "###"],
        ['X'] = ["#.#", "#.#", ".#.", "#.#", "#.#"],
        ['I'] = ["###", ".#.", ".#.", ".#.", "###"],
        ['T'] = ["###", ".#.", ".#.", ".#.", ".#."],
    };

    /// <summary>The word EXIT in block letters on both faces of a sign 0.08 m thick, centred on the origin.</summary>
    public static Mesh ExitLetters() => Letters("EXIT", cell: 0.055f, faceDepth: 0.045f);

    /// <summary><paramref name="word"/> in block letters standing proud of both faces of a sign, each face reading the right way round.</summary>
    public static Mesh Letters(string word, float cell, float faceDepth)
    {
        Mesh pixel = Meshes.Box(new Vector3(cell * 0.92f, cell * 0.92f, 0.012f));
        var parts = new List<(Mesh, Matrix4x4)>();
        float width = (word.Length * 4 - 1) * cell;
        for (int i = 0; i < word.Length; i++)
        {
            string[] rows = Glyphs[word[i]];
            for (int r = 0; r < rows.Length; r++)
            {
                for (int c = 0; c < 3; c++)
                {
                    if (rows[r][c] != '#')
                    {
                        continue;
                    }
                    float x = -width / 2 + (i * 4 + c + 0.5f) * cell;
                    float y = (2 - r) * cell;
                    // The face toward -Z is read from the front, the one toward +Z from behind, mirrored so both read left to right.
                    parts.Add((pixel, Matrix4x4.CreateTranslation(-x, y, -faceDepth)));
                    parts.Add((pixel, Matrix4x4.CreateTranslation(x, y, faceDepth)));
                }
            }
        }
        return Meshes.Merge(parts, $"{word} letters");
    }
}
