/*
 * Checks which parts of a shadow map must be copied again as movers change place. After a reset
 * with the map's size, each frame marks the box of every mover and then takes the regions once.
 * Taking them also ends the frame: the marks just made are remembered, so that the next call
 * covers both where movers were and where they are now. The helpers turn world positions into
 * texels with the same light matrix that the marks use.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Rendering;

public sealed class ShadowTilesTests
{
    private const int MapSize = 2048;

    // Looking straight down the light: world x and y map to clip space 1:32, so a metre is 32 texels.
    private static readonly Matrix4x4 Light = Matrix4x4.CreateScale(1f / 32);

    /// <summary>
    /// The box is 0.6 wide and 2.2 high, and reaches from 0.3 below the given y to 1.9 above it.
    /// </summary>
    private static BoundingBox Guard(float x, float y) => new(new Vector3(x - 0.3f, y - 0.3f, 0), new Vector3(x + 0.3f, y + 1.9f, 2));

    /// <summary>
    /// Maps clip space from -1..1 to 0..2048. For example, x = -10 gives (-10 / 32 + 1) * 1024 =
    /// 704.
    /// </summary>
    private static (int X, int Y) Texel(float x, float y) => ((int)((x / 32 + 1) * MapSize / 2), (int)((y / 32 + 1) * MapSize / 2));

    private static bool Covered(IReadOnlyList<TexelRect> regions, (int X, int Y) t) =>
        regions.Any(r => t.X >= r.X && t.X < r.X + r.Width && t.Y >= r.Y && t.Y < r.Y + r.Height);

    [Fact]
    public void The_copy_covers_the_whole_map_after_a_reset_then_only_where_movers_were_and_are()
    {
        var tiles = new ShadowTiles();
        tiles.Reset(MapSize);
        tiles.Mark(Guard(-10, 0), Light);
        tiles.Mark(Guard(-10, 0.5f), Light);

        Assert.Equal([new TexelRect(0, 0, MapSize, MapSize)], tiles.TakeRegions());

        // The first guard walks a few metres; the second stands still.
        tiles.Mark(Guard(-6, 0), Light);
        tiles.Mark(Guard(-10, 0.5f), Light);
        IReadOnlyList<TexelRect> regions = tiles.TakeRegions();

        // The points are corners of the first guard's old place, the top of the standing guard at
        // 0.5 + 1.9 = 2.4, and corners of the first guard's new place.
        foreach ((float x, float y) in new[] { (-10.3f, -0.3f), (-9.7f, 1.9f), (-10f, 2.4f), (-6.3f, -0.3f), (-5.7f, 1.9f) })
        {
            Assert.True(Covered(regions, Texel(x, y)), $"({x}, {y}) is left stale");
        }
        Assert.False(Covered(regions, Texel(10, 10)));
        Assert.All(regions, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= MapSize && r.Y + r.Height <= MapSize));
        long area = regions.Sum(r => (long)r.Width * r.Height);
        // Skip(i + 1) takes each pair once. Both sides are clamped at zero, since two negative
        // sides would otherwise multiply to a positive overlap.
        long overlap = regions.SelectMany((a, i) => regions.Skip(i + 1), (a, b) => Math.Max(0, Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X)) * (long)Math.Max(0, Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y))).Sum();
        Assert.Equal(0, overlap);
        // The limit is a fiftieth of the map, about 83,900 texels, so copying everything would
        // fail.
        Assert.InRange(area, 1, MapSize * MapSize / 50);
    }

    [Fact]
    public void A_frame_with_no_movers_left_copies_back_where_they_last_were_and_then_nothing()
    {
        var tiles = new ShadowTiles();
        tiles.Reset(MapSize);
        // The box reaches x = 32.2, past the edge at 32, so its marks have to be clipped to the
        // last tile.
        tiles.Mark(Guard(31.9f, 31.9f), Light); // over the map's corner
        tiles.Mark(Guard(80, 0), Light); // off the map
        tiles.TakeRegions();
        tiles.Mark(Guard(31.9f, 31.9f), Light);
        tiles.Mark(Guard(80, 0), Light);

        // Copied to an array so that the later comparison doesn't depend on whether the next call
        // reuses the returned list.
        TexelRect[] corner = [.. tiles.TakeRegions()];

        Assert.Equal([new TexelRect(MapSize - ShadowTiles.TileTexels, MapSize - ShadowTiles.TileTexels, ShadowTiles.TileTexels, ShadowTiles.TileTexels)], corner);
        Assert.Equal(corner, tiles.TakeRegions().ToArray()); // no movers now: last frame's place is restored once
        Assert.Empty(tiles.TakeRegions());
    }
}
