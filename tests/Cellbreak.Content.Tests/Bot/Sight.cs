using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Content.Levels;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>The step the player is after: the HUD's objective line and where its marker points.</summary>
internal readonly record struct Goal(int Step, string Text, Vector3? Place);

/// <summary>The keypad as its panel shows it: the codes on the notepad, still in their own colour or marked wrong, and the screen's banners.</summary>
internal readonly record struct KeypadView(IReadOnlyList<string> UntriedCodes, bool Granted, bool Refused);

/// <summary>
/// What the player can see, and nothing more: his own character and the camera's view, the
/// objective line and its marker (or, on a level without objectives, the glowing goal), the path
/// guide, the buttons and panels on screen (context buttons, conversation, keypad, workout bar),
/// the cash in view, and the guards and security cameras it has seen, each guard where he was
/// last seen. Read afresh every frame; it never changes the game.
/// </summary>
internal sealed class Sight(BotRun run)
{
    /// <summary>Height of the player's eyes above his feet.</summary>
    public const float EyeHeight = 1.6f;

    /// <summary>A guard's head above his feet.</summary>
    private const float HeadHeight = 1.65f;

    /// <summary>Farther than this the night fog hides what stands there.</summary>
    private const float SeeingDistance = 45;

    /// <summary>A blow counts as just felt for this long after the hurt mark last showed.</summary>
    private const float HurtMemory = 1.5f;

    private readonly Dictionary<Transform, SeenGuard> guards = [];
    private readonly Dictionary<Transform, float> cameras = [];
    private float hurtAt = float.NegativeInfinity;
    private float hurtFrom;

    private static SceneObjectsContainer? Registry => SceneObjectsContainer.Instance;

    private static UIObjectContainer? Hud => UIObjectContainer.Instance;

    /// <summary>True once the gameplay scene has switched its level on (the player may be out of sight, in a cut scene or at a workout).</summary>
    public bool InLevel => !run.Host.Runtime.Scenes.IsLoading && Registry is { ActiveLevel: >= 0 } && Hud is not null;

    /// <summary>The player's character stands in the level, under the player's control.</summary>
    public bool PlayerShown => Registry!.player is { ActiveInHierarchy: true };

    public SceneObject Player => Registry!.player!;

    public Vector3 Position => Player.Transform.Position;

    public SceneObject LevelGroup => Registry!.levels[Registry.ActiveLevel]!;

    public Camera Camera => Registry!.thirdPersonCamera!;

    /// <summary>The camera's yaw in degrees, as the view shows it (0 looks along +Z).</summary>
    public float ViewYaw
    {
        get
        {
            Vector3 f = Vectors.Flat(Camera.Transform.Forward);
            return MathF.Atan2(f.X, f.Z) * GameMath.Rad2Deg;
        }
    }

    /// <summary>Which way the player's character faces, flat.</summary>
    public Vector3 Facing => Vectors.SafeNormalize(Vectors.Flat(Player.Transform.Forward));

    /// <summary>The player's health as the HUD's bar shows it, 0 to 1.</summary>
    public float Health => run.Host.Scene.FindFirst<HealthBar>()?.fill?.FillAmount ?? 1;

    /// <summary>The rounds the HUD's readout shows, in the magazine and in reserve; null while unarmed or reloading.</summary>
    public (int Magazine, int Reserve)? Rounds =>
        Armed && run.Host.Scene.FindFirst<WeaponReadout>()?.rounds?.Text.Split(" / ") is [string magazine, string reserve]
            && int.TryParse(magazine, out int m) && int.TryParse(reserve, out int r) ? (m, r) : null;

    /// <summary>
    /// The camera's yaw toward where the last blow came from, as the HUD's hurt mark points,
    /// while the blow is fresh; null otherwise.
    /// </summary>
    public float? HurtFrom => run.Now - hurtAt < HurtMemory ? hurtFrom : null;

    /// <summary>
    /// Camera yaws toward the guards who have noticed the player out of view: their red meters,
    /// which the HUD holds at the screen's edge on their side.
    /// </summary>
    public IEnumerable<float> Alarms
    {
        get
        {
            if (run.Host.Scene.FindFirst<AwarenessMeters>() is not { } awareness)
            {
                yield break;
            }
            UiSystem ui = run.Host.Runtime.Module<UiSystem>();
            var centre = new Vector2(ui.ScreenWidth, ui.ScreenHeight) / 2;
            // The meters keep this far inside the edge; a little more counts as at it.
            float edge = 72f * ui.ScreenHeight / 1080;
            foreach (AwarenessMeters.Meter meter in awareness.meters)
            {
                Vector2 at = meter.Rect.ScreenPosition - centre;
                if (meter.Rect.SceneObject.ActiveInHierarchy && meter.Sign.Text == "!"
                    && (MathF.Abs(at.X) > centre.X - edge || MathF.Abs(at.Y) > centre.Y - edge))
                {
                    yield return ViewYaw + MathF.Atan2(at.X, -at.Y) * GameMath.Rad2Deg;
                }
            }
        }
    }

