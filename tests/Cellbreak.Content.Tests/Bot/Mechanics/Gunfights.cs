using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// With a gun in hand: takes on the armed guards it has seen, a guard of the kit who comes at the
/// player, and the security cameras it has seen, the guards who fight first. It aims (left
/// trigger), swings the crosshair onto the head or the camera with the right stick, and fires
/// (right trigger) once it is on it and nothing stands in the way; when the mark has not shown
/// for a while it closes in for a clear shot, or backs off from a camera overhead.
/// </summary>
internal sealed class Gunfights(Sight sight, Hands hands, Steering steering) : IMechanic
{
    // Within a pistol's reach; a shot a little slower than its fire rate, as a finger pulls.
    private const float Range = 30;
    private const float ShotGap = 0.3f;
    // Half the width of a head, or of a camera's housing, at the aim point.
    private const float TargetRadius = 0.12f;
    // A guard unseen this long is no longer taken on where he was, nor a camera; a mark out of view this long is gone after.
    private const float ForgetGuard = 4;
    private const float ForgetCamera = 8;
    private const float Reposition = 1;
    // Nearer than this a camera on the wall is too steep above the crosshair.
    private const float Overhead = 3;

    private Mark? mark;
    private float lastShot = float.NegativeInfinity;

    public string Doing { get; private set; } = "";

    public bool Act(float now)
    {
        if (!sight.Armed)
        {
            mark = null;
        }
        else if (!StillThere(mark, now))
        {
            mark = Choose(now);
        }
        if (mark is not Mark m)
        {
            hands.Triggers(0, 0);
            return false;
        }
        Vector3 point = m.Point;
        bool inView = sight.InView(point, m.Body);
        if (inView)
        {
            m.InViewAt = now;
        }
        Vector3 eye = sight.Camera.Transform.Position;
        Vector3 to = point - eye;
        float yawError = GameMath.DeltaAngle(sight.ViewYaw, MathF.Atan2(to.X, to.Z) * GameMath.Rad2Deg);
        float pitchError = -MathF.Atan2(to.Y, Vectors.Flat(to).Length()) * GameMath.Rad2Deg - sight.ViewPitch;
        float tolerance = MathF.Max(0.3f, MathF.Atan2(TargetRadius, to.Length()) * GameMath.Rad2Deg);
        bool fire = inView && MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < tolerance && now - lastShot >= ShotGap;
        if (fire)
        {
            lastShot = now;
        }

        float flat = Vectors.Flat(point - sight.Position).Length();
        if (now - m.InViewAt > Reposition)
        {
            Doing = $"moving for a clear shot at {m.What}";
            if (m.Guard is null && flat < Overhead)
            {
                steering.Push(sight.Position - point, Steering.Quiet, faceAlong: false);
            }
            else
            {
                steering.Go(point, now, Steering.Quiet);
            }
        }
        else
        {
            Doing = $"shooting at {m.What}";
            steering.Stop();
        }
        hands.Turn(yawError * 0.35f, pitchError * 0.35f);
        hands.Triggers(1, fire ? 1 : 0);
        return true;
    }

    private bool StillThere(Mark? m, float now) =>
        m is not null && (m.Guard is { } g ? !g.Down && now - g.SeenAt < ForgetGuard : sight.Cameras.Any(c => c.Body == m.Body && now - c.SeenAt < ForgetCamera));

    private Mark? Choose(float now)
    {
        Vector3 me = sight.Position;
        SeenGuard? guard = sight.Guards
            .Where(g => !g.Down && now - g.SeenAt < Reposition && (!g.Melee || g.Fighting) && Vector3.Distance(g.Target, me) < Range)
            .OrderByDescending(g => g.Fighting)
            .ThenBy(g => Vector3.Distance(g.Target, me))
            .FirstOrDefault();
        if (guard is not null)
        {
            return new Mark(guard.Name, guard.Body, guard) { InViewAt = now };
        }
        Transform? camera = sight.Cameras
            .Where(c => now - c.SeenAt < ForgetCamera && Vector3.Distance(c.Body.Position, me) < Range)
            .OrderBy(c => Vector3.Distance(c.Body.Position, me))
            .Select(c => c.Body)
            .FirstOrDefault();
        return camera is null ? null : new Mark("a security camera", camera, null) { InViewAt = now };
    }

    /// <summary>What the gun is on: a guard (aimed where he was last seen) or a camera.</summary>
    private sealed record Mark(string What, Transform Body, SeenGuard? Guard)
    {
        public float InViewAt { get; set; }

        public Vector3 Point => Guard?.Target ?? Body.Position;
    }
}
