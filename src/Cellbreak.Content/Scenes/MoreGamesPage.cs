using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Scenes;

/// <summary>
/// The main menu's "more games" page: the list of the maker's other games (the menu's own
/// entries until the promotion descriptor brings its list), a featured game and an "also from
/// us" card, and a button to the maker's page of apps in the store for every game the list does
/// not name. Its button shows once the list has an entry; the page is a canvas of its own over
/// the menu, so keys and the gamepad stay on it while it is open, and Escape closes it.
/// </summary>
public static class MoreGamesPage
{
    private const float EntryHeight = 124;

    /// <summary>The games the menu lists by itself, offline or before the first download.</summary>
    private static readonly (string Name, string Id, Color Colour)[] OwnEntries =
    [
        ("Lockdown Rally", "com.cellbreak.lockdownrally", new Color(0.86f, 0.45f, 0.18f)),
        ("Night Watch Tactics", "com.cellbreak.nightwatch", new Color(0.25f, 0.45f, 0.78f)),
    ];

    /// <summary>Builds the page and its button on <paramref name="menu"/> (the canvas or a panel of it); the button stands at <paramref name="buttonPosition"/> and is returned.</summary>
    public static Button Build(SceneBuild scene, Component menu, MainMenuController controller, Vector2 buttonPosition)
    {
        string address = LaunchOptions.Current.PromoAddress ?? "";
        Canvas page = UiFactory.Canvas(scene, "More games page", sortOrder: 10);
        page.SceneObject.SetActive(false);

        Button open = HudBuilder.Button(menu, "More games", "More games", () => page.SceneObject.SetActive(true), new Vector2(0, 0), buttonPosition, new Vector2(420, 96));
        SceneObject feed = scene.Create("More games feed");
        ItemElement[] own = [.. OwnEntries.Select(e => new ItemElement { AppName = e.Name, AppId = e.Id, AppIcon = Icon(e.Name, e.Colour) })];
        feed.AddComponent(new ItemLoader { AndroidApps = own });

        UiFactory.Blocker(page, "Shade", new Color(0.02f, 0.02f, 0.04f, 0.7f));
        Image panel = HudBuilder.CentredPanel(page, "Panel", new Vector2(1560, 900));
        HudBuilder.Label(panel, "Title", "More games", 72, new Vector2(0, 0), new Vector2(60, 40), new Vector2(900, 100), TextAnchor.MiddleLeft, HudBuilder.Theme.Accent, bold: true);
        ScrollView list = UiFactory.ScrollView(panel, "List", out UiRect content, spacing: 12);
        list.Rect.Place(new Vector2(0, 0), new Vector2(60, 160), new Vector2(860, 600));
        feed.AddComponent(new MoreAppsScrollController { _itemTemplate = EntryTemplate(), _fitter = content });
        feed.AddComponent(new MoreAppsHandler { _moreAppsBtn = open, configFileUrl = address });

        // Until a descriptor fills them, the cards show the menu's own games, one each.
        Image featured = Card(panel, "Featured", "Featured", new Vector2(-60, 160), own[0], out Button play, out Button close, out Image picture);
        featured.SceneObject.AddComponent(new NativeAdsHandler { configFileUrl = address, PromoImage = picture, PlayBtn = play, closeButton = close.SceneObject });
        close.OnClick.AddListener(() => featured.SceneObject.SetActive(false));

        Image also = Card(panel, "Also from us", "Also from us", new Vector2(-60, 470), own[^1], out Button alsoPlay, out Button alsoClose, out Image alsoPicture);
        Button ok = HudBuilder.Button(also, "OK", "OK", () => also.SceneObject.SetActive(false), new Vector2(1, 1), new Vector2(-24, -20), new Vector2(150, 72));
        also.SceneObject.AddComponent(new SelfCrossPromotionHandler { configFileUrl = address, PromoImage = alsoPicture, PlayBtn = alsoPlay, OkBtn = ok, closeBtn = alsoClose.SceneObject });
        alsoClose.OnClick.AddListener(() => also.SceneObject.SetActive(false));

        HudBuilder.Button(panel, "All our games", "All our games", controller.MoreGamesButtonPressed, new Vector2(0, 1), new Vector2(60, -40), new Vector2(420, 90));
        Button back = HudBuilder.Button(panel, "Back", "Back (Esc)", () => page.SceneObject.SetActive(false), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(360, 90));
        page.FirstSelected = back;
        page.OnBack.AddListener(() => page.SceneObject.SetActive(false));
        return open;
    }

