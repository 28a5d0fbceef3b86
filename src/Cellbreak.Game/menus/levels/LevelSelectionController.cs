using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The level selection panel: a card per level, those of passed levels full, those of unlocked
/// levels pressable; choosing a card stores its level as the one to play and shows its mission.
/// Each time the panel opens the highest unlocked level is chosen. Continue loads the gameplay
/// scene, whose level controller starts the stored level.
/// </summary>
public sealed class LevelSelectionController : Behaviour
{
    /// <summary>One card image per level, by level number.</summary>
    public Image?[] levelCards = [];

    /// <summary>The button of each card, by level number.</summary>
    public Button?[] levelCardsButtons = [];

    /// <summary>Shows the chosen level's mission statement.</summary>
    public TextLabel? missionStatementText;

    /// <summary>Shows the chosen level's instructions.</summary>
    public TextLabel? instructionsText;

    /// <summary>The per-level texts.</summary>
    public MissionObjectives? missionObjectives_SO;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        int cards = Math.Min(levelCards.Length, levelCardsButtons.Length);
        int unlocked = ProgressPrefsHandler.UnlockedLevel;
        if (unlocked < 1)
        {
            Log.Warning($"Stored unlockLevel {unlocked} is below 1; level 0 stays open.");
            unlocked = 1;
        }
        // Past the last card (every level won) every card shows as passed.
        for (int i = 0; i <= unlocked - 2 && i < cards; i++)
        {
            if (levelCards[i] is { } card)
            {
                card.FillAmount = 1;
            }
        }
        for (int j = 0; j <= unlocked - 1 && j < cards; j++)
        {
            if (levelCardsButtons[j] is { } button)
            {
                button.Interactable = true;
            }
        }
        if (cards > 0)
        {
            SelectLevel(Math.Min(unlocked - 1, cards - 1));
        }
    }

    /// <summary>Stores <paramref name="levelNo"/> as the level to play and shows its texts.</summary>
    public void SelectLevel(int levelNo)
    {
        if (levelNo < 0)
        {
            Log.Warning($"There is no level {levelNo} to choose.");
            return;
        }
        ProgressPrefsHandler.CurrentLevel = levelNo;
        if (missionStatementText is not null)
        {
            missionStatementText.Text = Entry(missionObjectives_SO?.missionStatements, levelNo);
        }
        if (instructionsText is not null)
        {
            instructionsText.Text = Entry(missionObjectives_SO?.instructions, levelNo);
        }
    }

    /// <summary>Back to character selection and its showroom.</summary>
    public void BackFromLevelSelection()
    {
        MainMenuController? menu = MainMenuController.Instance;
        menu?.characterSelectionPannel?.SetActive(true);
        menu?.characterSelectionEnvironment?.SetActive(true);
        menu?.levelSelectionPannel?.SetActive(false);
    }

    /// <summary>Plays the chosen level.</summary>
    public void ContinueToNextScene() => SceneLoading.LoadScene("GamePlay");

    private static string Entry(string[]? texts, int index) => texts is not null && index < texts.Length ? texts[index] ?? "" : "";
}