    /// <summary>The camera's pitch in degrees, positive looking down.</summary>
    public float ViewPitch => -MathF.Asin(Math.Clamp(Camera.Transform.Forward.Y, -1, 1)) * GameMath.Rad2Deg;

    public bool Won => Hud!.levelWinPannel!.ActiveInHierarchy;

    public bool Failed => Hud!.levelFailPannel!.ActiveInHierarchy || (GameStateHandler.Instance?.isGameFail ?? false);

    /// <summary>The controls rest: a takedown or an action is playing, or a blocker covers the HUD.</summary>
    public bool ControlsResting => Hud!.controlsBloker!.ActiveInHierarchy || (PlayerShown && (PlayerParts.Of(Player).Locomotion?.IsBusy ?? false));

    public bool TakedownShown => Shown(Hud!.stealthIconButton);

    /// <summary>The open-door or pick-up button shows.</summary>
    public bool ActionShown => Shown(Hud!.openDoorButton) || Shown(Hud!.pickUpButton);

    /// <summary>A gun is in hand: the HUD shows the shooting controls.</summary>
    public bool Armed => PlayerShown && Shown(Hud!.justForShootingPannel);

    public bool ConversationShown => Shown(Registry!.continueChatParent);

    /// <summary>The conversation's line has typed out in full.</summary>
    public bool LineTypedOut => Registry!.typeWritterEffectContinues is not TypewritterEffectNew typing || typing.IsComplete;

    /// <summary>A workout station's bar shows, with its Pump button.</summary>
    public bool PumpShown => run.Host.Scene.FindAll<TouchButton>().Any(b => b.ControlName == WorkoutBar.Control && b.IsActiveAndEnabled);

    /// <summary>The keypad's panel, when it is open.</summary>
    public KeypadView? Keypad
    {
        get
        {
            if (LockSystem.Instance is not { } keypad || !Shown(keypad.lockSystemCanvas))
            {
                return null;
            }
            // A code already tried shows marked in red.
            string[] untried = [.. keypad.hitsText.Where(l => l is not null && l.Color.G > l.Color.R * 0.5f).Select(l => l!.Text)];
            return new KeypadView(untried, Shown(keypad.acceptedWindow), Shown(keypad.notAcceptedWindow));
        }
    }

    /// <summary>The current step: the objective line and its marker, else the path guide's end, else the level's glowing goal.</summary>
    public Goal Goal
    {
        get
        {
            Vector3? guide = Registry!.PathGuideScript?.targetObject is { } t && t.SceneObject.ActiveInHierarchy ? t.Position : null;
            if (LevelObjectives.Active is { } objectives)
            {
                return objectives.Current is { } step
                    ? new Goal(objectives.current, step.text, step.target is { } target && target.SceneObject.ActiveInHierarchy ? target.Position : guide)
                    : new Goal(objectives.current, "(every step done)", guide);
            }
            Vector3? goal = LevelGroup.GetComponentsInChildren<LevelGoal>().FirstOrDefault(g => g.IsActiveAndEnabled)?.Transform.Position;
            return new Goal(0, "Reach the way out", guide ?? goal);
        }
    }

    /// <summary>Bundles of cash in view (those fallen guards dropped too).</summary>
    public IEnumerable<Vector3> CashInView => InView(run.Host.Scene.FindAll<MoneyPicker>());

    /// <summary>Boxes of ammunition in view.</summary>
    public IEnumerable<Vector3> AmmunitionInView => InView(run.Host.Scene.FindAll<AmmoPickUp>());

    /// <summary>Security cameras seen so far this level and still whole, with when each was last in view.</summary>
    public IEnumerable<(Transform Body, float SeenAt)> Cameras =>
        cameras.Where(c => c.Key.Exists() && c.Key.SceneObject.ActiveInHierarchy).Select(c => (c.Key, c.Value));

    /// <summary>Every guard seen so far this level, where and how he was last seen.</summary>
    public IReadOnlyCollection<SeenGuard> Guards => guards.Values;

    /// <summary>Looks at the screen: notes each guard and security camera in view. Call once a frame.</summary>
    public void Look()
    {
        if (!InLevel || !PlayerShown)
        {
            return;
        }
        float now = run.Now;
        if (run.Host.Scene.FindFirst<HurtIndicator>()?.PointerAngle is float hurt)
        {
            hurtAt = now;
            hurtFrom = ViewYaw + hurt;
        }
        foreach (MeleeGuard guard in LevelGroup.GetComponentsInChildren<MeleeGuard>())
        {
            Transform t = guard.Transform;
            // His head shows first over a crate, and still shows when he stands at the player's elbow.
            if (InView(t.Position + new Vector3(0, HeadHeight, 0), t) || InView(t.Position + new Vector3(0, 1.2f, 0), t))
            {
                Note(t, () => new SeenGuard(t, guard.maxDetectDistance, guard.fieldOfView / 2, melee: true))
                    .See(now, t.Position + new Vector3(0, HeadHeight, 0), guard.IsDead || guard.isUnderStealthAttack, guard.State is MeleeGuardState.Chase or MeleeGuardState.Attack or MeleeGuardState.Hurt);
            }
        }
        foreach (CameraHealthManager camera in LevelGroup.GetComponentsInChildren<CameraHealthManager>())
        {
            if (InView(camera.Transform.Position, camera.Transform))
            {
                cameras[camera.Transform] = now;
            }
        }
        // Armed guards, those a wave or a spawner brought in among them; the cue over each one's head says what he is about.
        foreach (AI ai in run.Host.Scene.FindAll<AI>())
        {
            Transform t = ai.Transform;
            Vector3 head = ai.AnimatorComponent?.GetBone(HumanBone.Head)?.Position + new Vector3(0, 0.12f, 0) ?? t.Position + new Vector3(0, 1.6f, 0);
            if (InView(head, t))
            {
                GuardCueState cue = GuardCues.Read(ai);
                // They see all round but for a blind spot behind, as far as their attack range.
                Note(t, () => new SeenGuard(t, ai.attackRange, 116, melee: false))
                    .See(now, head, cue == GuardCueState.Gone, cue is GuardCueState.Engaged or GuardCueState.InCover);
            }
        }
    }

