/*
 * Sets up a headless host whose gameplay scene is assembled in code, so level flow can be tested
 * without assets. The constructor just registers three scene builders; Load then makes the host
 * run Build, which fills the public fields and calls the configure callback last. After that,
 * tests reach the live game through the State, Controller and LevelController properties, which
 * look up the current singletons on each read. The fields hold what the latest run of Build made,
 * and disposing the rig disposes the host.
 */
using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game.Tests;

/// <summary>
/// A small gameplay scene for tests: the four registries, a game controller, a camera, HUD
/// objects, both end panels, a few inactive level groups each with its level controller and
/// start pose, and a few inactive character models. It is registered as "GamePlay" beside an
/// empty "MainMenu", so leaving and replaying can be followed. Store values are set before
/// <see cref="Load"/>; <paramref name="configure"/> changes the scene before it comes to life.
/// </summary>
internal sealed class GameplayRig : IDisposable
{
    /// <summary>
    /// Created and owned by the rig; Dispose ends it.
    /// </summary>
    public readonly HeadlessHost Host;
    private readonly Action<GameplayRig, SceneBuild>? configure;
    private readonly int levelCount;
    private readonly int characterCount;
    private readonly bool inTesting;
    private readonly bool kitPlayers;

    /// <summary>
    /// Loads nothing yet, which gives a test the chance to write stored progress between
    /// construction and Load. A null preferences argument is handed on to the host as it is.
    /// </summary>
    public GameplayRig(int levels = 3, int characters = 4, bool inTesting = false, Action<GameplayRig, SceneBuild>? configure = null, PreferencesStore? preferences = null, bool kitPlayers = false)
    {
        this.kitPlayers = kitPlayers;
        Host = new HeadlessHost(preferences: preferences);
        levelCount = levels;
        characterCount = characters;
        this.inTesting = inTesting;
        this.configure = configure;
        Host.Runtime.Scenes.Register(GameConstants.GamePlaySceneName, Build);
        // The menu and ending scenes hold a single object each, which is enough for a test to see
        // by SceneName where a load ended up.
        Host.Runtime.Scenes.Register(GameConstants.MainMenuSceneName, scene => scene.Create("menu"));
        Host.Runtime.Scenes.Register(GameConstants.EndingSceneName, scene => scene.Create("ending"));
    }

    // Detached objects of the scene being built, for configure callbacks.
    public SceneObjectsContainer Registry = null!;
    public UIObjectContainer Ui = null!;
    /// <summary>
    /// Empty until Build runs, so indexing it before Load throws.
    /// </summary>
    public SceneObject[] Levels = [];
    public SceneObject[] Characters = [];
    public LevelComplete Complete = null!;
    public LevelFail Fail = null!;
    public SceneObject CutScene = null!;

    public GameStateHandler State => GameStateHandler.Instance!;
    public GameController Controller => GameController.Instance!;
    /// <summary>
    /// Null while no registry exists or no level controller has been assigned to it, unlike the two
    /// properties above, which expect their singleton to be there.
    /// </summary>
    public LevelController? LevelController => SceneObjectsContainer.Instance?.levelController;
    public string SceneName => Host.Runtime.Scene.Name;

    /// <summary>
    /// Returns the rig so that construction and loading can be chained.
    /// </summary>
    public GameplayRig Load()
    {
        Host.Load(GameConstants.GamePlaySceneName);
        return this;
    }

    /// <summary>Runs frames until the requested scene load is over (the loader builds at the end of a frame).</summary>
    public void FinishLoading()
    {
        // One frame runs unconditionally, to give a load requested just before this call its turn;
        // the loop then covers loads that take longer.
        Host.Step();
        while (Host.Runtime.Scenes.IsLoading)
        {
            Host.Step();
        }
    }

