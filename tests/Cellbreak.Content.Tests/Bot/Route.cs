using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// A planned way across the level, as a player who knows the map plans it: the navigation mesh's
/// path from where the player stands to a place, corner by corner. It plans again when the place
/// moves, now and then on the way (doors open, guards fall), and whenever the steering asks.
/// </summary>
internal sealed class Route
{
    // A corner counts as passed this close; the mesh keeps corners clear of walls by more than the player's girth.
    private const float CornerReach = 0.45f;
    private const float ReplanEvery = 1;
    private const float PlaceMoved = 0.5f;

    private readonly NavigationPath path = new();
    private readonly List<Vector3> corners = [];
    private int next;
    private float plannedAt = float.NegativeInfinity;

    /// <summary>Where the route leads, or null before the first plan.</summary>
    public Vector3? Place { get; private set; }

    /// <summary>The corners still ahead, the next first.</summary>
    public IEnumerable<Vector3> Ahead => corners.Skip(next);

    /// <summary>Asks for a fresh plan at the next <see cref="Toward"/>.</summary>
    public void Forget() => plannedAt = float.NegativeInfinity;

    /// <summary>The point to head for now on the way from <paramref name="from"/> to <paramref name="place"/>: the next corner not yet passed.</summary>
    public Vector3 Toward(Vector3 from, Vector3 place, float now)
    {
        if (Place is not Vector3 planned || Vector3.Distance(Vectors.Flat(planned), Vectors.Flat(place)) > PlaceMoved || now - plannedAt > ReplanEvery)
        {
            Plan(from, place, now);
        }
        while (next < corners.Count - 1 && Vectors.Flat(corners[next] - from).Length() < CornerReach)
        {
            next++;
        }
        return next < corners.Count ? corners[next] : place;
    }

    /// <summary>The shortest flat distance from <paramref name="point"/> to the route still ahead of <paramref name="from"/>.</summary>
    public float DistanceFrom(Vector3 from, Vector3 point)
    {
        float best = Vectors.Flat(point - from).Length();
        Vector3 a = from;
        foreach (Vector3 b in Ahead)
        {
            best = MathF.Min(best, SegmentDistance(Vectors.Flat(a), Vectors.Flat(b), Vectors.Flat(point)));
            a = b;
        }
        return best;
    }

    private void Plan(Vector3 from, Vector3 place, float now)
    {
        Place = place;
        plannedAt = now;
        corners.Clear();
        next = 0;
        if (Navigation.CalculatePath(from, place, path))
        {
            path.CopyCorners(corners);
            // The first corner is where the player stands.
            next = corners.Count > 1 ? 1 : 0;
        }
    }

    private static float SegmentDistance(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector3.Distance(a + ab * t, p);
    }
}
