/*
 * Tests the level selection screen: how the stored unlocked count sets the cards, the chosen level
 * and the mission texts, and how Continue leaves for gameplay. Open stores the count, loads the
 * menu and goes through character selection to the level panel, which picks the highest unlocked
 * level on opening. The count starts at 1, while levels and cards start at 0.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Menus;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// A null count writes no preference, and null statements leave the rig's own numbered texts.
    /// </summary>
    private static MenuRig Open(int? unlocked, int cards = 4, string[]? statements = null)
    {
        var menu = new MenuRig(cards, statements);
        if (unlocked is int u)
        {
            menu.Host.Preferences.SetInt(ProgressPrefsHandler.unlockLevelString, u);
        }
        menu.Load();
        menu.Menu.OpenCharacterSelection();
        menu.Menu.OpenLevelSelection();
        return menu;
    }

    // Four cards. Passed cards are full, unlocked ones can be pressed, the highest unlocked level is chosen.
    [Theory]
    [InlineData(null, "0000", "1000", 0)]
    [InlineData(1, "0000", "1000", 0)]
    [InlineData(3, "1100", "1110", 2)]
    [InlineData(4, "1110", "1111", 3)]
    // Every level won: the count runs past the cards, and every card shows as passed.
    [InlineData(9, "1111", "1111", 3)]
    // A damaged count below one still leaves the first level open.
    [InlineData(0, "0000", "1000", 0)]
    [InlineData(-7, "0000", "1000", 0)]
    public void The_cards_follow_the_unlocked_count(int? unlocked, string full, string pressable, int chosen)
    {
        using MenuRig menu = Open(unlocked);

        // A count of 3 gives 3 - 1 = 2 full cards, three pressable ones and level 2 chosen. A
        // count past the four cards, such as 9, chooses the last card, 3.
        Assert.Equal(full, string.Concat(menu.Cards.Select(c => c.FillAmount == 1 ? '1' : '0')));
        Assert.Equal(pressable, string.Concat(menu.CardButtons.Select(b => b.Interactable ? '1' : '0')));
        Assert.Equal(chosen, ProgressPrefsHandler.CurrentLevel);
        Assert.Equal(($"Statement {chosen}", $"Instructions {chosen}"), (menu.LevelSelection.missionStatementText!.Text, menu.LevelSelection.instructionsText!.Text));
    }

    [Fact]
    public void Choosing_a_card_stores_its_level_and_shows_its_mission_and_coming_back_chooses_the_highest_again()
    {
        using MenuRig menu = Open(3);
        menu.CardButtons[0].Click();
        Assert.Equal((0, "Statement 0"), (ProgressPrefsHandler.CurrentLevel, menu.LevelSelection.missionStatementText!.Text));

        menu.LevelSelection.BackFromLevelSelection();
        Assert.Equal((true, true, false), (menu.Characters.ActiveSelf, menu.Environment.ActiveSelf, menu.Levels.ActiveSelf));
        menu.Menu.OpenLevelSelection();
        // The click stored level 0, and reopening the panel replaces it with 3 - 1 = 2.
        Assert.Equal(2, ProgressPrefsHandler.CurrentLevel);
    }

    [Fact]
    public void Continue_loads_the_gameplay_scene()
    {
        using MenuRig menu = Open(1);
        menu.LevelSelection.ContinueToNextScene();
        menu.Host.Step();
        // Loading can take several frames, so the scene name is read after IsLoading has turned
        // false.
        while (menu.Host.Runtime.Scenes.IsLoading)
        {
            menu.Host.Step();
        }
        Assert.Equal(GameConstants.GamePlaySceneName, menu.Host.Runtime.Scene.Name);
    }

    [Fact]
    public void A_level_without_authored_texts_shows_none_and_a_level_below_zero_is_refused()
    {
        using MenuRig menu = Open(3, statements: ["Only the first"]);
        // A count of 3 chooses level 2, but the one statement is at index 0, so the text must be
        // empty.
        Assert.Equal("", menu.LevelSelection.missionStatementText!.Text);

        menu.LevelSelection.SelectLevel(-1);
        Assert.Equal(2, ProgressPrefsHandler.CurrentLevel);
        Assert.Contains("There is no level -1 to choose.", menu.Host.Log.Messages(LogLevel.Warning));
    }
}
