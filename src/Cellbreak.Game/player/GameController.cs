using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The gameplay buttons that carry game rules: shooting with its automatic aiming and its alarm
/// for the guards, sprinting, auto-lock and the short "ready for fight" lock, pause, resume,
/// restart, home, the gun inventory, the conversation's next line and the flying cash picture. Each operation is bound to a HUD
/// button in the scene; the shoot and sprint buttons send separate press and release calls.
/// </summary>
public sealed partial class GameController : Behaviour
{
    private static GameController? instance;

    /// <summary>The running <see cref="DisableAiming"/> routine, if any.</summary>
    public Routine? AimingCoroutine;

    /// <summary>The running <see cref="ReadyForFightCoroutine"/>, if any.</summary>
    public Routine? readyForFight;

    /// <summary>Game time of the last alarm raised for the guards, in seconds.</summary>
    public float lastTime;

    /// <summary>The controller of the running scene, found there while none is registered.</summary>
    public static GameController? Instance => SceneSingleton.Find(ref instance);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        SceneSingleton.Register(ref instance, this);
        Toggle? toggle = UIObjectContainer.Instance?.autoLockInputToggleButton;
        if (toggle.Exists() && GameStateHandler.Instance is { } state)
        {
            toggle.IsOn = state.AutoLockOn;
        }
    }

    /// <summary>Stores the HUD toggle's value as the auto-lock choice.</summary>
    public void ToggleAutoLockInput()
    {
        Toggle? toggle = UIObjectContainer.Instance?.autoLockInputToggleButton;
        if (toggle.Exists() && GameStateHandler.Instance is { } state)
        {
            state.AutoLockOn = toggle.IsOn;
        }
    }

    /// <summary>Locks on for two seconds; afterwards auto-lock is stored off, whatever the player had chosen.</summary>
    public void ReadyForFight()
    {
        if (GameStateHandler.Instance is { } state)
        {
            state.AutoLockOn = true;
        }
        StopRoutine(readyForFight);
        readyForFight = StartRoutine(ReadyForFightCoroutine());
    }

    /// <summary>Shows the pause menu and slows the game to 1/20 speed (not to a stop).</summary>
    public void Pause()
    {
        UIObjectContainer? ui = UIObjectContainer.Instance;
        ui?.PauseCanvas?.SetActive(true);
        ui?.TouchControlsCanvas?.SetActive(false);
        GameTime.Scale = 0.05f;
    }

    /// <summary>Hides the pause menu and puts the game back to full speed.</summary>
    public void Resume()
    {
        UIObjectContainer? ui = UIObjectContainer.Instance;
        ui?.PauseCanvas?.SetActive(false);
        ui?.TouchControlsCanvas?.SetActive(true);
        GameTime.Scale = 1;
    }

    /// <summary>Replays the stored level at full speed.</summary>
    public void Restart()
    {
        GameTime.Scale = 1;
        SceneLoading.LoadScene(GameConstants.GamePlaySceneName);
    }

    /// <summary>Leaves for the main menu at full speed.</summary>
    public void Home()
    {
        GameTime.Scale = 1;
        AdNet_Quarnet.HideBanner();
        SceneLoading.LoadScene(GameConstants.MainMenuSceneName);
    }

    /// <summary>Opens the gun inventory panel.</summary>
    public void ShowInventory() => UIObjectContainer.Instance?.inventoryPannel?.SetActive(true);

    /// <summary>Closes the gun inventory panel.</summary>
    public void HideInventory() => UIObjectContainer.Instance?.inventoryPannel?.SetActive(false);

    /// <summary>The next-line button of a conversation: the line waiting for it gives way to the next, typed out or not.</summary>
    public void NextChat() => ChatInstanceContinues.doWait = false;

    /// <summary>Shows the cash picture on screen 2 metres above <paramref name="targetPosition"/>, from where it flies to the coin counter.</summary>
    public void PlayCashImage(Vector3 targetPosition)
    {
        Camera? camera = SceneObjectsContainer.Instance?.thirdPersonCamera;
        SceneObject? cash = UIObjectContainer.Instance?.cashImage;
        if (camera.IsEmpty() || cash.IsEmpty())
        {
            return;
        }
        Vector3 screen = camera.WorldToScreenPoint(targetPosition + new Vector3(0, 2, 0));
        if (cash.GetComponent<UiRect>() is { } rect)
        {
            rect.ScreenPosition = new Vector2(screen.X, screen.Y);
        }
        cash.SetActive(true);
    }

    private IEnumerator<Wait> ReadyForFightCoroutine()
    {
        yield return Wait.Seconds(2);
        // The HUD toggle is left showing what it showed.
        if (GameStateHandler.Instance is { } state)
        {
            state.AutoLockOn = false;
        }
    }
}
