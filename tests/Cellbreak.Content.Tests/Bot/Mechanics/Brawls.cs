using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// When a guard has seen through the sneaking and comes at the player, the player stands and
/// fights: closes in, turns his character square to the guard with a nudge of the stick, and
/// kicks (V) as fast as the blows come, until he is down.
/// </summary>
internal sealed class Brawls(Sight sight, Hands hands, Steering steering) : IMechanic
{
    /// <summary>Nearer than this a fighting guard is the player's business.</summary>
    public const float Near = 10;

    // A blow reaches about a metre.
    private const float Reach = 1.1f;
    private const float BlowGap = 0.45f;
    // A blow goes where the character faces; this far off the guard it would miss.
    private const float Squared = 30;
    // Enough stick to turn the character without walking him into the guard.
    private const float Nudge = 0.3f;
    // A guard out of sight this long has gone, or gone down where the camera does not show him.
    private const float LostAfter = 3;

    public string Doing { get; private set; } = "";

    public bool Act(float now)
    {
        if (sight.Armed)
        {
            return false;
        }
        Vector3 me = sight.Position;
        SeenGuard? foe = sight.Guards
            .Where(g => g.Melee && !g.Down && g.Fighting && now - g.SeenAt < LostAfter && Vectors.Flat(g.Position - me).Length() < Near)
            .OrderBy(g => Vectors.Flat(g.Position - me).Length())
            .FirstOrDefault();
        if (foe is null)
        {
            return false;
        }
        Doing = $"fighting {foe.Name}";
        Vector3 to = Vectors.Flat(foe.Position - me);
        if (to.Length() > Reach)
        {
            steering.Go(foe.Position, now, reach: Reach);
            return true;
        }
        if (Vectors.Angle(sight.Facing, to) > Squared)
        {
            steering.Push(to, Nudge);
            return true;
        }
        steering.Stop();
        steering.Face(foe.Position);
        hands.Tap(Key.V, now, BlowGap);
        return true;
    }
}
