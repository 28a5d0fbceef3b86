using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// A door on a trigger volume: it opens on the context action while the player stands in it,
/// either at once (a free door) or through the keypad's correct code (a keypad door). Once open
/// it stays open; what opening leads to is the scene's <see cref="onDoorUnlocked"/>. No door
/// checks for a key: levels tie keys to doors through their events and the objects these enable.
/// </summary>
public sealed class Door : Behaviour
{
    /// <summary>Raised once the door unlocks.</summary>
    public SceneEvent onDoorUnlocked = new();

    /// <summary>Set when the door unlocks; never cleared.</summary>
    public bool isDoorUnlocked;

    /// <summary>The door's animation controller.</summary>
    public AnimationController? _animator;

    /// <summary>The prompt shown while the player stands at a locked keypad door.</summary>
    public SceneObject? textToAShow;

    /// <summary>True: the door opens only through the keypad; false: it opens on the context action.</summary>
    public bool UseKeypadSecurity = true;

    /// <summary>The animation state the door cross-fades to as it unlocks.</summary>
    public string animationName = "DoorAnimator";

    /// <summary>Played on unlock.</summary>
    public AudioClip? doorSound;

    /// <summary>Plays <see cref="doorSound"/>; found on the door on start, added if missing.</summary>
    public AudioSource? _audioSource;

    /// <summary>The open-door button's display; found on the door on start, added if missing.</summary>
    public DisplayAndAnimateButton? _displayAndAnimateButton;

    /// <summary>True while the player is inside the volume and the door is still locked.</summary>
    public bool triggerStayFlag;

    /// <summary>The pose <see cref="SetPlayerPosition"/> moves the player to.</summary>
    public Transform? targetPositionAfterUnlock;

    // Colliders inside the volume. A keypad door listens to the keypad while any is there, once:
    // one correct code opens it once, however many bodies crowd the doorway.
    private int collidersInside;
    private LockSystem? listeningTo;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _displayAndAnimateButton = GetComponent<DisplayAndAnimateButton>()
            ?? SceneObject.AddComponent(new DisplayAndAnimateButton { _buttonToEnable = ButtonToEnable.OpenDoor });
        _audioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent(new AudioSource { PlayOnEnable = false });
        _audioSource.Clip = doorSound;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (SceneObjectsContainer.Instance?.PlayerActions is not { ActionPressedThisFrame: true } || !triggerStayFlag || isDoorUnlocked)
        {
            return;
        }
        if (!UseKeypadSecurity)
        {
            UnlockDoor();
        }
        else if (LockSystem.Instance is { } keypad)
        {
            keypad.DisplayLockCnvas();
        }
        else
        {
            Log.Warning($"The keypad door '{SceneObject.Name}' finds no keypad in the scene.");
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!UseKeypadSecurity)
        {
            return;
        }
        if (collidersInside++ == 0)
        {
            Listen(true);
        }
        if (IsPlayer(other) && !isDoorUnlocked)
        {
            textToAShow?.SetActive(true);
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other)
    {
        if (IsPlayer(other) && !isDoorUnlocked)
        {
            triggerStayFlag = true;
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        if (UseKeypadSecurity && collidersInside > 0 && --collidersInside == 0)
        {
            Listen(false);
        }
        triggerStayFlag = false;
        if (UseKeypadSecurity && IsPlayer(other))
        {
            textToAShow?.SetActive(false);
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Listen(false);

    /// <summary>Opens the door: the animation, the prompt hidden, <see cref="onDoorUnlocked"/>, the sound.</summary>
    public void UnlockDoor()
    {
        isDoorUnlocked = true;
        _animator?.CrossFade(animationName, 0.1f, 0);
        textToAShow?.SetActive(false);
        onDoorUnlocked.Invoke();
        _audioSource?.Play();
    }

    /// <summary>Moves the player to <see cref="targetPositionAfterUnlock"/>; bound in the scene.</summary>
    public void SetPlayerPosition()
    {
        SceneObject? player = SceneObjectsContainer.Instance?.player;
        if (player.Exists() && targetPositionAfterUnlock.Exists())
        {
            player.Transform.SetPositionAndRotation(targetPositionAfterUnlock.Position, targetPositionAfterUnlock.Rotation);
        }
    }

    private void Listen(bool listen)
    {
        if (listen && listeningTo is null && LockSystem.Instance is { } keypad)
        {
            keypad.onVerify += UnlockDoor;
            listeningTo = keypad;
        }
        else if (!listen && listeningTo is not null)
        {
            listeningTo.onVerify -= UnlockDoor;
            listeningTo = null;
        }
    }

    private static bool IsPlayer(Collider other) => other.SceneObject.Tag == "Player";
}