    /// <summary>True when <paramref name="point"/> shows on screen with nothing solid before it but <paramref name="part"/>'s own colliders.</summary>
    public bool InView(Vector3 point, Transform? part = null)
    {
        UiSystem ui = run.Host.Runtime.Module<UiSystem>();
        Vector3 s = Camera.WorldToScreenPoint(point, ui.ScreenWidth, ui.ScreenHeight);
        if (s.Z <= 0 || s.X < 0 || s.X > ui.ScreenWidth || s.Y < 0 || s.Y > ui.ScreenHeight)
        {
            return false;
        }
        Vector3 eye = Camera.Transform.Position;
        return Vector3.Distance(eye, point) < SeeingDistance
            && (!Physics.Linecast(eye, point, KitLayers.Geometry, out RayHit hit) || (part is not null && hit.Transform.IsChildOf(part)));
    }

    private IEnumerable<Vector3> InView(IEnumerable<Behaviour> pickups) =>
        pickups.Where(p => p.IsActiveAndEnabled).Select(p => p.Transform.Position).Where(p => InView(p + new Vector3(0, 0.5f, 0)));

    private SeenGuard Note(Transform t, Func<SeenGuard> make)
    {
        if (!guards.TryGetValue(t, out SeenGuard? seen))
        {
            seen = make();
            guards.Add(t, seen);
        }
        return seen;
    }

    /// <summary>True while <paramref name="element"/> is on screen.</summary>
    private static bool Shown(SceneObject? element) => element.Exists() && element.ActiveInHierarchy;
}

/// <summary>A guard as the player saw him last: where he stood, which way he faced, whether he was down or fighting.</summary>
internal sealed class SeenGuard(Transform body, float sightRange, float sightHalfAngle, bool melee)
{
    /// <summary>The guard himself, to tell one from another.</summary>
    public Transform Body { get; } = body;

    /// <summary>How far he sees.</summary>
    public float SightRange { get; } = sightRange;

    /// <summary>Half the angle he sees over, degrees either side of his facing.</summary>
    public float SightHalfAngle { get; } = sightHalfAngle;

    /// <summary>An unarmed guard of the character kit: he can be taken down from behind, and fought bare-handed.</summary>
    public bool Melee { get; } = melee;

    public Vector3 Position { get; private set; }

    /// <summary>The point to aim at: his head, or his chest where the head is not to be told apart.</summary>
    public Vector3 Target { get; private set; }

    public Vector3 Forward { get; private set; }

    /// <summary>How far he moved along his facing since the last look, metres a second.</summary>
    public float Pace { get; private set; }

    public bool Down { get; private set; }

    /// <summary>He comes at the player or fights (for an armed guard, the "!" or the cover sign over his head).</summary>
    public bool Fighting { get; private set; }

    public float SeenAt { get; private set; } = float.NegativeInfinity;

    public string Name => Body.SceneObject.Name;

    /// <summary>True when <paramref name="point"/> lies where he would see it (walls aside).</summary>
    public bool Covers(Vector3 point, float margin = 0)
    {
        Vector3 to = Vectors.Flat(point - Position);
        return to.Length() < SightRange + margin && (to.LengthSquared() < 0.01f || Vectors.Angle(Forward, to) < SightHalfAngle + margin * 8);
    }

    /// <summary>True when his back is turned to <paramref name="point"/>.</summary>
    public bool BackTurnedTo(Vector3 point) => Vectors.Angle(Forward, Vectors.Flat(point - Position)) > 110;

    internal void See(float now, Vector3 target, bool down, bool fighting)
    {
        Vector3 at = Body.Position;
        float dt = now - SeenAt;
        Pace = dt is > 0 and < 0.5f ? Vector3.Dot(Vectors.Flat(at - Position), Forward) / dt : 0;
        Position = at;
        Target = target;
        Forward = Vectors.SafeNormalize(Vectors.Flat(Body.Forward));
        Down = down;
        Fighting = fighting;
        SeenAt = now;
    }
}
