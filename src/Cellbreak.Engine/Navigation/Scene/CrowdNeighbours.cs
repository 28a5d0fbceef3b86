using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// The neighbours one agent weighs while it picks its velocity, kept side by side in lanes so that
/// the meeting time of a whole row of them is worked out at once, for each of the fan of
/// velocities it tries. A fast guard in a crowd has dozens within reach, and the fan is 46
/// velocities wide: this is where the crowd's time goes. Each lane does the same arithmetic, in
/// the same order, as working the neighbours out one by one would.
/// </summary>
internal sealed class CrowdNeighbours
{
    private static readonly int Width = Vector<float>.Count;

    private float[] offsetX = [];
    private float[] offsetY = [];
    private float[] gap = [];
    private float[] velocityX = [];
    private float[] velocityY = [];

    /// <summary>Number of neighbours.</summary>
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>A neighbour standing at <paramref name="offset"/> from the agent, moving at <paramref name="velocity"/>, that the agent must keep <paramref name="reach"/> away from.</summary>
    public void Add(Vector2 offset, Vector2 velocity, float reach)
    {
        if (Count + Width > offsetX.Length)
        {
            Grow(Math.Max(4 * Width, offsetX.Length * 2));
        }
        offsetX[Count] = offset.X;
        offsetY[Count] = offset.Y;
        gap[Count] = offset.LengthSquared() - reach * reach;
        velocityX[Count] = velocity.X;
        velocityY[Count] = velocity.Y;
        Count++;
        // The lanes past the last neighbour stand at the agent's own place: never closing, so never met.
        for (int k = Count; k % Width != 0; k++)
        {
            offsetX[k] = offsetY[k] = 0;
        }
    }

    /// <summary>
    /// The soonest any neighbour comes within reach, at most <paramref name="horizon"/>, when the
    /// agent and each neighbour move at <paramref name="lead"/> less the neighbour's velocity
    /// towards each other.
    /// </summary>
    public float Soonest(Vector2 lead, float horizon)
    {
        var horizons = new Vector<float>(horizon);
        var leadX = new Vector<float>(lead.X);
        var leadY = new Vector<float>(lead.Y);
        Vector<float> soonest = horizons;
        for (int i = 0; i < Count; i += Width)
        {
            var ox = new Vector<float>(offsetX, i);
            var oy = new Vector<float>(offsetY, i);
            var g = new Vector<float>(gap, i);
            Vector<float> rx = leadX - new Vector<float>(velocityX, i);
            Vector<float> ry = leadY - new Vector<float>(velocityY, i);
            Vector<float> closing = ox * rx + oy * ry;
            Vector<float> speedSquared = rx * rx + ry * ry;
            Vector<float> discriminant = closing * closing - speedSquared * g;
            Vector<float> meet = Vector.Min(horizons, (closing - Vector.SquareRoot(discriminant)) / speedSquared);
            // Moving apart or passing wide: the horizon; already touching: now.
            meet = Vector.ConditionalSelect(Vector.LessThan(discriminant, Vector<float>.Zero), horizons, meet);
            meet = Vector.ConditionalSelect(Vector.LessThanOrEqual(g, Vector<float>.Zero), Vector<float>.Zero, meet);
            meet = Vector.ConditionalSelect(Vector.LessThanOrEqual(closing, Vector<float>.Zero), horizons, meet);
            soonest = Vector.Min(soonest, meet);
        }
        float result = horizon;
        for (int k = 0; k < Width; k++)
        {
            result = MathF.Min(result, soonest[k]);
        }
        return result;
    }

    private void Grow(int size)
    {
        Array.Resize(ref offsetX, size);
        Array.Resize(ref offsetY, size);
        Array.Resize(ref gap, size);
        Array.Resize(ref velocityX, size);
        Array.Resize(ref velocityY, size);
    }
}
