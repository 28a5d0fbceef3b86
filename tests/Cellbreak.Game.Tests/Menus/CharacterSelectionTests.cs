/*
 * Tests the character selection screen through MenuRig: buying, browsing, the stat bars and
 * choosing a character. Open writes the stored state, loads the menu, opens the screen and steps
 * one frame; a test then presses the screen's operations and reads the panels, texts and
 * preferences. Two indices matter: the character being browsed, held by the screen, and the chosen
 * one, held in preferences and stored by SelectCharacter.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Menus;

public sealed class CharacterSelectionTests
{
    /// <summary>
    /// Preferences are written before Load so that the menu finds them as it comes up. A null for
    /// coins or owned writes nothing, which leaves the starting balance, 1000 in the last test.
    /// </summary>
    private static MenuRig Open(int storedCharacter = 0, int? coins = null, int? owned = null)
    {
        var menu = new MenuRig();
        menu.Host.Preferences.SetInt(ProgressPrefsHandler.currentSelectedCharacterString, storedCharacter);
        if (coins is int c)
        {
            ProgressPrefsHandler.Coins = c;
        }
        if (owned is int o)
        {
            ProgressPrefsHandler.UnlockCharacter = o;
        }
        menu.Load();
        menu.Menu.OpenCharacterSelection();
        menu.Host.Step();
        return menu;
    }

    /// <summary>
    /// One of the pair should be shown at a time: buy for a locked character, select for an owned
    /// one.
    /// </summary>
    private static (bool Buy, bool Select) BuyOrSelect(MenuRig menu) =>
        (menu.Selection.buybutton!.ActiveSelf, menu.Selection.selectbutton!.ActiveSelf);

    // Character 0 costs 500, character 1 costs 1000.
    [Theory]
    [InlineData(0, 1000, 500, true)]
    [InlineData(0, 500, 0, true)]
    [InlineData(0, 499, 499, false)]
    [InlineData(1, 1000, 0, true)]
    [InlineData(1, 999, 999, false)]
    public void Buying_takes_the_price_when_the_balance_covers_it_and_changes_nothing_when_a_coin_short(int character, int balance, int after, bool bought)
    {
        using MenuRig menu = Open(character, balance);
        Assert.Equal((true, false), BuyOrSelect(menu));

        menu.Selection.BuyCharacter();

        Assert.Equal((after, bought), (ProgressPrefsHandler.Coins, ProgressPrefsHandler.IsCharacterUnlocked(character)));
        Assert.Equal((!bought, bought), BuyOrSelect(menu));
        // Buying is not choosing.
        Assert.Equal(character, ProgressPrefsHandler.CurrentSelectedCharacter);
        // 1 - character is the other character of the two tested, which must stay locked. The key
        // has to be spelled as the handler spells it, or the check proves nothing.
        Assert.False(menu.Host.Preferences.HasKey("ChracterUnlocked" + (1 - character)));
    }

    [Theory]
    [InlineData(0, "previous", 0, false, true)]
    [InlineData(0, "next", 1, true, true)]
    [InlineData(3, "next", 3, true, false)]
    [InlineData(3, "previous", 2, true, true)]
    [InlineData(9, "none", 3, true, false)]
    [InlineData(-4, "none", 0, false, true)]
    public void Browsing_stops_at_both_ends_and_hides_the_button_that_would_go_past(int stored, string press, int shown, bool previousButton, bool nextButton)
    {
        using MenuRig menu = Open(stored);
        if (press == "previous")
        {
            menu.Selection.PreviousCharacter();
        }
        else if (press == "next")
        {
            menu.Selection.NextCharacter();
        }
        menu.Host.Step();

        // A stored index outside 0 to 3 is pulled to the nearer end: 9 shows character 3 and -4
        // shows character 0.
        Assert.Equal(shown, menu.Selection.currentSelectedCharacter);
        Assert.Equal([.. Enumerable.Range(0, 4).Select(i => i == shown)], menu.Displays.Select(d => d.ActiveSelf));
        Assert.Equal((previousButton, nextButton), (menu.Selection.prvBtn!.ActiveSelf, menu.Selection.nextBtn!.ActiveSelf));
    }

    [Fact]
    public void The_panel_shows_name_and_price_and_the_bars_glide_to_the_next_character_at_one_bar_a_second()
    {
        using MenuRig menu = Open();
        menu.Host.RunFor(1.1f);
        Assert.Equal(("Rookie", "$ 500", 1f), (menu.Selection.characterNameTextComponent!.Text, menu.Selection.characterPriceTextComponent!.Text, menu.Bars[0].FillAmount));

        menu.Selection.NextCharacter();
        menu.Host.RunFor(0.4f);
        Assert.Equal(("Brawler", "$ 1000"), (menu.Selection.characterNameTextComponent.Text, menu.Selection.characterPriceTextComponent.Text));
        // The first bar falls from 1 toward 0.2. After 0.4 seconds it is near 0.6, and the full
        // 0.8 of travel takes 0.8 seconds, so 0.81 must land on the target without passing it.
        Assert.InRange(menu.Bars[0].FillAmount, 0.58f, 0.62f);
        menu.Host.RunFor(0.41f);
        Assert.Equal(0.2f, menu.Bars[0].FillAmount, 4);
    }

    [Fact]
    public void Browsing_fires_the_buy_buttons_animation_even_while_it_is_hidden()
    {
        using MenuRig menu = Open(owned: 1);
        AnimationController buy = menu.Selection.buybutton!.GetComponent<AnimationController>()!;

        // Character 1 is owned, so moving to it hides the buy button, yet the button's trigger is
        // still expected to be set.
        menu.Selection.NextCharacter();

        Assert.False(menu.Selection.buybutton.ActiveSelf);
        Assert.True(buy.IsTriggerSet("PlayAnim"));
    }

    [Fact]
    public void Select_stores_the_character_and_opens_level_selection_leaving_the_showroom_up_and_browsing_is_forgotten_on_return()
    {
        using MenuRig menu = Open(owned: 2);
        menu.Selection.NextCharacter();
        menu.Selection.NextCharacter();

        menu.Selection.SelectCharacter();

        Assert.Equal(2, ProgressPrefsHandler.CurrentSelectedCharacter);
        Assert.Equal((false, true, true), (menu.Characters.ActiveSelf, menu.Levels.ActiveSelf, menu.Environment.ActiveSelf));

        menu.LevelSelection.BackFromLevelSelection();
        // Browses to character 1 without selecting it; reopening must go back to the stored
        // character 2.
        menu.Selection.PreviousCharacter();
        menu.Menu.BackFromCharacterSelection();
        menu.Menu.OpenCharacterSelection();
        Assert.Equal(2, menu.Selection.currentSelectedCharacter);
    }

    [Fact]
    public void A_character_without_a_price_shows_none_and_cannot_be_bought_rather_than_read_past_the_list()
    {
        using MenuRig menu = Open(1);
        // The lists are cut to one entry while character 1 is on show, so index 1 lies past the
        // end of both. Name and price must turn empty, the coins stay, and a warning is logged.
        menu.Selection.characterPriceList = [500];
        menu.Selection._playersSpecs = [new("Rookie", 1, 1, 1, 1)];
        menu.Host.Step();

        menu.Selection.BuyCharacter();
        menu.Host.Step();

        Assert.Equal(("", ""), (menu.Selection.characterPriceTextComponent!.Text, menu.Selection.characterNameTextComponent!.Text));
        Assert.Equal((1000, false), (ProgressPrefsHandler.Coins, ProgressPrefsHandler.IsCharacterUnlocked(1)));
        Assert.Contains("Character 1 has no price; it cannot be bought.", menu.Host.Log.Messages(LogLevel.Warning));
    }
}
