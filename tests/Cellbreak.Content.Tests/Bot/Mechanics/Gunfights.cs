using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// With a gun in hand: takes on the armed guards it has seen, a guard of the kit who comes at the
/// player, and the security cameras it has seen, the guards who fight first and cameras only
/// while no guard does. It aims (left trigger), swings the crosshair onto the head or the camera
/// with the right stick, and fires (right trigger) once it is on it and nothing stands in the
/// way. While armed guards fight it from a distance, it keeps a crate or a wall between them and
/// itself and shoots over it; low on health it hides from them altogether and lets them come; a
/// guard who stays down behind his own cover is gone after from cover to cover. When the mark has
/// not shown for a while it closes in for a clear shot, or backs off from a camera overhead; it
/// walks up to a camera until the pistol's shots group on it. A guard of the kit at its elbow is
/// fought bare-handed: the gun goes away (5) until he is down, and comes out again (1).
/// </summary>
internal sealed class Gunfights(Sight sight, Hands hands, Steering steering) : IMechanic
{
    // Within a pistol's reach; a pull of the trigger as often as a finger pulls it (the gun fires when it is ready).
    private const float Range = 30;
    private const float ShotGap = 0.15f;
    // Half the width of a head, or of a camera's housing, at the aim point.
    private const float TargetRadius = 0.12f;
    // A guard unseen this long is no longer taken on where he was, nor a camera; a mark out of view this long is gone after.
    private const float ForgetGuard = 4;
    private const float ForgetCamera = 8;
    private const float Reposition = 1;
    // Nearer than this a camera on the wall is too steep above the crosshair; farther, its housing is too small a mark.
    private const float Overhead = 3;
    private const float CameraRange = 12;
    // An armed guard who fought this recently is still to be kept behind cover.
    private const float ShooterKept = 3;
    // Below this share of health the player hides rather than trades shots.
    private const float LowHealth = 0.35f;
    // How long a player in cover waits for the guards to show before going after them.
    private const float HoldCover = 6;
    // Nearer than this a fight is face to face: cover is no use, the gun is; nearer still, the fists.
    private const float CloseQuarters = 6;
    private const float ArmsLength = 1.8f;
    // A run for cover that takes longer than this is given up for the fight, for a while.
    private const float MostRun = 2.5f;
    private const float FightOn = 3;
    // A guard's eyes above his feet.
    private const float GuardEyes = 1.6f;
    // A player waits to see the gun change before pressing again.
    private const float KeyGap = 0.5f;
    // Rounds left in the magazine below which a lull is used to reload.
    private const int LowMagazine = 8;

    private readonly Cover cover = new();
    private Mark? mark;
    private float lastShot = float.NegativeInfinity;
    private Vector3? spot;
    private float spotAt = float.NegativeInfinity;
    private Vector3? advance;
    private float advanceAt = float.NegativeInfinity;
    private float arrivedAt = float.NegativeInfinity;
    private float coverAgainAt = float.NegativeInfinity;
    private bool holstered;

    public string Doing { get; private set; } = "";

