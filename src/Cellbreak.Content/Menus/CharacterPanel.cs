using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Menus;

/// <summary>
/// The character selection panel over the showroom: back at the top left, the card with the
/// character's name, price and four stat bars on the left, previous and next beside the figure,
/// and buy or select under him. Select stores the choice and goes on to level selection, the
/// showroom giving way to the menu's own backdrop.
/// </summary>
internal static class CharacterPanel
{
    /// <summary>Builds the panel, inactive, on <paramref name="canvas"/>.</summary>
    public static SceneObject Build(Canvas canvas, MainMenuController menu, Showroom.Parts showroom)
    {
        UiRect root = MenuStyle.Root(canvas, "Character selection");
        var selection = root.SceneObject.AddComponent(new CharacterSelectionController
        {
            charactersContainer = showroom.Container,
            characters = showroom.Displays,
            characterPriceList = CharacterCatalogue.Prices,
            _playersSpecs = CharacterCatalogue.Specs,
        });

        HudBuilder.Label(root, "Title", "Choose your inmate", 60, MenuStyle.Top, new Vector2(0, 50), new Vector2(900, 84), color: MenuStyle.Theme.Accent, bold: true);
        Button back = MenuStyle.Secondary(root, "Back", "Back", menu.BackFromCharacterSelection, MenuStyle.TopLeft, new Vector2(60, 60), new Vector2(220, 80));

        Image card = MenuStyle.Panel(root, "Character card", "", MenuStyle.TopLeft, new Vector2(80, 230), new Vector2(560, 660));
        selection.characterNameTextComponent = HudBuilder.Label(card, "Name", "", 64, MenuStyle.TopLeft, new Vector2(44, 36), new Vector2(480, 84), TextAnchor.MiddleLeft, MenuStyle.Theme.Accent, bold: true);
        selection.characterPriceTextComponent = HudBuilder.Label(card, "Price", "", 44, MenuStyle.TopLeft, new Vector2(44, 124), new Vector2(480, 60), TextAnchor.MiddleLeft, bold: true);
        Image Stat(string name, float y)
        {
            MenuStyle.Caption(card, name + " caption", name, new Vector2(44, y), 200, 32);
            return MenuStyle.Bar(card, name, new Vector2(44, y + 58), new Vector2(472, 22));
        }
        selection.characterPowerImageComponent = Stat("Power", 216);
        selection.characterStaminaImageComponent = Stat("Stamina", 306);
        selection.characterSpeedImageComponent = Stat("Speed", 396);
        selection.characterHealthImageComponent = Stat("Health", 486);
        MenuStyle.Body(card, "Hint", "Coins are found and earned in the levels.", MenuStyle.TopLeft, new Vector2(44, 590), new Vector2(480, 44), 24).Color = MenuStyle.Theme.Muted;

        Button previous = MenuStyle.Secondary(root, "Previous", "\u25c0", selection.PreviousCharacter, MenuStyle.Centre, new Vector2(-330, 40), new Vector2(120, 120));
        Button next = MenuStyle.Secondary(root, "Next", "\u25b6", selection.NextCharacter, MenuStyle.Centre, new Vector2(330, 40), new Vector2(120, 120));
        foreach (Button arrow in (Button[])[previous, next])
        {
            ((Image)arrow.TargetGraphic!).CornerRadius = 60;
            MenuStyle.CaptionOf(arrow).FontSize = 48;
        }
        selection.prvBtn = previous.SceneObject;
        selection.nextBtn = next.SceneObject;

        Button buy = MenuStyle.Primary(root, "Buy", "Buy", selection.BuyCharacter, MenuStyle.Bottom, new Vector2(0, -90), new Vector2(460, 110));
        ButtonPulse.AddTo(buy.SceneObject);
        Button select = MenuStyle.Primary(root, "Select", "Select", selection.SelectCharacter, MenuStyle.Bottom, new Vector2(0, -90), new Vector2(460, 110));
        // Selecting goes on to the levels over the menu's own backdrop.
        select.OnClick.AddListener(menu.OpenLevelSelection);
        selection.buybutton = buy.SceneObject;
        selection.selectbutton = select.SceneObject;

        MenuStyle.Navigation(root.SceneObject, menu.BackFromCharacterSelection, select, buy, back);
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }
}
