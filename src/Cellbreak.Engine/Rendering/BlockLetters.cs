using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// Words and numbers as meshes of little blocks on a 3 x 5 grid: the lit signs of the prison
/// and the numbers on the inmates' jumpsuits, without a font file.
/// </summary>
public static class BlockLetters
{
    // Top row first; '#' is a block.
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['0'] = "###" + "#.#" + "#.#" + "#.#" + "###",
        ['1'] = ".#." + "##." + ".#." + ".#." + "###",
        ['2'] = "###" + "..#" + "###" + "#.." + "###",
        ['3'] = "###" + "..#" + ".##" + "..#" + "###",
        ['4'] = "#.#" + "#.#" + "###" + "..#" + "..#",
        ['5'] = "###" + "#.." + "###" + "..#" + "###",
        ['6'] = "###" + "#.." + "###" + "#.#" + "###",
        ['7'] = "###" + "..#" + ".#." + ".#." + ".#.",
        ['8'] = "###" + "#.#" + "###" + "#.#" + "###",
        ['9'] = "###" + "#.#" + "###" + "..#" + "###",
        ['E'] = "###" + "#.." + "##." + "#.." + "###",
        ['X'] = "#.#" + "#.#" + ".#." + "#.#" + "#.#",
        ['I'] = "###" + ".#." + ".#." + ".#." + "###",
        ['T'] = "###" + ".#." + ".#." + ".#." + ".#.",
        ['A'] = "###" + "#.#" + "###" + "#.#" + "#.#",
        ['B'] = "##." + "#.#" + "##." + "#.#" + "##.",
        ['C'] = "###" + "#.." + "#.." + "#.." + "###",
        ['D'] = "##." + "#.#" + "#.#" + "#.#" + "##.",
        ['F'] = "###" + "#.." + "##." + "#.." + "#..",
        ['G'] = "###" + "#.." + "#.#" + "#.#" + "###",
        ['H'] = "#.#" + "#.#" + "###" + "#.#" + "#.#",
        ['K'] = "#.#" + "#.#" + "##." + "#.#" + "#.#",
        ['L'] = "#.." + "#.." + "#.." + "#.." + "###",
        ['M'] = "#.#" + "###" + "###" + "#.#" + "#.#",
        ['N'] = "##." + "#.#" + "#.#" + "#.#" + "#.#",
        ['O'] = "###" + "#.#" + "#.#" + "#.#" + "###",
        ['P'] = "###" + "#.#" + "###" + "#.." + "#..",
        ['R'] = "##." + "#.#" + "##." + "#.#" + "#.#",
        ['S'] = "###" + "#.." + "###" + "..#" + "###",
        ['U'] = "#.#" + "#.#" + "#.#" + "#.#" + "###",
        ['V'] = "#.#" + "#.#" + "#.#" + "#.#" + ".#.",
        ['W'] = "#.#" + "#.#" + "###" + "###" + "#.#",
        ['Y'] = "#.#" + "#.#" + ".#." + ".#." + ".#.",
        ['-'] = "..." + "..." + "###" + "..." + "...",
        [' '] = "..." + "..." + "..." + "..." + "...",
    };

    /// <summary>True when <paramref name="text"/> can be written: capitals (but J, Q, Z), digits, spaces and dashes.</summary>
    public static bool CanWrite(string text) => text.All(Glyphs.ContainsKey);

    /// <summary>
    /// <paramref name="text"/> in square tiles of <paramref name="cell"/> metres (two triangles
    /// each), centred on the origin in the XY plane, facing -Z and reading left to right from
    /// there; <paramref name="mirrored"/> faces +Z and reads from that side.
    /// </summary>
    public static Mesh Write(string text, float cell, bool mirrored = false)
    {
        if (!CanWrite(text))
        {
            throw new ArgumentException($"No block letters for some of \"{text}\".", nameof(text));
        }
        Mesh block = Meshes.Plane(cell * 0.92f, cell * 0.92f);
        Matrix4x4 facing = Matrix4x4.CreateRotationX((mirrored ? 90 : -90) * GameMath.Deg2Rad);
        var parts = new List<(Mesh, Matrix4x4)>();
        float width = (text.Length * 4 - 1) * cell;
        for (int i = 0; i < text.Length; i++)
        {
            string glyph = Glyphs[text[i]];
            for (int k = 0; k < glyph.Length; k++)
            {
                if (glyph[k] != '#')
                {
                    continue;
                }
                int row = k / 3, column = k % 3;
                float x = -width / 2 + (i * 4 + column + 0.5f) * cell;
                // Seen from -Z (looking along +Z) +X is on the viewer's right; from +Z it is on his left.
                parts.Add((block, facing * Matrix4x4.CreateTranslation(mirrored ? -x : x, (2 - row) * cell, 0)));
            }
        }
        return Meshes.Merge(parts, $"Letters {text}");
    }
}
