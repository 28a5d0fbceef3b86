using System.Numerics;
using Cellbreak.Content.Levels;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>The step the player is after: the HUD's objective line and where its marker points.</summary>
internal readonly record struct Goal(int Step, string Text, Vector3? Place);

/// <summary>
/// What the player can see, and nothing more: his own character and the camera's view, the
/// objective line and its marker (or, on a level without objectives, the glowing goal), the path
/// guide, the context buttons and panels on screen, and the guards in view, where he last saw
/// each. Read afresh every frame; it never changes the game.
/// </summary>
internal sealed class Sight(BotRun run)
{
    /// <summary>Height of the player's eyes above his feet.</summary>
    public const float EyeHeight = 1.6f;

    /// <summary>Farther than this the night fog hides a guard.</summary>
    private const float SeeingDistance = 45;

    private readonly Dictionary<Transform, SeenGuard> guards = [];

    private static SceneObjectsContainer? Registry => SceneObjectsContainer.Instance;

    private static UIObjectContainer? Hud => UIObjectContainer.Instance;

    /// <summary>True once the gameplay scene has started its level and the player stands in it.</summary>
    public bool InLevel => !run.Host.Runtime.Scenes.IsLoading && Registry is { ActiveLevel: >= 0, player: { ActiveInHierarchy: true } } && Hud is not null;

    public SceneObject Player => Registry!.player!;

    public Vector3 Position => Player.Transform.Position;

    public Vector3 Eye => Position + new Vector3(0, EyeHeight, 0);

    public SceneObject LevelGroup => Registry!.levels[Registry.ActiveLevel]!;

    /// <summary>The camera's yaw in degrees, as the view shows it (0 looks along +Z).</summary>
    public float ViewYaw
    {
        get
        {
            Vector3 f = Vectors.Flat(Registry!.thirdPersonCamera!.Transform.Forward);
            return MathF.Atan2(f.X, f.Z) * GameMath.Rad2Deg;
        }
    }

    public bool Won => Hud!.levelWinPannel!.ActiveInHierarchy;

    public bool Failed => Hud!.levelFailPannel!.ActiveInHierarchy || (GameStateHandler.Instance?.isGameFail ?? false);

    /// <summary>The controls rest: a takedown or an action is playing, or a blocker covers the HUD.</summary>
    public bool ControlsResting => Hud!.controlsBloker!.ActiveInHierarchy || (PlayerParts.Of(Player).Locomotion?.IsBusy ?? false);

    public bool TakedownShown => Shown(Hud!.stealthIconButton);

    /// <summary>The open-door or pick-up button shows.</summary>
    public bool ActionShown => Shown(Hud!.openDoorButton) || Shown(Hud!.pickUpButton);

    public bool ConversationShown => Shown(Registry!.continueChatParent);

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

    /// <summary>Bundles of cash on screen, with nothing solid before them (those dead guards dropped too).</summary>
    public IEnumerable<Vector3> CashInView
    {
        get
        {
            Camera camera = Registry!.thirdPersonCamera!;
            foreach (MoneyPicker money in run.Host.Scene.FindAll<MoneyPicker>())
            {
                Vector3 bundle = money.Transform.Position + new Vector3(0, 0.5f, 0);
                if (money.IsActiveAndEnabled && OnScreen(camera, bundle) && !Physics.Linecast(camera.Transform.Position, bundle, KitLayers.Geometry, out _))
                {
                    yield return money.Transform.Position;
                }
            }
        }
    }

    /// <summary>Every guard seen so far this level, where and how he was last seen; guards seen down stay out of it.</summary>
    public IReadOnlyCollection<SeenGuard> Guards => guards.Values;

    /// <summary>Looks at the screen: notes each guard in view, with nothing solid before him. Call once a frame.</summary>
    public void Look()
    {
        if (!InLevel)
        {
            return;
        }
        float now = run.Now;
        Camera camera = Registry!.thirdPersonCamera!;
        Vector3 eye = camera.Transform.Position;
        foreach (MeleeGuard guard in LevelGroup.GetComponentsInChildren<MeleeGuard>())
        {
            Transform t = guard.Transform;
            Vector3 chest = t.Position + new Vector3(0, 1.2f, 0);
            if (!OnScreen(camera, chest) || Vector3.Distance(eye, chest) > SeeingDistance || Physics.Linecast(eye, chest, KitLayers.Geometry, out _))
            {
                continue;
            }
            if (!guards.TryGetValue(t, out SeenGuard? seen))
            {
                seen = new SeenGuard(t, guard.maxDetectDistance, guard.fieldOfView / 2);
                guards.Add(t, seen);
            }
            seen.See(now, guard.IsDead || guard.isUnderStealthAttack, guard.State is MeleeGuardState.Chase or MeleeGuardState.Attack);
        }
    }

    private bool OnScreen(Camera camera, Vector3 point)
    {
        UiSystem ui = run.Host.Runtime.Module<UiSystem>();
        Vector3 s = camera.WorldToScreenPoint(point, ui.ScreenWidth, ui.ScreenHeight);
        return s.Z > 0 && s.X >= 0 && s.X <= ui.ScreenWidth && s.Y >= 0 && s.Y <= ui.ScreenHeight;
    }

    /// <summary>True while <paramref name="button"/> is on screen.</summary>
    private static bool Shown(SceneObject? button) => button.Exists() && button.ActiveInHierarchy;
}

/// <summary>A guard as the player saw him last: where he stood, which way he faced, whether he was down or coming at the player.</summary>
internal sealed class SeenGuard(Transform body, float sightRange, float sightHalfAngle)
{
    /// <summary>The guard himself, to tell one from another.</summary>
    public Transform Body { get; } = body;

    /// <summary>How far he sees (the floor cone's length).</summary>
    public float SightRange { get; } = sightRange;

    /// <summary>Half the floor cone's angle, degrees.</summary>
    public float SightHalfAngle { get; } = sightHalfAngle;

    public Vector3 Position { get; private set; }

    public Vector3 Forward { get; private set; }

    /// <summary>How far he moved along his facing since the last look, metres a second.</summary>
    public float Pace { get; private set; }

    public bool Down { get; private set; }

    /// <summary>He runs at the player or fights him.</summary>
    public bool Fighting { get; private set; }

    public float SeenAt { get; private set; } = float.NegativeInfinity;

    public string Name => Body.SceneObject.Name;

    /// <summary>True when <paramref name="point"/> lies within his floor cone (walls aside).</summary>
    public bool Covers(Vector3 point, float margin = 0)
    {
        Vector3 to = Vectors.Flat(point - Position);
        return to.Length() < SightRange + margin && (to.LengthSquared() < 0.01f || Vectors.Angle(Forward, to) < SightHalfAngle + margin * 8);
    }

    /// <summary>True when his back is turned to <paramref name="point"/>.</summary>
    public bool BackTurnedTo(Vector3 point) => Vectors.Angle(Forward, Vectors.Flat(point - Position)) > 110;

    internal void See(float now, bool down, bool fighting)
    {
        Vector3 at = Body.Position;
        float dt = now - SeenAt;
        Pace = dt is > 0 and < 0.5f ? Vector3.Dot(Vectors.Flat(at - Position), Forward) / dt : 0;
        Position = at;
        Forward = Vectors.SafeNormalize(Vectors.Flat(Body.Forward));
        Down = down;
        Fighting = fighting;
        SeenAt = now;
    }
}
