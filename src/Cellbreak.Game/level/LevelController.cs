using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The one place where a level starts and ends. On start it puts the player at the level's start
/// pose; a win, a fail or a capture hides the controls, waits, and shows the level-complete
/// panel, the level-failed panel or the capture cut scene. A win is where progress advances.
/// All waits are game time, so they stretch under pause and dialogue slow motion.
/// </summary>
public sealed class LevelController : Behaviour
{
    /// <summary>The player's start pose in this level (position and rotation).</summary>
    public SceneObject? playerPositionToAssign;

    /// <summary>Far clip distance of the player's camera in this level, in metres.</summary>
    public float cameraFar = 40;

    /// <summary>Coins for completing the level.</summary>
    public int leveCompleteReward = 200;

    /// <summary>
    /// The story's last level. No level follows it, and the number after it belongs to the test
    /// levels, so its win unlocks as usual but leaves the stored level on it; the level-complete
    /// panel then leads to the ending.
    /// </summary>
    public bool isLastLevel;

    private bool levelWinOneTimeFlag;
    private bool levelFailOneTimeFlag;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (SceneObjectsContainer.Instance is { } registry)
        {
            registry.levelController = this;
        }
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        SceneObjectsContainer? registry = SceneObjectsContainer.Instance;
        if (registry is null)
        {
            return;
        }
        if (registry.player.Exists() && playerPositionToAssign.Exists())
        {
            Transform start = playerPositionToAssign.Transform;
            registry.player.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        }
        if (registry.thirdPersonCamera.Exists())
        {
            registry.thirdPersonCamera.FarClip = cameraFar;
        }
    }

    /// <summary>The level's goal: the win sequence after 2 seconds.</summary>
    public void LevelWin() => LevelWinWithWaitTime(2);

    /// <summary>The win sequence after <paramref name="waitTime"/> seconds; only the first call of a level counts.</summary>
    public void LevelWinWithWaitTime(float waitTime)
    {
        if (GameStateHandler.Instance is { } state)
        {
            state.isGameWin = true;
        }
        if (levelWinOneTimeFlag)
        {
            return;
        }
        levelWinOneTimeFlag = true;
        HideControls();
        StartRoutine(PostLevelWin(waitTime));
    }

    /// <summary>The fail sequence: the screen fades, then the cut scene and the level-failed panel; only the first call counts.</summary>
    public void LevelFail()
    {
        if (GameStateHandler.Instance is { } state)
        {
            state.isGameFail = true;
        }
        if (levelFailOneTimeFlag)
        {
            return;
        }
        levelFailOneTimeFlag = true;
        HideControls();
        StartRoutine(PostLevelFail());
    }

    /// <summary>The caught sequence: fade, then the capture cut scene; every call runs it.</summary>
    public void PlayerCaught() => StartRoutine(PostPlayerCaught());

    /// <summary>Hides the player's control panel.</summary>
    public void DisableControlCanvas() => UIObjectContainer.Instance?.playersControlPannel?.SetActive(false);

    /// <summary>Hides the fighting and shooting controls and the jump button.</summary>
    public void DisableControlCanvasLevel_10()
    {
        UIObjectContainer? ui = UIObjectContainer.Instance;
        ui?.justForFightingPannel?.SetActive(false);
        ui?.justForShootingPannel?.SetActive(false);
        ui?.jumpButton?.SetActive(false);
    }

    private static void HideControls()
    {
        UIObjectContainer? ui = UIObjectContainer.Instance;
        ui?.TouchControlsCanvas?.SetActive(false);
        ui?.hudPannel?.SetActive(false);
    }

    private IEnumerator<Wait> PostLevelWin(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        // Panel, unlock and advance in one go: the store has moved on before any panel button can be pressed.
        UIObjectContainer.Instance?.levelWinPannel?.SetActive(true);
        if (GameMath.SaturatingAdd(ProgressPrefsHandler.CurrentLevel, 1) == ProgressPrefsHandler.UnlockedLevel)
        {
            ProgressPrefsHandler.UnlockedLevel = GameMath.SaturatingAdd(ProgressPrefsHandler.UnlockedLevel, 1);
        }
        if (!isLastLevel)
        {
            ProgressPrefsHandler.CurrentLevel = GameMath.SaturatingAdd(ProgressPrefsHandler.CurrentLevel, 1);
        }
    }

    private IEnumerator<Wait> PostLevelFail()
    {
        yield return Wait.Seconds(2);
        UIObjectContainer.Instance?.fadeInImage?.SetActive(true);
        yield return Wait.Seconds(2);
        ShowCaptureCutScene();
        UIObjectContainer.Instance?.levelFailPannel?.SetActive(true);
    }

    private IEnumerator<Wait> PostPlayerCaught()
    {
        UIObjectContainer.Instance?.fadeInImage?.SetActive(true);
        yield return Wait.Seconds(2);
        ShowCaptureCutScene();
    }

    // Levels without a capture scene still reach their failed panel.
    private static void ShowCaptureCutScene()
    {
        PlayerCapturedInJailScene? cutScene = SceneObjectsContainer.Instance?.levelFailCutScene;
        if (cutScene.Exists())
        {
            cutScene.SceneObject.SetActive(true);
        }
    }
}
