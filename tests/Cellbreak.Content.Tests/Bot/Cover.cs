using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// Where to stand in a gunfight, picked by eye as a player picks it: a spot a few steps off with a
/// crate, a barricade or a wall between it and every armed guard who fights him, and, where there
/// is one, a spot from which the gun still clears the cover at the guard he is after. A guard's
/// shots come from his eyes toward the player's middle, so a spot is hidden when the lines from
/// those eyes to the player's knees and waist both meet something solid.
/// </summary>
internal sealed class Cover
{
    // Rings of spots round the player (metres) and spots on each ring.
    private static readonly float[] Rings = [0.9f, 1.8f, 3, 4.5f, 6.5f];
    private const int Spokes = 16;
    // Heights on the player that must be out of a guard's line, and where the gun fires from.
    private static readonly float[] Exposed = [0.45f, 0.9f];
    private const float Muzzle = 1.45f;
    // Metres of walking a spot with no shot from it has to save to be chosen over one with a shot.
    private const float NoShotCost = 5;
    // Metres nearer the target a spot to advance to must be.
    private const float Advance = 2;
    // A spot reached by a detour longer than this against the straight line is not worth it.
    private const float MostDetour = 1.8f;

    private readonly NavigationPath path = new();

    /// <summary>True when nothing solid stands between <paramref name="eye"/> and a player standing at <paramref name="spot"/>.</summary>
    public static bool Open(Vector3 eye, Vector3 spot) =>
        Exposed.Any(h => !Physics.Linecast(eye, spot + new Vector3(0, h, 0), KitLayers.Geometry, out _));

    /// <summary>True when a gun fired from a player at <paramref name="spot"/> reaches <paramref name="target"/> unblocked.</summary>
    public static bool ShotFrom(Vector3 spot, Vector3 target) =>
        !Physics.Linecast(spot + new Vector3(0, Muzzle, 0), target, KitLayers.Geometry, out _);

    /// <summary>
    /// The nearest spot from <paramref name="from"/> hidden from every one of <paramref name="eyes"/>,
    /// preferring one with a shot at <paramref name="target"/> when there is a target; with
    /// <paramref name="advance"/>, only a spot nearer the target by a few steps.
    /// Null when there is none within a few steps.
    /// </summary>
    public Vector3? Find(Vector3 from, IReadOnlyCollection<Vector3> eyes, Vector3? target, bool advance)
    {
        float gain = target is Vector3 goal ? Vectors.Flat(goal - from).Length() - Advance : float.MaxValue;
        Vector3? best = null;
        float bestCost = float.MaxValue;
        foreach (float radius in Rings)
        {
            for (int i = 0; i < Spokes; i++)
            {
                float angle = (i + (radius % 2)) * MathF.Tau / Spokes;
                Vector3 probe = from + new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * radius;
                if (!Navigation.SamplePosition(probe, 0.5f, out Vector3 spot) || eyes.Any(e => Open(e, spot)))
                {
                    continue;
                }
                bool shot = target is not Vector3 t || ShotFrom(spot, t);
                if (advance && Vectors.Flat(target!.Value - spot).Length() > gain)
                {
                    continue;
                }
                float cost = Walk(from, spot) + (shot ? 0 : NoShotCost);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = spot;
                }
            }
        }
        return best;
    }

    // Metres of walking to a spot, or no end when the way there is long round.
    private float Walk(Vector3 from, Vector3 spot)
    {
        if (!Navigation.CalculatePath(from, spot, path) || path.Status != NavigationPathStatus.Complete)
        {
            return float.MaxValue;
        }
        float length = path.Length;
        return length > MostDetour * Vectors.Flat(spot - from).Length() + 1 ? float.MaxValue : length;
    }
}
