using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// Picks up what it sees lying close by, a few steps off the way, while no guard is about: cash
/// always, and ammunition once the gun runs low, from farther off. A pick-up it cannot get to in a
/// few seconds (on a shelf, behind bars) is left where it lies.
/// </summary>
internal sealed class Pickups(Sight sight, Steering steering) : IMechanic
{
    // Cash this near is worth the steps, ammunition running low this far; a guard this near is not worth the risk.
    private const float CashDetour = 4.5f;
    private const float AmmunitionDetour = 12;
    private const float GuardsAbout = 12;
    private const float GiveUpAfter = 4;
    // Rounds in reserve below which the gun runs low: about a magazine.
    private const int Low = 30;

    private readonly List<Vector3> leftLying = [];
    private Vector3? after;
    private float since;

    public string Doing { get; private set; } = "";

    public bool Act(float now)
    {
        Vector3 me = sight.Position;
        if (sight.Guards.Any(g => !g.Down && Vectors.Flat(g.Position - me).Length() < GuardsAbout))
        {
            after = null;
            return false;
        }
        IEnumerable<(Vector3 At, string What)> wanted = sight.CashInView.Where(c => Vectors.Flat(c - me).Length() < CashDetour).Select(c => (c, "cash"));
        if (sight.Rounds is { Reserve: < Low })
        {
            wanted = wanted.Concat(sight.AmmunitionInView.Where(a => Vectors.Flat(a - me).Length() < AmmunitionDetour).Select(a => (a, "ammunition")));
        }
        (Vector3 At, string What)? pick = wanted
            .Where(p => !leftLying.Any(l => Vector3.Distance(l, p.At) < 0.1f))
            .OrderBy(p => Vectors.Flat(p.At - me).Length())
            .Cast<(Vector3, string)?>()
            .FirstOrDefault();
        if (pick is not (Vector3 at, string what))
        {
            after = null;
            return false;
        }
        if (after is not Vector3 was || Vector3.Distance(was, at) > 0.1f)
        {
            after = at;
            since = now;
        }
        else if (now - since > GiveUpAfter)
        {
            leftLying.Add(at);
            after = null;
            return false;
        }
        Doing = $"picking up the {what} at ({at.X:0.0}, {at.Z:0.0})";
        steering.Go(at, now, reach: 0.2f);
        return true;
    }
}
