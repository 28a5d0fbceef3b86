/*
 * Turns the state of the ads into UI elements, and the player's clicks into calls back to their
 * owners. A banner registers itself when constructed; from then on the per-frame Update builds,
 * places, hides or rebuilds its element to match the ad. Pages come from a banner click or from
 * the network bringing a full-screen ad to the front, and end in ClosePage, which hands the
 * player's choice to the callback given to OpenPage. The page fields hold a single page, so a
 * second cannot open over it.
 */
using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// Draws the network's ads as UI over the game: banners on a canvas whose units are screen
/// pixels (a banner's size is in pixels), and the page of a full-screen ad or an opened banner
/// on a canvas of its own above everything, which takes every pointer and key until closed.
/// Both canvases survive scene loads.
/// </summary>
internal sealed class AdOverlay(AdNetwork network)
{
    /// <summary>
    /// The page's order must stay above the banners' order, or banners would show over an open
    /// page.
    /// </summary>
    private const int BannerOrder = 900;
    private const int PageOrder = 1000;

    private readonly List<BannerSlot> banners = [];
    private Canvas? bannerCanvas;
    private Canvas? pageCanvas;
    /// <summary>
    /// Held while a page is open; ClosePage takes it out before calling it, so one opening is
    /// answered at most once.
    /// </summary>
    private Action<bool>? onPageClosed;
    private TextLabel? rewardLine;

    /// <summary>True while a page covers the screen.</summary>
    public bool PageOpen => pageCanvas.Exists();

    /// <summary>
    /// Draws nothing yet: the slot has no element until Update first finds the banner visible.
    /// </summary>
    public void Track(BannerAd banner) => banners.Add(new BannerSlot(banner));

    public void Forget(BannerAd banner)
    {
        int index = banners.FindIndex(s => ReferenceEquals(s.Banner, banner));
        if (index < 0)
        {
            return;
        }
        if (banners[index].Element.Exists())
        {
            banners[index].Element!.SceneObject.Destroy();
        }
        banners.RemoveAt(index);
    }

