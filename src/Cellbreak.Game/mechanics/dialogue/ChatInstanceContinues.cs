using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// A conversation volume: the first time the player walks in, the controls go and the
/// conversation display shows the lines one by one, the player's in green beside his picture,
/// the other speaker's beside <see cref="othersSprite"/>. Each line waits for the next-line button
/// (<see cref="GameController.NextChat"/>); after the last one the panel closes, the level is won
/// 2 seconds later and <see cref="onChatCompletetion"/> is raised.
/// </summary>
public sealed class ChatInstanceContinues : Behaviour
{
    /// <summary>Seconds from the last line's dismissal to the level's win.</summary>
    public const float WinWait = 2;

    /// <summary>Raised after the last line.</summary>
    public SceneEvent onChatCompletetion = new();

    /// <summary>One text per line.</summary>
    public string[] textToShow = [];

    /// <summary>One entry per line, true when the player speaks it; its length is the number of lines.</summary>
    public bool[] isPlayersCall = [];

    /// <summary>The colour of the player's lines.</summary>
    public Color _playerChatColor = new(0, 1, 0, 1);

    /// <summary>The colour of the other speaker's lines.</summary>
    public Color _otherChatColor = new(1, 1, 1, 1);

    /// <summary>Set when the conversation has started; it runs once a level.</summary>
    public bool doFirstTriggered;

    /// <summary>The other speaker's picture.</summary>
    public Texture? othersSprite;

    /// <summary>True while a line waits for the next-line button; shared by every conversation.</summary>
    public static bool doWait;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (doFirstTriggered || other.SceneObject.Tag != "Player")
        {
            return;
        }
        UIObjectContainer.Instance?.playersControlPannel?.SetActive(false);
        StartRoutine(StartChat());
        doFirstTriggered = true;
    }

    /// <summary>The conversation, line by line.</summary>
    public IEnumerator<Wait> StartChat()
    {
        SceneObjectsContainer? registry = SceneObjectsContainer.Instance;
        TypewritterEffectNew? display = registry?.typeWritterEffectContinues;
        // More flags than texts would index past the last text: the lines end with the texts.
        int lines = Math.Min(isPlayersCall.Length, textToShow.Length);
        if (lines < isPlayersCall.Length)
        {
            Log.Warning($"The conversation '{SceneObject.Name}' has {isPlayersCall.Length} speakers but {textToShow.Length} lines; it ends after the last line.");
        }
        for (int line = 0; display.Exists() && registry is not null; line++)
        {
            display.ResetForContinueChat();
            if (line >= lines)
            {
                break;
            }
            bool players = isPlayersCall[line];
            if (display.GetComponent<TextLabel>() is { } label)
            {
                label.Color = players ? _playerChatColor : _otherChatColor;
            }
            display.m_text = textToShow[line];
            display.SceneObject.SetActive(true);
            registry.continueChatParent?.SetActive(true);
            if (players)
            {
                registry.playerChatImage?.SetActive(true);
                registry.otherChatImage?.SetActive(false);
            }
            else
            {
                if (registry.otherChatImage?.GetComponent<Image>() is { } picture)
                {
                    picture.Sprite = othersSprite;
                }
                registry.otherChatImage?.SetActive(true);
                registry.playerChatImage?.SetActive(false);
            }
            doWait = true;
            while (doWait)
            {
                yield return Wait.Seconds(GameTime.Delta);
            }
        }
        if (display.IsEmpty())
        {
            Log.Warning($"The conversation '{SceneObject.Name}' has no display to go on; it ends at once.");
        }
        registry?.continueChatParent?.SetActive(false);
        registry?.levelController?.LevelWinWithWaitTime(WinWait);
        onChatCompletetion.Invoke();
    }
}