    public bool Act(float now)
    {
        // Fists are for one guard of the kit, not for a fight with guns about.
        if (Brawler(now, ArmsLength) is { } brawler && sight.Armed && Shooters(now, CloseQuarters).Length == 0)
        {
            Doing = $"putting the gun away to fight {brawler.Name}";
            holstered |= hands.Tap(Key.Digit5, now, KeyGap);
            return true;
        }
        if (holstered && !sight.Armed && Brawler(now, Brawls.Near) is null)
        {
            Doing = "drawing the gun again";
            holstered = !hands.Tap(Key.Digit1, now, KeyGap);
            return true;
        }
        if (!sight.Armed)
        {
            mark = null;
        }
        else if (!StillThere(mark, now) || Outranked(mark!, now))
        {
            mark = Choose(now);
        }
        if (mark is not Mark m)
        {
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

        // The eyes stay on the mark whichever way the feet go.
        bool running = Move(m, now);
        float tolerance = MathF.Max(0.3f, MathF.Atan2(TargetRadius, to.Length()) * GameMath.Rad2Deg);
        bool fire = !running && inView && !FarCamera(m) && MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < tolerance && now - lastShot >= ShotGap;
        if (fire)
        {
            lastShot = now;
        }
        hands.Turn(yawError * 0.35f, pitchError * 0.35f);
        hands.Triggers(running ? 0 : 1, fire ? 1 : 0);
        return true;
    }

    /// <summary>Where the feet go while the gun is on the mark; true while running for cover, gun down.</summary>
    private bool Move(Mark m, float now)
    {
        Vector3 me = sight.Position;
        float flat = Vectors.Flat(m.Point - me).Length();
        Vector3[] shooters = now < coverAgainAt || Shooters(now, CloseQuarters).Length > 0 ? [] : Shooters(now, float.MaxValue);
        bool hidden = shooters.Length > 0 && !shooters.Any(e => Cover.Open(e, me));
        if (shooters.Length == 0 || hidden)
        {
            spot = hidden ? spot : null;
        }
        else if (RunFor(HidingSpot(shooters, m, now), spotAt, $"running for cover from {m.What}", now))
        {
            return true;
        }

        if (m.Guard is not null && flat < ArmsLength)
        {
            // Right beside him the crosshair reads past him: a step back puts him in front of the gun.
            Doing = $"stepping back from {m.What} to shoot";
            steering.Push(me - m.Point, Steering.Quiet, faceAlong: false);
            return false;
        }
        if (now - m.InViewAt < Reposition && !FarCamera(m))
        {
            Doing = $"shooting at {m.What}";
            steering.Stop();
            return false;
        }
        // A lull: a magazine running low is filled before the next guard shows.
        if (sight.Rounds is { Magazine: < LowMagazine, Reserve: > 0 })
        {
            hands.Tap(Key.R, now, KeyGap);
        }
        // In cover with a line on the mark, he will show; with none, cover nearer him is the way on.
        if (hidden && Cover.ShotFrom(me, m.Point) && now - MathF.Max(m.InViewAt, arrivedAt) < HoldCover)
        {
            Doing = $"waiting in cover for {m.What} to show";
            steering.Stop();
            return false;
        }
        if (hidden)
        {
            if (advance is null)
            {
                advance = cover.Find(me, shooters, m.Point, advance: true);
                advanceAt = now;
            }
            if (RunFor(advance, advanceAt, $"moving up to cover nearer {m.What}", now))
            {
                return true;
            }
            if (advance is Vector3 reached && Vectors.Flat(reached - me).Length() < 0.3f)
            {
                advance = null;
                arrivedAt = now;
                return false;
            }
            // No cover on the way: out into the open for a look, and no running back at once.
            advance = null;
            coverAgainAt = now + FightOn;
        }
        if (m.Guard is null && flat < Overhead)
        {
            Doing = $"backing off for a clear shot at {m.What}";
            steering.Push(me - m.Point, Steering.Quiet, faceAlong: false);
        }
        else
        {
            Doing = $"moving for a clear shot at {m.What}";
            steering.Go(m.Point, now, Steering.Quiet, reach: FarCamera(m) ? CameraRange - 1 : 0.5f, faceAlong: false);
        }
        return false;
    }

    /// <summary>
    /// The spot out of the shooters' sight to run to: the one in hand while it still hides, else a
    /// new one with a shot at the mark, or, low on health, any.
    /// </summary>
    private Vector3? HidingSpot(Vector3[] shooters, Mark m, float now)
    {
        if (spot is not Vector3 was || shooters.Any(e => Cover.Open(e, was)))
        {
            spot = cover.Find(sight.Position, shooters, sight.Health < LowHealth ? null : m.Point, advance: false);
            spotAt = now;
        }
        return spot;
    }

    /// <summary>
    /// Runs to <paramref name="there"/>, chosen at <paramref name="since"/>; false when there is
    /// nowhere to run, the player is there, or the run has taken too long (then the fight goes on
    /// where he stands, for a while).
    /// </summary>
    private bool RunFor(Vector3? there, float since, string doing, float now)
    {
        if (there is not Vector3 to || Vectors.Flat(to - sight.Position).Length() < 0.3f)
        {
            return false;
        }
        if (now - since > MostRun)
        {
            coverAgainAt = now + FightOn;
            return false;
        }
        Doing = doing;
        steering.Go(to, now, reach: 0.2f, faceAlong: false);
        return true;
    }

    private bool FarCamera(Mark m) => m.Guard is null && Vectors.Flat(m.Point - sight.Position).Length() > CameraRange;

    // A guard of the kit fighting the player within reach of him.
    private SeenGuard? Brawler(float now, float reach) =>
        sight.Guards.FirstOrDefault(g => g.Melee && !g.Down && g.Fighting && now - g.SeenAt < Reposition && Vectors.Flat(g.Position - sight.Position).Length() < reach);

    // The eyes of the armed guards fighting the player within so many metres, where each was last seen.
    private Vector3[] Shooters(float now, float within) =>
    [
        .. sight.Guards.Where(g => !g.Melee && !g.Down && g.Fighting && now - g.SeenAt < ShooterKept && Vectors.Flat(g.Position - sight.Position).Length() < within)
            .Select(g => g.Position + new Vector3(0, GuardEyes, 0)),
    ];

    private bool StillThere(Mark? m, float now) =>
        m is not null && (m.Guard is { } g ? !g.Down && now - g.SeenAt < ForgetGuard : sight.Cameras.Any(c => c.Body == m.Body && now - c.SeenAt < ForgetCamera));

    // A camera or a calm guard gives way to a guard who fights, a mark gone from view to one in view, a far one to one fighting close by.
    private bool Outranked(Mark m, float now)
    {
        if (Candidates(now).FirstOrDefault() is not { } best || best == m.Guard)
        {
            return false;
        }
        float near = Vector3.Distance(best.Target, sight.Position);
        return (best.Fighting && m.Guard is not { Fighting: true })
            || (now - m.InViewAt > Reposition && now - best.SeenAt < 0.1f)
            || (best.Fighting && near < CloseQuarters && near * 2 < Vector3.Distance(m.Point, sight.Position));
    }

    // Guards to shoot at, the best first: those who fight, the nearest of them, and those face to face before all.
    private IEnumerable<SeenGuard> Candidates(float now)
    {
        Vector3 me = sight.Position;
        return sight.Guards
            .Where(g => !g.Down && now - g.SeenAt < Reposition && (!g.Melee || g.Fighting) && Vector3.Distance(g.Target, me) < Range)
            .OrderByDescending(g => g.Fighting && Vector3.Distance(g.Target, me) < CloseQuarters)
            .ThenByDescending(g => g.Fighting)
            .ThenBy(g => Vector3.Distance(g.Target, me));
    }

    private Mark? Choose(float now)
    {
        Vector3 me = sight.Position;
        if (Candidates(now).FirstOrDefault() is { } guard)
        {
            return new Mark(guard.Name, guard.Body, guard) { InViewAt = now };
        }
        // Cameras wait while a guard is still about the player.
        if (sight.Guards.Any(g => !g.Down && g.Fighting && now - g.SeenAt < ForgetGuard) || sight.HurtFrom is not null)
        {
            return null;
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