    /// <summary>Opens a page over the game; <paramref name="onClose"/> hears whether the player chose to visit the advertiser.</summary>
    public void OpenPage(Ad ad, bool canVisit, Action<bool> onClose)
    {
        // The canvas and callback of an open page must not be overwritten, and an ad without a
        // creative has nothing to draw.
        if (PageOpen || ad.Creative is not { } creative)
        {
            return;
        }
        onPageClosed = onClose;
        pageCanvas = SurvivingCanvas("Full-screen ad", PageOrder, navigable: true);
        UiFactory.Blocker(pageCanvas, "Shade", new Color(0.02f, 0.02f, 0.04f, 0.88f));
        Image card = UiFactory.Panel(pageCanvas, "Card");
        card.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 700));
        card.Color = creative.Art;
        card.CornerRadius = 24;
        Label(card, "Tag", "AD", 30, new Vector2(0, 0), new Vector2(36, 30), new Vector2(90, 44), TextAnchor.MiddleLeft, bold: true);
        Label(card, "Advertiser", creative.Advertiser, 76, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(1000, 100), bold: true);
        Label(card, "Headline", creative.Headline, 46, new Vector2(0.5f, 0), new Vector2(0, 270), new Vector2(1000, 70));
        Label(card, "Body", creative.Body, 34, new Vector2(0.5f, 0), new Vector2(0, 370), new Vector2(900, 110));
        rewardLine = ad is RewardedAd ? Label(card, "Reward", "", 34, new Vector2(1, 0), new Vector2(-36, 30), new Vector2(520, 44), TextAnchor.MiddleRight, bold: true) : null;

        // The buttons are 400 wide: at -230 and 230 they span -430 to -30 and 30 to 430, a gap of
        // 60. Close sits in the middle when it is alone.
        Button close = PageButton(card, "Close", "Close (Esc)", () => ClosePage(visited: false), canVisit ? -230 : 0);
        if (canVisit)
        {
            PageButton(card, "Visit", "Visit advertiser", () => ClosePage(visited: true), 230);
        }
        pageCanvas.FirstSelected = close;
        pageCanvas.OnBack.AddListener(() => ClosePage(visited: false));
        network.Runtime.Module<UiSystem>().Focus(close);
        // Fills the reward line, created empty, without waiting for the next frame. The network
        // sets InFront and resets the watched time before it calls OpenPage, so the countdown
        // starts at the full time.
        Update();
    }

    /// <summary>Closes the page, if one is open, and tells its owner.</summary>
    public void ClosePage(bool visited)
    {
        if (!PageOpen)
        {
            return;
        }
        // The fields are cleared before the callback runs, so the callback finds no page open, and
        // a repeated close returns at the check above.
        pageCanvas!.SceneObject.Destroy();
        pageCanvas = null;
        rewardLine = null;
        Action<bool>? closed = onPageClosed;
        onPageClosed = null;
        closed?.Invoke(visited);
    }

    /// <summary>Each frame: banners follow their ads and the window's size; the reward line counts down.</summary>
    public void Update()
    {
        UiSystem ui = network.Runtime.Module<UiSystem>();
        foreach (BannerSlot slot in banners)
        {
            BannerAd banner = slot.Banner;
            Image? element = slot.Element;
            if (!banner.IsVisible)
            {
                // Switched off but kept, so showing the same ad again needs no rebuild.
                if (element.Exists())
                {
                    element.SceneObject.SetActive(false);
                }
                continue;
            }
            // Colour and text are set when the element is built, so a new creative needs a new
            // element. The comparison is by reference, not by content.
            if (element.IsEmpty() || !ReferenceEquals(slot.Creative, banner.Creative))
            {
                if (element.Exists())
                {
                    element.SceneObject.Destroy();
                }
                element = BannerElement(banner);
                slot.Element = element;
                slot.Creative = banner.Creative;
            }
            element.SceneObject.SetActive(true);
            Rect area = banner.ScreenRect(ui.ScreenWidth, ui.ScreenHeight, ui.DisplayScale);
            element.Rect.Place(Vector2.Zero, area.Min, area.Size);
        }
        if (bannerCanvas.Exists())
        {
            // Keeps one canvas unit equal to one screen pixel, the unit ScreenRect answers in.
            bannerCanvas.ReferenceWidth = ui.ScreenWidth;
            bannerCanvas.ReferenceHeight = ui.ScreenHeight;
        }
        if (rewardLine.Exists() && network.InFront is RewardedAd rewarded)
        {
            // With 5 s to watch and 1.2 s watched, 3.8 s are left and the line says 4 s; rounding
            // up keeps it from saying 0 while time remains.
            float left = MathF.Max(0, network.Settings.RewardSeconds - rewarded.WatchedSeconds);
            rewardLine.Text = rewarded.RewardEarned ? "Reward earned" : $"Reward in {MathF.Ceiling(left):0} s";
        }
    }

    /// <summary>Where on the screen a banner at <paramref name="anchor"/> is pinned (0,0 is the top-left).</summary>
    public static Vector2 AnchorPoint(BannerAnchor anchor) => anchor switch
    {
        BannerAnchor.Top => new Vector2(0.5f, 0),
        BannerAnchor.Bottom => new Vector2(0.5f, 1),
        BannerAnchor.TopLeft => new Vector2(0, 0),
        BannerAnchor.TopRight => new Vector2(1, 0),
        BannerAnchor.BottomLeft => new Vector2(0, 1),
        BannerAnchor.BottomRight => new Vector2(1, 1),
        _ => new Vector2(0.5f, 0.5f),
    };

    private Image BannerElement(BannerAd banner)
    {
        if (bannerCanvas.IsEmpty())
        {
            bannerCanvas = SurvivingCanvas("Ad banners", BannerOrder, navigable: false);
        }
        // Update asks for an element just when the banner is visible, and so loaded; the creative
        // is relied on here.
        AdCreative creative = banner.Creative!;
        Image image = UiFactory.Element(bannerCanvas, $"Banner {banner.UnitId}").SceneObject.AddComponent<Image>();
        image.Color = creative.Art;
        image.OutlineWidth = 1;
        image.OutlineColor = new Color(1, 1, 1, 0.5f);
        Button button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Navigable = false;
        button.OnClick.AddListener(banner.Click);
        TextLabel text = UiFactory.Label(image, "Text", $"AD  {creative.Advertiser}: {creative.Headline}", 18);
        text.Wrap = false;
        text.ShrinkToFit = true;
        text.MinFontSize = 8;
        text.Rect.Stretch(4);
        return image;
    }

    private static Canvas SurvivingCanvas(string name, int order, bool navigable)
    {
        SceneObject root = SceneObject.Create(name);
        root.SurviveSceneLoads();
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = order;
        canvas.Navigable = navigable;
        return canvas;
    }

    private static Button PageButton(Image card, string name, string caption, Action onClick, float x)
    {
        Button button = UiFactory.Button(card, name, caption);
        // Placed from the card's bottom centre; y grows downwards, so -60 lifts the button 60
        // units above the edge.
        button.Rect.Place(new Vector2(0.5f, 1), new Vector2(x, -60), new Vector2(400, 96), new Vector2(0.5f, 1));
        button.OnClick.AddListener(onClick);
        return button;
    }

    private static TextLabel Label(Component parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        TextLabel label = UiFactory.Label(parent, name, text, size, alignment, Color.White);
        label.Rect.Place(anchor, position, box);
        label.Bold = bold;
        return label;
    }

    /// <summary>
    /// A class, not a struct, because Update changes the slot through its loop variable. Creative
    /// is the one the element was built from, which may lag behind the banner's own.
    /// </summary>
    private sealed class BannerSlot(BannerAd banner)
    {
        public readonly BannerAd Banner = banner;
        public Image? Element;
        public AdCreative? Creative;
    }
}
