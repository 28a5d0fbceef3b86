using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// Walks the player the way a player does with a gamepad: the left stick pushes toward where he
/// should go, as seen through the camera, and the right stick swings the camera round after the
/// way ahead. Following a route it goes corner to corner; when the player makes no headway it
/// backs off to one side, then the other, and plans the route again.
/// </summary>
internal sealed class Steering(Sight sight, Hands hands, Route route)
{
    /// <summary>Stick length of a walk whose footsteps no guard hears (below a run's 3.2 m/s).</summary>
    public const float Quiet = 0.7f;

    // How long without headway counts as stuck, what headway is, and how long a way round takes.
    private const float StuckAfter = 0.8f;
    private const float Headway = 0.3f;
    private const float SidestepFor = 0.5f;

    private Vector3 checkedFrom;
    private float checkedAt = float.NegativeInfinity;
    private float sidestepUntil = float.NegativeInfinity;
    private Vector3 sidestep;
    private int stuckCount;

    /// <summary>Times the player got stuck and backed off this run.</summary>
    public int Unstuck => stuckCount;

    /// <summary>Follows the route to <paramref name="place"/> at <paramref name="pace"/> (stick length), and stands once within <paramref name="reach"/> of it.</summary>
    public void Go(Vector3 place, float now, float pace = 1, float reach = 0.5f)
    {
        Vector3 from = sight.Position;
        if (Vectors.Flat(place - from).Length() < reach)
        {
            Stop();
            return;
        }
        if (now < sidestepUntil)
        {
            Push(sidestep, 1, faceAlong: false);
            return;
        }
        Vector3 corner = route.Toward(from, place, now);
        // Past the mesh's last corner the place itself may lie off the mesh (a trigger in a doorway): walk straight at it.
        Vector3 aim = Vectors.Flat(corner - from).Length() < 0.3f ? place : corner;
        if (!WatchHeadway(from, now))
        {
            Push(aim - from, pace);
        }
    }

    /// <summary>Pushes the stick toward a world direction, and swings the camera after it unless told not to.</summary>
    public void Push(Vector3 direction, float pace, bool faceAlong = true)
    {
        Vector3 flat = Vectors.SafeNormalize(Vectors.Flat(direction));
        float yaw = sight.ViewYaw * GameMath.Deg2Rad;
        var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0, -forward.X);
        hands.Move(new Vector2(Vector3.Dot(flat, right), Vector3.Dot(flat, forward)) * pace);
        if (faceAlong && flat != Vector3.Zero)
        {
            Face(sight.Position + flat);
        }
        else
        {
            hands.Turn(0);
        }
    }

    /// <summary>Swings the camera toward <paramref name="point"/>, a little of the way each frame as a thumb does.</summary>
    public void Face(Vector3 point)
    {
        Vector3 to = Vectors.Flat(point - sight.Position);
        if (to.LengthSquared() < 1e-4f)
        {
            hands.Turn(0);
            return;
        }
        float want = MathF.Atan2(to.X, to.Z) * GameMath.Rad2Deg;
        float error = GameMath.DeltaAngle(sight.ViewYaw, want);
        hands.Turn(MathF.Abs(error) < 2 ? 0 : error * 0.3f);
    }

    /// <summary>Stands still and pans the camera slowly round, to see what is about.</summary>
    public void LookAround()
    {
        Stop();
        hands.Turn(Hands.MostTurnPerFrame / 3);
    }

    /// <summary>Stands still, camera at rest.</summary>
    public void Stop()
    {
        hands.Move(Vector2.Zero);
        hands.Turn(0);
        checkedAt = float.NegativeInfinity;
    }

    // True when the player has been pushing without getting anywhere: a sidestep starts.
    private bool WatchHeadway(Vector3 from, float now)
    {
        if (now - checkedAt > StuckAfter * 2)
        {
            // The last look is stale (the player stood still or did something else): start afresh.
            checkedFrom = from;
            checkedAt = now;
            return false;
        }
        if (Vectors.Flat(from - checkedFrom).Length() > Headway)
        {
            checkedFrom = from;
            checkedAt = now;
            return false;
        }
        if (now - checkedAt < StuckAfter)
        {
            return false;
        }
        stuckCount++;
        Vector3 back = -Vectors.SafeNormalize(Vectors.Flat(route.Toward(from, route.Place ?? from, now) - from));
        var side = new Vector3(back.Z, 0, -back.X) * (stuckCount % 2 == 0 ? 1 : -1);
        sidestep = Vectors.SafeNormalize(back + side);
        sidestepUntil = now + SidestepFor;
        checkedFrom = from;
        checkedAt = now + SidestepFor;
        route.Forget();
        Push(sidestep, 1, faceAlong: false);
        return true;
    }
}
