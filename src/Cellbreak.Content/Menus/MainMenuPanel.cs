using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Content.Levels;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Menus;

/// <summary>
/// The main menu's first panel, down the left of the cell window: the title, Play (the stored
/// level) with the level it starts, the way to the characters and levels, settings, the privacy
/// notice, rating and quit (the more-games page puts its button beside quit); on the right, under the coins, a card when a gun waits in
/// the weapon window. Escape asks whether to quit. The bottom middle stays free for a banner.
/// </summary>
internal static class MainMenuPanel
{
    /// <summary>Builds the panel, active, on <paramref name="canvas"/>.</summary>
    public static SceneObject Build(Canvas canvas, MainMenuController menu, WeaponUnlockWindow weapons)
    {
        UiRect root = MenuStyle.Root(canvas, "Main menu panel");
        HudBuilder.Label(root, "Title", "CELLBREAK", 150, MenuStyle.TopLeft, new Vector2(120, 110), new Vector2(1100, 180), TextAnchor.MiddleLeft, MenuStyle.Theme.Accent, bold: true);
        HudBuilder.Label(root, "Subtitle", "One night. One prison. Get out.", 44, MenuStyle.TopLeft, new Vector2(128, 270), new Vector2(1100, 70), TextAnchor.MiddleLeft, MenuStyle.Theme.Text);

        Button play = MenuStyle.Primary(root, "Play", "Play", () => SceneLoading.LoadScene(GameConstants.GamePlaySceneName), MenuStyle.TopLeft, new Vector2(130, 390), new Vector2(420, 110));
        int level = GameLevels.ToPlay(ProgressPrefsHandler.CurrentLevel);
        string next = GameLevels.Name(level) is { } name ? $"Next: level {level + 1}, {name}" : $"Next: level {level + 1}";
        HudBuilder.Label(root, "Next level", next, 34, MenuStyle.TopLeft, new Vector2(134, 508), new Vector2(700, 50), TextAnchor.MiddleLeft, MenuStyle.Theme.Muted);

        MenuStyle.Primary(root, "Characters", "Characters and levels", menu.OpenCharacterSelection, MenuStyle.TopLeft, new Vector2(130, 578), new Vector2(420, 90));
        MenuStyle.Secondary(root, "Settings", "Settings", menu.OpenSettings, MenuStyle.TopLeft, new Vector2(130, 684), new Vector2(420, 84));
        MenuStyle.Secondary(root, "Privacy", "Privacy", menu.PrivacyPolicyButtonClick, MenuStyle.TopLeft, new Vector2(130, 784), new Vector2(205, 76));
        Button rate = MenuStyle.Secondary(root, "Rate us", "Rate us", null, MenuStyle.TopLeft, new Vector2(345, 784), new Vector2(205, 76));
        rate.SceneObject.AddComponent<RateUsButtonHandler>();
        MenuStyle.Secondary(root, "Quit", "Quit", menu.QuitClicked, MenuStyle.TopLeft, new Vector2(345, 876), new Vector2(205, 76));

        Image offer = MenuStyle.Panel(root, "Weapon offer", "", MenuStyle.TopRight, new Vector2(-60, 170), new Vector2(440, 230));
        offer.OutlineWidth = 3;
        offer.OutlineColor = MenuStyle.Theme.Accent;
        HudBuilder.Label(offer, "Offer", "A gun waits for you", 36, MenuStyle.Top, new Vector2(0, 30), new Vector2(400, 56), color: MenuStyle.Theme.Accent, bold: true);
        MenuStyle.Primary(offer, "See the gun", "See the gun", () =>
        {
            if (WeaponOffer.Next() is { } gun)
            {
                weapons.UnlockGun(gun);
            }
        }, MenuStyle.Bottom, new Vector2(0, -30), new Vector2(340, 90));
        root.SceneObject.AddComponent(new WeaponOfferCard { Card = offer.SceneObject });

        MenuStyle.Navigation(root.SceneObject, menu.QuitClicked, play);
        return root.SceneObject;
    }
}

/// <summary>Shows the main menu's weapon card while a gun waits to be claimed.</summary>
internal sealed class WeaponOfferCard : Behaviour
{
    /// <summary>The card.</summary>
    public SceneObject? Card { get; set; }

    /// <inheritdoc/>
    protected override void OnFrame() => Card?.SetActive(WeaponOffer.Next() is not null);
}