    private void Build(SceneBuild scene)
    {
        SceneObject registries = scene.Create("Registries");
        // The registry comes first because the later steps store the camera, cut scene, levels and
        // players in it. inTesting is set in the initializer, so it already has its value when the
        // component is added.
        Registry = registries.AddComponent(new SceneObjectsContainer { inTesting = inTesting });
        registries.AddComponent<GameStateHandler>();
        registries.AddComponent<GameEvents>();

        SceneObject cameraRig = scene.Create("Camera rig");
        cameraRig.Transform.Position = new Vector3(0, 2, -6);
        Registry.thirdPersonCamera = cameraRig.AddComponent<Camera>();
        Registry.thirdPersonCameraParentObject = cameraRig;

        Canvas canvas = UiFactory.Canvas(scene, "HUD canvas");
        Ui = canvas.SceneObject.AddComponent<UIObjectContainer>();
        Ui.TouchControlsCanvas = Element(canvas, "Touch controls").SceneObject;
        Ui.hudPannel = Element(canvas, "HUD").SceneObject;
        Ui.playersControlPannel = Element(canvas, "Controls").SceneObject;
        Ui.justForShootingPannel = Element(canvas, "Shooting").SceneObject;
        Ui.justForFightingPannel = Element(canvas, "Fighting").SceneObject;
        Ui.jumpButton = Element(canvas, "Jump").SceneObject;
        // From here on, panels that the game is expected to open start switched off, so finding
        // one active later proves that something opened it.
        Ui.PauseCanvas = Hidden(Element(canvas, "Pause"));
        Ui.fadeInImage = Hidden(Element(canvas, "Fade"));
        Ui.inventoryPannel = Hidden(Element(canvas, "Inventory"));
        Ui.controlsBloker = Hidden(Element(canvas, "Blocker"));
        Ui.autoLockInputToggleButton = UiFactory.Toggle(canvas, "Auto-lock", "Auto-lock");
        UiRect coinCounter = Element(canvas, "Coin counter").Place(new Vector2(1, 0), new Vector2(-100, 60), new Vector2(80, 40));
        UiRect cash = Element(canvas, "Cash").Place(new Vector2(0, 0), Vector2.Zero, new Vector2(60, 40), new Vector2(0.5f, 0.5f));
        // The component is added while the cash object is still on; the object is hidden only
        // afterwards.
        cash.SceneObject.AddComponent(new SetCashImageTargetPosition { targetHudObject = coinCounter.SceneObject });
        Ui.cashImage = Hidden(cash);

        UiRect winPanel = Element(canvas, "Level complete");
        // Labels start empty and the buttons start switched on, so tests can observe the panel
        // writing the first figures and hiding the buttons. Index 0 is the Next button, which
        // tests watch to learn that counting is over.
        Complete = winPanel.SceneObject.AddComponent(new LevelComplete
        {
            enemyKillCountText = UiFactory.Label(winPanel, "Kills", ""),
            enemyKillRewardText = UiFactory.Label(winPanel, "Kill reward", ""),
            levelCompleteRewardText = UiFactory.Label(winPanel, "Level reward", ""),
            totalRewardText = UiFactory.Label(winPanel, "Total", ""),
            buttonsToEnable = [UiFactory.Button(winPanel, "Next", "Next").SceneObject, UiFactory.Button(winPanel, "Menu", "Menu").SceneObject],
            counterClip = Sounds.CounterTick,
        });
        // Gets no clip here and does not play by itself; the counting tick reaches it from
        // counterClip once the panel runs.
        Complete.audioSource = winPanel.SceneObject.AddComponent(new AudioSource { PlayOnEnable = false });
        Complete.audioSourceLevelWin = winPanel.SceneObject.AddComponent(new AudioSource { Clip = Sounds.LevelWin });
        // Hidden only after its labels, buttons and audio sources are in place.
        Ui.levelWinPannel = Hidden(winPanel);

        UiRect failPanel = Element(canvas, "Level failed");
        Fail = failPanel.SceneObject.AddComponent(new LevelFail { totalRewardText = UiFactory.Label(failPanel, "Reward", "150") });
        Ui.levelFailPannel = Hidden(failPanel);

        scene.Create("Game controller").AddComponent<GameController>();

        CutScene = scene.Create("Capture cut scene");
        Registry.levelFailCutScene = CutScene.AddComponent(new PlayerCapturedInJailScene { waitTime = 60 });
        // Off from the start, so that an active cut scene in a test means a fail or capture
        // sequence switched it on.
        CutScene.SetActive(false);

        Levels = new SceneObject[levelCount];
        for (int i = 0; i < levelCount; i++)
        {
            SceneObject level = scene.Create($"Level {i}");
            var start = new SceneObject("Start");
            start.Transform.SetParent(level.Transform, keepWorldPose: false);
            // The pose differs per level so a test can tell which level was applied: level 2
            // starts at (20, 0, 3) with a far clip of 40 + 2 = 42. The position is set after
            // parenting, since the parenting call does not keep the world pose.
            start.Transform.SetPositionAndRotation(new Vector3(10 * i, 0, 3), Rotations.Euler(0, 90, 0));
            level.AddComponent(new LevelController { playerPositionToAssign = start, cameraFar = 40 + i, leveCompleteReward = 200 });
            // Every level group is built inactive; the game code under test has to pick the one to
            // use.
            level.SetActive(false);
            Levels[i] = level;
        }
        Characters = new SceneObject[characterCount];
        for (int i = 0; i < characterCount; i++)
        {
            SceneObject model = scene.Create($"Character {i}");
            model.Tag = "Player";
            // Optional, because tests of level flow need no more than a tagged object as the
            // player.
            if (kitPlayers)
            {
                AddKitParts(model);
            }
            model.SetActive(false);
            Characters[i] = model;
        }
        Registry.levels = Levels;
        Registry.players = Characters;
        // Runs after everything is wired, so a callback can replace or clear any part, such as
        // setting levelFailCutScene to null.
        configure?.Invoke(this, scene);
    }

    /// <summary>The character kit's parts of a player root, as the player characters carry them.</summary>
    public static void AddKitParts(SceneObject root)
    {
        root.Layer = KitLayers.Player;
        // A centre at 0.9 with a height of 1.8 puts the bottom of the body at 0.9 - 0.9 = 0, level
        // with the root's origin.
        root.AddComponent(new CharacterMotor { Radius = 0.32f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        root.AddComponent(new CharacterHealth { team = Team.Player });
        root.AddComponent<PlayerControls>();
        root.AddComponent<PlayerLocomotion>();
        root.AddComponent<EquipSlots>();
        root.AddComponent<WeaponHandler>();
        root.AddComponent<Inventory>();
        root.AddComponent<CombatControls>();
        root.AddComponent<ContextActions>();
    }

    public static UiRect Element(Component parent, string name) => UiFactory.Element(parent, name);

    /// <summary>
    /// Switches the element off and returns its object, so that hiding and assigning fit in one
    /// statement.
    /// </summary>
    private static SceneObject Hidden(Component element)
    {
        element.SceneObject.SetActive(false);
        return element.SceneObject;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A component that does nothing: stands in for parts only looked at by their object.</summary>
internal sealed class Marker : Behaviour
{
}