    /// <summary>One list entry: icon, name, and the whole row as the button.</summary>
    private static Template EntryTemplate() => new("More games entry", () =>
    {
        var root = new SceneObject("Entry");
        UiRect rect = root.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(0, EntryHeight);
        Image back = root.AddComponent<Image>();
        back.Color = HudBuilder.Theme.Control;
        back.CornerRadius = 10;
        Button button = root.AddComponent<Button>();
        button.TargetGraphic = back;
        UiRect iconRect = HudBuilder.Place(rect, "Icon", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(EntryHeight - 24, EntryHeight - 24), new Vector2(0, 0.5f));
        Image icon = iconRect.SceneObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        TextLabel name = HudBuilder.Label(rect, "Name", "", 40, new Vector2(0, 0.5f), new Vector2(EntryHeight + 10, 0), new Vector2(600, EntryHeight - 20), TextAnchor.MiddleLeft, bold: true);
        name.Rect.Pivot = new Vector2(0, 0.5f);
        root.AddComponent(new ItemView { icon = icon, appName = name, btn = button });
        return root;
    });

    /// <summary>A promotion card on the right of the page: its picture, a play button and a close button, showing <paramref name="first"/> until its panel fills.</summary>
    private static Image Card(Image panel, string name, string caption, Vector2 position, ItemElement first, out Button play, out Button close, out Image picture)
    {
        Image card = UiFactory.Panel(panel, name);
        card.Color = HudBuilder.Theme.Control;
        card.Rect.Place(new Vector2(1, 0), position, new Vector2(560, 290));
        HudBuilder.Label(card, "Caption", caption, 34, new Vector2(0, 0), new Vector2(24, 14), new Vector2(380, 50), TextAnchor.MiddleLeft, HudBuilder.Theme.Muted, bold: true);
        UiRect pictureRect = HudBuilder.Place(card, "Picture", new Vector2(0, 0), new Vector2(24, 74), new Vector2(190, 190));
        picture = pictureRect.SceneObject.AddComponent(new Image { Sprite = first.AppIcon, PreserveAspect = true });
        // The panel binds the play button to the game it picks, each time it fills.
        play = UiFactory.Button(card, "Play", "Play");
        play.OnClick.AddListener(() => App.OpenLink(StoreLink.For(first.AppId)));
        play.Rect.Place(new Vector2(1, 0), new Vector2(-24, 100), new Vector2(300, 80));
        close = UiFactory.Button(card, "Close", "X");
        close.Rect.Place(new Vector2(1, 0), new Vector2(-14, 14), new Vector2(60, 56));
        return card;
    }

    /// <summary>A game's icon drawn in code: a tile of its colour with a lighter band and a darker corner.</summary>
    private static Texture Icon(string name, Color colour)
    {
        const int size = 64;
        byte[] rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float shade = y is > 22 and < 34 ? 1.35f : x + y > 96 ? 0.6f : 1f;
                int i = (y * size + x) * 4;
                rgba[i] = (byte)Math.Clamp(colour.R * shade * 255, 0, 255);
                rgba[i + 1] = (byte)Math.Clamp(colour.G * shade * 255, 0, 255);
                rgba[i + 2] = (byte)Math.Clamp(colour.B * shade * 255, 0, 255);
                rgba[i + 3] = 255;
            }
        }
        return new Texture(name, size, size, rgba);
    }
}
