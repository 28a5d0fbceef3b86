using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// Guards in the way are taken down from behind: the bot keeps out of every floor cone it has
/// seen (backing off, eyes on the guard, when one swings its way), closes in behind the guard it
/// is after while his back is turned (running while far, walking quietly once his ears could
/// catch a run), and presses the context action the moment the "Take down" button shows. When the
/// objective has no place to go to, every guard seen is in the way.
/// </summary>
internal sealed class Takedowns(Sight sight, Hands hands, Steering steering) : IMechanic
{
    // A guard this near the way to the objective has to be dealt with.
    private const float InTheWay = 7;
    // Running footsteps carry about 4 m; nearer than this the bot walks.
    private const float Earshot = 5.5f;
    // Kept this far outside a guard's cone.
    private const float Caution = 1.5f;
    // The point behind a guard the bot heads for: inside his takedown volume.
    private const float Behind = 0.7f;
    private const float PressGap = 0.5f;
    // Walking away at this pace or more (metres a second along his facing); this near he can be seized even standing.
    private const float WalkingAway = 0.3f;
    private const float RightBehind = 2.5f;

    private readonly Route wayAhead = new();
    private SeenGuard? quarry;

    public string Doing { get; private set; } = "";

    public bool Act(float now)
    {
        if (sight.TakedownShown)
        {
            steering.Stop();
            hands.Tap(Key.E, now, PressGap);
            Doing = $"taking {quarry?.Name ?? "a guard"} down";
            return true;
        }
        if (quarry is null || quarry.Down)
        {
            quarry = Choose(now);
        }
        if (quarry is null)
        {
            return false;
        }
        Vector3 me = sight.Position;
        if (sight.Guards.FirstOrDefault(g => !g.Down && g.Covers(me, Caution) && CanSee(g, me)) is { } watcher)
        {
            Doing = $"backing out of {watcher.Name}'s sight, after {quarry.Name}";
            steering.Push(me - watcher.Position, 1, faceAlong: false);
            steering.Face(watcher.Position);
            return true;
        }
        float distance = Vectors.Flat(quarry.Position - me).Length();
        // He may turn at any moment while he stands, and does at the end of his beat: close in only while he walks away, or from right behind him.
        if (!quarry.BackTurnedTo(me) || (quarry.Pace < WalkingAway && distance > RightBehind))
        {
            Doing = $"waiting for {quarry.Name} to walk away";
            steering.Stop();
            steering.Face(quarry.Position);
            return true;
        }
        Vector3 behind = quarry.Position - quarry.Forward * Behind;
        Doing = $"creeping up behind {quarry.Name}";
        steering.Go(behind, now, distance > Earshot ? 1 : Steering.Quiet, reach: 0.2f);
        return true;
    }

    private SeenGuard? Choose(float now)
    {
        Vector3 me = sight.Position;
        Vector3? place = sight.Goal.Place;
        if (place is Vector3 p)
        {
            wayAhead.Toward(me, p, now);
        }
        return sight.Guards
            .Where(g => g.Melee && !g.Down && (place is null || wayAhead.DistanceFrom(me, g.Position) < InTheWay))
            .OrderBy(g => Vectors.Flat(g.Position - me).Length())
            .FirstOrDefault();
    }

    // Whether nothing solid stands between the guard's eyes and the player.
    private static bool CanSee(SeenGuard guard, Vector3 player) =>
        !Physics.Linecast(guard.Position + new Vector3(0, Sight.EyeHeight, 0), player + new Vector3(0, 1.2f, 0), KitLayers.Geometry, out _);
}
