using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// When a guard has seen through the sneaking and comes at the player, the player stands and
/// fights: squares up to him and kicks (V) as fast as the blows come, until he is down.
/// </summary>
internal sealed class Brawls(Sight sight, Hands hands, Steering steering) : IMechanic
{
    // Nearer than this a fighting guard is the player's business; a blow reaches about a metre.
    private const float Near = 10;
    private const float Reach = 1.1f;
    private const float BlowGap = 0.45f;

    public string Doing { get; private set; } = "";

    public bool Act(float now)
    {
        Vector3 me = sight.Position;
        SeenGuard? foe = sight.Guards
            .Where(g => g.Melee && !g.Down && g.Fighting && Vectors.Flat(g.Position - me).Length() < Near)
            .OrderBy(g => Vectors.Flat(g.Position - me).Length())
            .FirstOrDefault();
        if (foe is null)
        {
            return false;
        }
        Doing = $"fighting {foe.Name}";
        if (Vectors.Flat(foe.Position - me).Length() > Reach)
        {
            steering.Go(foe.Position, now, reach: Reach);
            return true;
        }
        steering.Stop();
        steering.Face(foe.Position);
        hands.Tap(Key.V, now, BlowGap);
        return true;
    }
}
