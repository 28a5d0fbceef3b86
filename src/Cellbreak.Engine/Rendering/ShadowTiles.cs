using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>A rectangle of a shadow map, in texels from its lower left corner.</summary>
public readonly record struct TexelRect(int X, int Y, int Width, int Height);

/// <summary>
/// Where on a shadow map the moving casters were drawn, in square tiles. The map the lit pass reads
/// is the still casters' map with the movers drawn over it; when they move, only the tiles they
/// covered last time or cover now need the still map copied back before they are drawn again.
/// Under a software rasteriser a copy costs by the texel, and a crowd covers a small part of the map.
/// </summary>
public sealed class ShadowTiles
{
    /// <summary>Edge of a tile in texels.</summary>
    public const int TileTexels = 64;

    private readonly List<TexelRect> regions = [];
    private readonly List<int> open = [];
    private bool[] drawn = [];
    private bool[] now = [];
    private int mapSize;
    private int side;

    /// <summary>
    /// Starts over for a map of <paramref name="size"/> texels whose contents are unknown (new, or
    /// its still map drawn again): the next <see cref="TakeRegions"/> covers all of it.
    /// </summary>
    public void Reset(int size)
    {
        mapSize = size;
        side = (size + TileTexels - 1) / TileTexels;
        if (drawn.Length != side * side)
        {
            drawn = new bool[side * side];
            now = new bool[side * side];
        }
        Array.Fill(drawn, true);
        Array.Clear(now);
    }

    /// <summary>Marks the tiles a caster within <paramref name="bounds"/> (world space) darkens, seen through the light's orthographic <paramref name="lightViewProjection"/>.</summary>
    public void Mark(BoundingBox bounds, Matrix4x4 lightViewProjection)
    {
        if (side == 0)
        {
            return;
        }
        BoundingBox clip = bounds.Transformed(lightViewProjection);
        if (clip.Max.X < -1 || clip.Min.X > 1 || clip.Max.Y < -1 || clip.Min.Y > 1)
        {
            return;
        }
        // A texel's worth of margin: the rasteriser covers a texel whose centre the edge passes near.
        float scale = mapSize * 0.5f;
        int x0 = Tile((clip.Min.X + 1) * scale - 1), x1 = Tile((clip.Max.X + 1) * scale + 1);
        int y0 = Tile((clip.Min.Y + 1) * scale - 1), y1 = Tile((clip.Max.Y + 1) * scale + 1);
        for (int y = y0; y <= y1; y++)
        {
            Array.Fill(now, true, y * side + x0, x1 - x0 + 1);
        }
    }

    /// <summary>
    /// The rectangles to copy from the still map before the movers marked since the last call are
    /// drawn: every tile marked then or now, merged into as few rectangles as rows and runs allow.
    /// What is marked now is remembered as drawn.
    /// </summary>
    public IReadOnlyList<TexelRect> TakeRegions()
    {
        regions.Clear();
        open.Clear();
        for (int y = 0; y < side; y++)
        {
            int carried = open.Count;
            for (int x = 0; x < side;)
            {
                if (!Dirty(y, x))
                {
                    x++;
                    continue;
                }
                int start = x;
                while (x < side && Dirty(y, x))
                {
                    x++;
                }
                Add(start, x, y, carried);
            }
            // Rectangles the row did not extend are finished.
            open.RemoveRange(0, carried);
        }
        (drawn, now) = (now, drawn);
        Array.Clear(now);
        return regions;
    }

    private bool Dirty(int y, int x) => drawn[y * side + x] || now[y * side + x];

    // A run of the same span as one in the row below grows that rectangle; any other starts one.
    private void Add(int start, int end, int y, int carried)
    {
        for (int i = 0; i < carried; i++)
        {
            TexelRect r = regions[open[i]];
            if (r.X == start * TileTexels && r.Width == Span(start, end))
            {
                regions[open[i]] = r with { Height = Math.Min(mapSize, (y + 1) * TileTexels) - r.Y };
                open.Add(open[i]);
                return;
            }
        }
        regions.Add(new TexelRect(start * TileTexels, y * TileTexels, Span(start, end), Math.Min(mapSize, (y + 1) * TileTexels) - y * TileTexels));
        open.Add(regions.Count - 1);
    }

    private int Span(int start, int end) => Math.Min(mapSize, end * TileTexels) - start * TileTexels;

    private int Tile(float texel) => Math.Clamp((int)MathF.Floor(texel / TileTexels), 0, side - 1);
}
