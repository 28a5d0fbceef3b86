using System.Globalization;
using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The level-complete panel. It hides its buttons and the player, counts up the coins for kills,
/// for the level and their total to a looping tick, credits the total and shows the buttons: back
/// to the menu, or on to the next level (through the menu after every second level from 2 on).
/// After the story's last level both lead to the ending first.
/// </summary>
public sealed class LevelComplete : Behaviour
{
    /// <summary>Coins per guard taken down.</summary>
    public int enemyKillReward = 100;

    /// <summary>Shows the number of guards taken down.</summary>
    public TextLabel? enemyKillCountText;

    /// <summary>Shows the coins for kills.</summary>
    public TextLabel? enemyKillRewardText;

    /// <summary>Shows the coins for completing the level.</summary>
    public TextLabel? levelCompleteRewardText;

    /// <summary>Shows the total credited.</summary>
    public TextLabel? totalRewardText;

    /// <summary>The panel's buttons, hidden while counting.</summary>
    public SceneObject?[] buttonsToEnable = [];

    /// <summary>Plays the counter tick.</summary>
    public AudioSource? audioSource;

    /// <summary>Plays the level-win sound; turned down while counting.</summary>
    public AudioSource? audioSourceLevelWin;

    /// <summary>The counter tick, looped while figures count up.</summary>
    public AudioClip? counterClip;

    /// <inheritdoc/>
    protected override void OnEnable() => ProgressPrefsHandler.ContinuesLevelFailed = 0;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        Show(enemyKillCountText, GameStateHandler.Instance?.enemiesKilled ?? 0);
        Show(enemyKillRewardText, 0);
        Show(levelCompleteRewardText, 0);
        Show(totalRewardText, 0);
        StartRoutine(Counter());
    }

    /// <summary>Leaves for the main menu at normal speed (by way of the ending once the story is over).</summary>
    public void GoToMainMenu()
    {
        GameTime.Scale = 1;
        AdNet_Quarnet.HideBanner();
        SceneLoading.LoadScene(StoryOver ? GameConstants.EndingSceneName : GameConstants.MainMenuSceneName);
    }

    /// <summary>
    /// Goes on to the level the win stored: straight into it, except that every second level from
    /// level 2 on (2, 4, 6, ...) goes through the main menu, where new characters and weapons wait;
    /// after the story's last level there is none, and the ending shows instead.
    /// </summary>
    public void NextLevel()
    {
        ProgressPrefsHandler.MainMenuPannelToShow = 2;
        GameTime.Scale = 1;
        AdNet_Quarnet.HideBanner();
        int level = ProgressPrefsHandler.CurrentLevel;
        SceneLoading.LoadScene(StoryOver ? GameConstants.EndingSceneName
            : level >= 2 && level % 2 == 0 ? GameConstants.MainMenuSceneName
            : GameConstants.GamePlaySceneName);
    }

    /// <summary>
    /// The step of a count-up to <paramref name="target"/>: a twentieth of it, so each figure takes
    /// about twenty ticks; at least 1, so a reward below 20 still counts up (one coin a tick).
    /// </summary>
    public static int CountStep(int target) => Math.Max(1, target / 20);

    private IEnumerator<Wait> Counter()
    {
        SetButtons(false);
        yield return Wait.Seconds(GameTime.Delta);
        SceneObject? player = SceneObjectsContainer.Instance?.player;
        if (player.Exists())
        {
            player.SetActive(false);
        }
        yield return Wait.Seconds(1);

        if (audioSourceLevelWin.Exists())
        {
            audioSourceLevelWin.Volume = 0.3f;
        }
        if (audioSource.Exists())
        {
            audioSource.Volume = 1.0f;
            audioSource.Clip = counterClip;
            audioSource.Loop = true;
            audioSource.Play();
        }

        int kills = GameStateHandler.Instance?.enemiesKilled ?? 0;
        int killReward = GameMath.SaturatingMultiply(kills, enemyKillReward);
        int i = 0;
        if (killReward <= 0)
        {
            Show(enemyKillRewardText, killReward);
        }
        else
        {
            Show(enemyKillRewardText, i);
            while (true)
            {
                yield return Wait.Seconds(0.02f);
                i = GameMath.SaturatingAdd(i, CountStep(killReward));
                if (i < killReward)
                {
                    Show(enemyKillRewardText, i);
                    continue;
                }
                Show(enemyKillRewardText, killReward);
                break;
            }
        }

        // The level reward is read afresh at each comparison, as a binding may change it meanwhile.
        i = 0;
        while (i < LevelReward)
        {
            Show(levelCompleteRewardText, i);
            yield return Wait.Seconds(0.02f);
            i = GameMath.SaturatingAdd(i, CountStep(LevelReward));
        }
        Show(levelCompleteRewardText, LevelReward);

        int total = GameMath.SaturatingAdd(killReward, LevelReward);
        i = 0;
        if (total > 0)
        {
            Show(totalRewardText, i);
            while (true)
            {
                yield return Wait.Seconds(0.02f);
                i = GameMath.SaturatingAdd(i, CountStep(total));
                if (i >= total)
                {
                    break;
                }
                Show(totalRewardText, i);
            }
        }

        Show(totalRewardText, total);
        SetButtons(true);
        ProgressPrefsHandler.Coins = GameMath.SaturatingAdd(ProgressPrefsHandler.Coins, total);
        if (audioSource.Exists())
        {
            audioSource.Loop = false;
            audioSource.Stop();
        }
        if (audioSourceLevelWin.Exists())
        {
            audioSourceLevelWin.Volume = 1.0f;
        }
        Show(enemyKillRewardText, killReward);
        SetButtons(true);
    }

    // The story's last level has no next one to go on to: its panel leads to the ending.
    private static bool StoryOver => SceneObjectsContainer.Instance?.levelController is { isLastLevel: true };

    private static int LevelReward => SceneObjectsContainer.Instance?.levelController?.leveCompleteReward ?? 0;

    private void SetButtons(bool active)
    {
        foreach (SceneObject? button in buttonsToEnable)
        {
            button?.SetActive(active);
        }
    }

    private static void Show(TextLabel? label, int value)
    {
        if (label.Exists())
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
