using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// Picks up the cash it sees close by, a few steps off the way, while no guard is about. A bundle
/// it cannot get to in a few seconds (on a shelf, behind bars) is left where it lies.
/// </summary>
internal sealed class Cash(Sight sight, Steering steering) : IMechanic
{
    // Cash this near is worth the steps; a guard this near is not worth the risk.
    private const float Detour = 4.5f;
    private const float GuardsAbout = 12;
    private const float GiveUpAfter = 4;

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
        Vector3? bundle = sight.CashInView
            .Where(c => Vectors.Flat(c - me).Length() < Detour && !leftLying.Any(l => Vector3.Distance(l, c) < 0.1f))
            .OrderBy(c => Vectors.Flat(c - me).Length())
            .Cast<Vector3?>()
            .FirstOrDefault();
        if (bundle is not Vector3 cash)
        {
            after = null;
            return false;
        }
        if (after is not Vector3 was || Vector3.Distance(was, cash) > 0.1f)
        {
            after = cash;
            since = now;
        }
        else if (now - since > GiveUpAfter)
        {
            leftLying.Add(cash);
            after = null;
            return false;
        }
        Doing = $"picking up the cash at ({cash.X:0.0}, {cash.Z:0.0})";
        steering.Go(cash, now, reach: 0.2f);
        return true;
    }
}
