using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The keypad of the gameplay scene: four candidate codes on its hint labels, one of them the
/// real one. A wrong number turns its label red and sounds a warning; the right one turns it green,
/// tells every listening door through <see cref="onVerify"/>, and 1.8 seconds later the panel
/// closes and the lock draws four new numbers for the next door. Nothing of the code is stored.
/// Keep it on an object that stays switched on: closing the panel must not cut off its reset.
/// </summary>
public sealed class LockSystem : Behaviour
{
    /// <summary>Seconds a solved lock stays on screen before it closes and re-arms.</summary>
    public const float SolvedWait = 1.8f;

    /// <summary>What the display shows for a position not typed yet.</summary>
    public const char Blank = '-';

    private const int CodeLength = 4;

    private static LockSystem? instance;

    /// <summary>Shown when a correct code is confirmed.</summary>
    public SceneObject? acceptedWindow;

    /// <summary>Shown when a wrong code is confirmed.</summary>
    public SceneObject? notAcceptedWindow;

    /// <summary>The keypad panel.</summary>
    public SceneObject? lockSystemCanvas;

    /// <summary>The four candidate numbers; replaced whenever the lock is set up.</summary>
    public int[] hints = [];

    /// <summary>One label per candidate, in the order of <see cref="hints"/>.</summary>
    public TextLabel?[] hitsText = [];

    /// <summary>The entry display.</summary>
    public TextLabel? typedText;

    /// <summary>The digits typed so far, at most four.</summary>
    public string currentEnteredValue = "";

    /// <summary>The decimal text of the candidate that opens the lock.</summary>
    public string password = "";

    /// <summary>The hint labels' normal colour, read on creation from the first label.</summary>
    public Color defaultColor;

    /// <summary>A listener of <see cref="onVerify"/>.</summary>
    public delegate void ClickAction();

    /// <summary>
    /// Raised when a correct code is confirmed. A listener subscribed twice is called twice;
    /// unsubscribing removes its most recent subscription.
    /// </summary>
    public event ClickAction? onVerify;

    /// <summary>Plays the key clicks and the warning.</summary>
    public AudioSource? _audioSource;

    /// <summary>Played on a wrong code.</summary>
    public AudioClip? warningSound;

    /// <summary>Played on each accepted digit.</summary>
    public AudioClip? buttonTypeSound;

    /// <summary>The scene's keypad, found there while none is stored.</summary>
    public static LockSystem? Instance => SceneSingleton.Find(ref instance);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        SceneSingleton.Register(ref instance, this);
        if (hitsText.Length > 0 && hitsText[0] is { } first)
        {
            defaultColor = first.Color;
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Clear();

    /// <inheritdoc/>
    protected override void OnStart()
    {
        ResetHintsAndPasswords();
        SetPassword();
    }

    /// <summary>Shows the keypad panel.</summary>
    public void DisplayLockCnvas() => lockSystemCanvas?.SetActive(true);

    /// <summary>A digit button: appends <paramref name="no"/> to the entry while it has fewer than four digits.</summary>
    public void NumberEntered(int no)
    {
        if (currentEnteredValue.Length >= CodeLength)
        {
            return;
        }
        currentEnteredValue += no.ToString();
        Show(currentEnteredValue.Length <= CodeLength - 1
            ? currentEnteredValue + new string(Blank, CodeLength - currentEnteredValue.Length)
            : currentEnteredValue);
        Play(buttonTypeSound, 1);
    }

    /// <summary>The confirm button: opens the lock on the code, marks a wrong candidate red otherwise.</summary>
    public void Continue()
    {
        if (password == currentEnteredValue)
        {
            acceptedWindow?.SetActive(true);
            Schedule(DisableSceneObject, SolvedWait);
            Mark(currentEnteredValue, Color.FromBytes(0, 255, 0));
            Schedule(ResetForAnotherLock, SolvedWait);
            onVerify?.Invoke();
            return;
        }
        Mark(currentEnteredValue, Color.FromBytes(255, 0, 0));
        Play(warningSound, 0.5f);
        notAcceptedWindow?.SetActive(true);
        Clear();
    }

    /// <summary>The cancel button: clears the entry and hides the panel; candidates, code and colours stay.</summary>
    public void Cancel()
    {
        Clear();
        DisableSceneObject();
    }

    /// <summary>Empties the entry.</summary>
    public void Clear()
    {
        Show(new string(Blank, CodeLength));
        currentEnteredValue = "";
    }

    /// <summary>Hides the keypad panel.</summary>
    public void DisableSceneObject() => lockSystemCanvas?.SetActive(false);

    /// <summary>Draws four new candidates from 1000 to 9998 and shows them on the hint labels.</summary>
    public void ResetHintsAndPasswords()
    {
        hints = new int[CodeLength];
        for (int i = 0; i < hints.Length; i++)
        {
            hints[i] = GameRandom.Range(1000, 9999);
        }
        for (int i = 0; i < hints.Length && i < hitsText.Length; i++)
        {
            if (hitsText[i] is { } label)
            {
                label.Text = Text(hints[i]);
            }
        }
    }

    /// <summary>Picks the code among the candidates.</summary>
    public void SetPassword() => password = Text(hints[GameRandom.Range(0, hints.Length)]);

    /// <summary>Sets the lock up for the next door: empty entry, windows hidden, new candidates in the normal colour, a new code.</summary>
    public void ResetForAnotherLock()
    {
        Clear();
        notAcceptedWindow?.SetActive(false);
        acceptedWindow?.SetActive(false);
        ResetHintsAndPasswords();
        for (int i = 0; i < CodeLength && i < hitsText.Length; i++)
        {
            if (hitsText[i] is { } label)
            {
                label.Color = defaultColor;
            }
        }
        SetPassword();
    }

    private void Mark(string entry, Color color)
    {
        for (int i = 0; i < hints.Length && i < hitsText.Length; i++)
        {
            if (Text(hints[i]) == entry && hitsText[i] is { } label)
            {
                label.Color = color;
            }
        }
    }

    private void Show(string text)
    {
        if (typedText is not null)
        {
            typedText.Text = text;
        }
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (_audioSource is null)
        {
            return;
        }
        _audioSource.Volume = volume;
        _audioSource.Clip = clip;
        _audioSource.Play();
    }

    private static string Text(int number) => number.ToString();
}
