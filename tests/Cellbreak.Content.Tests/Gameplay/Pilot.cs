using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Tests.Gameplay;

/// <summary>
/// Plays a level as a player at the controls would: it looks at the scene (where the player, the
/// guards and the camera are, which prompt shows) and answers only with the player's controls:
/// the movement stick, the camera look, on-screen buttons and keys. It never calls a game entry.
/// Places are in the level's own space. Every step fails loudly with where the player got stuck.
/// </summary>
internal sealed class Pilot(GameScenes game)
{
    private readonly NavigationPath path = new();

    /// <summary>Stick length that keeps footsteps below what a guard hears (a walk).</summary>
    public const float Quiet = 0.68f;

    private SceneObject Level => game.Registry.levels[game.Registry.ActiveLevel]!;

    private Vector3 PlayerPosition => game.Player.Transform.Position;

    private CameraRig Rig => game.Registry.thirdPersonCameraParentObject!.GetComponent<CameraRig>()!;

    public HeadlessHost Host => game.Host;

    /// <summary>The world point of a point of the level.</summary>
    public Vector3 World(Vector3 levelPoint) => Level.Transform.TransformPoint(levelPoint);

    /// <summary>Walks along <paramref name="route"/> (level space) at <paramref name="speed"/> (stick length).</summary>
    public void Walk(float speed, params Vector3[] route)
    {
        foreach (Vector3 point in route)
        {
            WalkToWorld(World(point), speed);
        }
    }

    /// <summary>Walks to a world point, stopping within <paramref name="radius"/> of it.</summary>
    public void WalkToWorld(Vector3 target, float speed = 1, float radius = 0.45f, float maxSeconds = 30)
    {
        double end = Host.Runtime.Clock.Time + maxSeconds;
        while (Vectors.Flat(target - PlayerPosition).Length() > radius)
        {
            if (Host.Runtime.Clock.Time > end)
            {
                TouchControls.MoveStick.Release();
                throw new InvalidOperationException($"The player did not get from {PlayerPosition} to {target} in {maxSeconds} s.");
            }
            SteerTo(target, speed);
            Host.Step();
        }
        TouchControls.MoveStick.Release();
    }

    /// <summary>Pushes the stick toward a world point along the walkable way, round what stands between, as a player would.</summary>
    public void SteerTo(Vector3 target, float speed)
    {
        Vector3 next = target;
        if (Navigation.CalculatePath(PlayerPosition, target, path))
        {
            foreach (Vector3 corner in path.Corners)
            {
                if (Vectors.Flat(corner - PlayerPosition).Length() > 0.35f)
                {
                    next = corner;
                    break;
                }
            }
        }
        Steer(next - PlayerPosition, speed);
    }

