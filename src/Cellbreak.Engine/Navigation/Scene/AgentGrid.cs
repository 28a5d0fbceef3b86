using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// The agents of one step sorted into square cells on the ground, so that an agent looking for
/// whom it might meet reads the cells around it rather than the whole crowd. Built anew each time
/// positions have changed (a counting sort, no allocation once the arrays have grown) from the
/// agents' places on the ground plane; answers with indices into that list.
/// </summary>
internal sealed class AgentGrid
{
    /// <summary>Cells never get smaller than this, so that a squad standing together shares a few.</summary>
    private const float MinimumCell = 2f;

    private int[] cellStart = [];
    private int[] fill = [];
    private int[] sorted = [];
    private int[] cellOf = [];
    private Vector2 origin;
    private float inverseCell;
    private int columns;
    private int rows;

    /// <summary>Sorts the agents standing at <paramref name="places"/> (x and z) into cells.</summary>
    public void Build(List<Vector2> places)
    {
        int n = places.Count;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < n; i++)
        {
            Vector2 p = places[i];
            if (float.IsFinite(p.X) && float.IsFinite(p.Y))
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        if (!(min.X <= max.X))
        {
            min = max = Vector2.Zero;
        }
        // About as many cells as agents, however far apart they stand.
        Vector2 size = max - min;
        float cell = MathF.Max(MinimumCell, MathF.Sqrt(size.X * size.Y / Math.Max(n, 1)));
        origin = min;
        inverseCell = 1 / cell;
        columns = (int)MathF.Min(size.X * inverseCell, 4 * n) + 1;
        rows = (int)MathF.Min(size.Y * inverseCell, 4 * n) + 1;
        int cells = columns * rows;
        if (cellStart.Length < cells + 1)
        {
            cellStart = new int[Math.Max(cells + 1, cellStart.Length * 2)];
            fill = new int[cellStart.Length];
        }
        if (sorted.Length < n)
        {
            sorted = new int[Math.Max(n, sorted.Length * 2)];
            cellOf = new int[sorted.Length];
        }
        Array.Clear(cellStart, 0, cells + 1);
        for (int i = 0; i < n; i++)
        {
            Vector2 p = places[i];
            int c = Row(p.Y) * columns + Column(p.X);
            cellOf[i] = c;
            cellStart[c + 1]++;
        }
        for (int c = 0; c < cells; c++)
        {
            cellStart[c + 1] += cellStart[c];
        }
        Array.Copy(cellStart, fill, cells);
        for (int i = 0; i < n; i++)
        {
            sorted[fill[cellOf[i]]++] = i;
        }
    }

    /// <summary>Adds to <paramref name="into"/> every agent whose cell meets the square of half size <paramref name="reach"/> around <paramref name="center"/> (all of them for a reach that is not a number).</summary>
    public void Query(Vector2 center, float reach, List<int> into)
    {
        if (float.IsNaN(reach))
        {
            reach = float.PositiveInfinity;
        }
        int x0 = Column(center.X - reach);
        int x1 = Column(center.X + reach);
        int z0 = Row(center.Y - reach);
        int z1 = Row(center.Y + reach);
        for (int z = z0; z <= z1; z++)
        {
            int first = cellStart[z * columns + x0];
            int last = cellStart[z * columns + x1 + 1];
            for (int k = first; k < last; k++)
            {
                into.Add(sorted[k]);
            }
        }
    }

    // Coordinates outside the grid fall into its edge cells, as do agents standing there.
    private int Column(float x) => Clamp((x - origin.X) * inverseCell, columns);

    private int Row(float z) => Clamp((z - origin.Y) * inverseCell, rows);

    private static int Clamp(float f, int count) =>
        !(f > 0) ? 0 : f >= count - 1 ? count - 1 : (int)f;
}