    /// <summary>Pushes the stick toward a world direction, as seen through the camera.</summary>
    public void Steer(Vector3 direction, float speed)
    {
        float yaw = Rig.Yaw * GameMath.Deg2Rad;
        var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0, -forward.X);
        Vector3 flat = Vectors.SafeNormalize(Vectors.Flat(direction));
        TouchControls.MoveStick.Set(new Vector2(Vector3.Dot(flat, right), Vector3.Dot(flat, forward)) * speed);
    }

    /// <summary>Stands still for <paramref name="seconds"/> of game time.</summary>
    public void Wait(float seconds)
    {
        TouchControls.MoveStick.Release();
        Host.RunFor(seconds);
    }

    /// <summary>Stands still until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void WaitFor(Func<bool> condition, string what, float maxSeconds = 20)
    {
        TouchControls.MoveStick.Release();
        if (!Host.RunUntil(condition, maxSeconds))
        {
            throw new InvalidOperationException($"Waited {maxSeconds} s for {what}; the player stands at {PlayerPosition}.");
        }
    }

    /// <summary>Taps an on-screen control (or its key) for one frame.</summary>
    public void Tap(string control)
    {
        ControlButton button = TouchControls.Button(control);
        button.Press();
        Host.Step();
        button.Release();
        Host.Step();
    }

    /// <summary>Holds a control down until <see cref="Let"/>.</summary>
    public void Hold(string control) => TouchControls.Button(control).Press();

    /// <summary>Lets a held control go.</summary>
    public void Let(string control) => TouchControls.Button(control).Release();

    /// <summary>Taps a key on the keyboard for one frame.</summary>
    public void Key(Key key)
    {
        InputFeed feed = Host.Runtime.Module<InputSystem>().Feed;
        feed.Press(key);
        Host.Step();
        feed.Release(key);
        Host.Step();
    }

    /// <summary>Turns the camera, as the mouse does, until it looks at a world point (within a degree).</summary>
    public void LookAt(Vector3 target, float maxSeconds = 3)
    {
        double end = Host.Runtime.Clock.Time + maxSeconds;
        while (Host.Runtime.Clock.Time < end)
        {
            Vector3 eye = Rig.Transform.Position;
            Vector3 to = target - eye;
            Vector3 flat = Vectors.Flat(to);
            float wantYaw = MathF.Atan2(flat.X, flat.Z) * GameMath.Rad2Deg;
            float wantPitch = -MathF.Atan2(to.Y, flat.Length()) * GameMath.Rad2Deg;
            float dYaw = GameMath.DeltaAngle(Rig.Yaw, wantYaw);
            float dPitch = wantPitch - Rig.Pitch;
            if (MathF.Abs(dYaw) < 0.6f && MathF.Abs(dPitch) < 0.6f)
            {
                return;
            }
            // A mouse moves the view by at most so much a frame; the view settles after a few.
            TouchControls.System.AddLook(new Vector2(Math.Clamp(dYaw, -25, 25), -Math.Clamp(dPitch, -25, 25)));
            Host.Step();
        }
    }

    /// <summary>
    /// Takes <paramref name="guard"/> down from behind: keeps out of his sight while he faces this
    /// way, follows once he walks away (running while far, walking quietly while near), and presses
    /// the action button as soon as the takedown prompt shows; then waits for him to fall.
    /// </summary>
    public void TakeDown(MeleeGuard guard, float maxSeconds = 60)
    {
        SceneObject icon = game.Ui.stealthIconButton!;
        double end = Host.Runtime.Clock.Time + maxSeconds;
        Vector3 last = guard.Transform.Position;
        while (!icon.ActiveSelf)
        {
            if (Host.Runtime.Clock.Time > end || guard.IsDead)
            {
                TouchControls.MoveStick.Release();
                throw new InvalidOperationException($"No takedown of {guard.SceneObject.Name} within {maxSeconds} s (player at {PlayerPosition}, guard at {guard.Transform.Position}, {guard.State}).");
            }
            Vector3 here = guard.Transform.Position;
            Vector3 toPlayer = Vectors.Flat(PlayerPosition - here);
            float distance = toPlayer.Length();
            bool backTurned = Vectors.Angle(Vectors.Flat(guard.Transform.Forward), toPlayer) > 100;
            bool walkingAway = Vector3.Dot(Vectors.Flat(here - last), toPlayer) < -0.005f * distance;
            last = here;
            // Running footsteps carry 4 m: run in while farther, then walk.
            if (backTurned && (walkingAway || distance < 5))
            {
                SteerTo(guard.Transform.TransformPoint(new Vector3(0, 0, -0.85f)), distance > 4.3f ? 1 : Quiet);
            }
            else if (!backTurned && distance < guard.maxDetectDistance + 1.5f)
            {
                // He looks this way: back off out of reach of his eyes.
                Steer(toPlayer, 1);
            }
            else
            {
                TouchControls.MoveStick.Release();
            }
            Host.Step();
        }
        TouchControls.MoveStick.Release();
        Tap(ControlNames.Action);
        WaitFor(() => guard.IsDead, $"{guard.SceneObject.Name} to fall", 5);
    }

    /// <summary>Runs until the level-complete panel shows; the game time it took from the level's start.</summary>
    public float WaitForWin(float maxSeconds = 30)
    {
        WaitFor(() => game.Ui.levelWinPannel!.ActiveSelf, "the level-complete panel", maxSeconds);
        return (float)(Host.Runtime.Clock.Time - Host.Runtime.Clock.SceneLoadTime);
    }

    /// <summary>
    /// At the open keypad: reads the four codes off the panel and tries them in turn with the
    /// number keys and Enter until the keypad accepts one; the attempts it took.
    /// </summary>
    public int CrackKeypad()
    {
        LockSystem keypad = LockSystem.Instance!;
        WaitFor(() => keypad.lockSystemCanvas!.ActiveSelf, "the keypad", 2);
        string[] codes = [.. keypad.hitsText.Select(t => t!.Text)];
        for (int attempt = 0; attempt < codes.Length; attempt++)
        {
            foreach (char digit in codes[attempt])
            {
                Key(Engine.Key.Digit0 + (digit - '0'));
            }
            Key(Engine.Key.Enter);
            if (keypad.acceptedWindow!.ActiveSelf)
            {
                return attempt + 1;
            }
        }
        throw new InvalidOperationException($"None of the codes {string.Join(", ", codes)} opened the keypad.");
    }

    /// <summary>
    /// Aims at <paramref name="target"/> (a world point that <paramref name="aimPoint"/> follows) and
    /// fires until <paramref name="done"/> holds, shooting only while <paramref name="inSight"/> says
    /// the target shows; fails after <paramref name="maxSeconds"/>.
    /// </summary>
    public void ShootAt(Func<Vector3> aimPoint, Func<bool> done, string what, Func<bool>? inSight = null, float maxSeconds = 20) =>
        Fire(() => (aimPoint(), inSight ?? (() => true)), done, $"shoot {what}", maxSeconds);

    /// <summary>
    /// Fights the armed guards until <paramref name="done"/> holds: with the gun up, aims at the
    /// nearest guard the camera can see (his head up close, his chest farther off, where a spread
    /// of shots still lands) and fires; with none in sight it holds its ground and waits for one
    /// to show (hunters come looking). Fails after <paramref name="maxSeconds"/>.
    /// </summary>
    public void FightUntil(Func<bool> done, string what, float maxSeconds = 90) => Fire(() =>
    {
        if (NearestGuardInSight() is not (AI guard, Transform head))
        {
            return null;
        }
        Vector3 aim = Vector3.Distance(head.Position, PlayerPosition) < 9 ? head.Position : head.Position - new Vector3(0, 0.35f, 0);
        return (aim, () => InSight(guard.SceneObject, aim));
    }, done, what, maxSeconds);

    /// <summary>
    /// With the gun up, turns to the point <paramref name="pick"/> names, if any, and fires while
    /// its check says the way is clear, until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/>.
    /// </summary>
    private void Fire(Func<(Vector3 At, Func<bool> Clear)?> pick, Func<bool> done, string what, float maxSeconds)
    {
        double end = Host.Runtime.Clock.Time + maxSeconds;
        TouchControls.MoveStick.Release();
        Hold(ControlNames.Aim);
        while (!done())
        {
            if (Host.Runtime.Clock.Time > end)
            {
                Let(ControlNames.Aim);
                throw new InvalidOperationException($"Could not {what} within {maxSeconds} s; the player stands at {PlayerPosition} with {game.Player.GetComponent<CharacterHealth>()!.CurrentHealth} health.");
            }
            if (pick() is (Vector3 at, Func<bool> clear))
            {
                LookAt(at, 0.5f);
                if (clear())
                {
                    Tap(ControlNames.Shoot);
                }
            }
            Host.Step(4);
        }
        Let(ControlNames.Aim);
    }

    /// <summary>The nearest living armed guard whose head the camera can see, and that head, if any.</summary>
    private (AI Guard, Transform Head)? NearestGuardInSight()
    {
        (AI, Transform)? best = null;
        float bestDistance = float.MaxValue;
        foreach (AI guard in Host.Scene.FindAll<AI>())
        {
            if (guard.aiType != AI.AI_Type.Enemy || guard.GetComponent<NpcDamage>() is not { IsDead: false })
            {
                continue;
            }
            Transform head = guard.GetComponentsInChildren<NpcHitZone>().First(z => z.headShot is not null).Transform;
            float distance = Vector3.Distance(head.Position, PlayerPosition);
            if (distance < bestDistance && InSight(guard.SceneObject, head.Position))
            {
                best = (guard, head);
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>True when nothing but <paramref name="target"/>'s own colliders stand between the camera and <paramref name="point"/>.</summary>
    public bool InSight(SceneObject target, Vector3 point)
    {
        Vector3 eye = Rig.Transform.Position;
        return !Physics.Linecast(eye, point, LayerMask.All, out RayHit hit) || hit.Transform.IsChildOf(target.Transform);
    }
}
