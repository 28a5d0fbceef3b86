using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Game.Tests.Promo;

/// <summary>Opens nothing; notes every link the game asked to open.</summary>
internal sealed class RecordingOpener : ILinkOpener
{
    public readonly List<Uri> Opened = [];

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return true;
    }
}

/// <summary>
/// One app run with the more-apps page, or a promotion panel, in its scene: a data folder that
/// outlives the run (so the next rig is "the next run"), links recorded instead of opened, and
/// helpers that let real time pass for downloads.
/// </summary>
internal sealed class PromoRig : IDisposable
{
    public const string OwnId = "com.cellbreak.escape";

    public PromoRig(string dataFolder)
    {
        DataFolder = dataFolder;
        Host = new HeadlessHost(options: new RuntimeOptions { DataFolder = dataFolder, LinkOpener = Opener, PackageId = OwnId });
    }

    public string DataFolder { get; }

    public HeadlessHost Host { get; }

    public RecordingOpener Opener { get; } = new();

    public MoreAppsHandler? Page { get; private set; }

    public Button? PageButton { get; private set; }

    public UiRect? List { get; private set; }

    /// <summary>The names shown in the list, in order.</summary>
    public string[] Entries => List is null ? [] :
        [.. List.Transform.Children.Where(c => c.SceneObject.ActiveSelf && !c.SceneObject.IsDestroyed).Select(c => c.SceneObject.GetComponent<ItemView>()!.appName!.Text)];

    /// <summary>Builds a scene with the page fed from <paramref name="url"/>, with two own entries (one of them this app).</summary>
    public PromoRig WithPage(string url, Action<MoreAppsHandler>? setUp = null)
    {
        Host.Build(scene =>
        {
            Canvas canvas = scene.Create("Canvas").AddComponent<Canvas>();
            PageButton = UiFactory.Button(canvas, "More games", "More games");
            List = UiFactory.Element(canvas, "Content");
            SceneObject feed = scene.Create("Feed");
            feed.AddComponent(new ItemLoader
            {
                AndroidApps =
                [
                    new ItemElement { AppName = "Own entry", AppId = "com.cellbreak.other" },
                    new ItemElement { AppName = "Ourselves", AppId = OwnId },
                ],
            });
            feed.AddComponent(new MoreAppsScrollController { _itemTemplate = Entry(), _fitter = List });
            Page = feed.AddComponent(new MoreAppsHandler { _moreAppsBtn = PageButton, configFileUrl = url, logOn = true, descriptorLimits = Quick.Descriptor, pictureLimits = Quick.Picture });
            setUp?.Invoke(Page);
        });
        return this;
    }

    public NativeAdsHandler? Native { get; private set; }

    public SelfCrossPromotionHandler? SelfPromo { get; private set; }

    /// <summary>Builds a scene with both promotion panels fed from <paramref name="url"/>.</summary>
    public PromoRig WithPanels(string url)
    {
        Host.Build(scene =>
        {
            Canvas canvas = scene.Create("Canvas").AddComponent<Canvas>();
            Image picture = UiFactory.Element(canvas, "Picture").SceneObject.AddComponent<Image>();
            Image selfPicture = UiFactory.Element(canvas, "Self picture").SceneObject.AddComponent<Image>();
            Native = scene.Create("Native").AddComponent(new NativeAdsHandler
            {
                configFileUrl = url, PromoImage = picture, PlayBtn = UiFactory.Button(canvas, "Play", "Play"),
                closeButton = UiFactory.Button(canvas, "Close", "X").SceneObject, descriptorLimits = Quick.Descriptor, pictureLimits = Quick.Picture,
            });
            SelfPromo = scene.Create("Self").AddComponent(new SelfCrossPromotionHandler
            {
                configFileUrl = url, PromoImage = selfPicture, PlayBtn = UiFactory.Button(canvas, "Self play", "Play"), OkBtn = UiFactory.Button(canvas, "OK", "OK"),
                closeBtn = UiFactory.Button(canvas, "Self close", "X").SceneObject, descriptorLimits = Quick.Descriptor, pictureLimits = Quick.Picture,
            });
        });
        return this;
    }

    /// <summary>The limits of play, with a timeout short enough for a test of a slow server and long enough for a local answer on a busy machine.</summary>
    public static (DownloadLimits Descriptor, DownloadLimits Picture) Quick =>
        (DownloadLimits.Descriptor with { Timeout = TimeSpan.FromSeconds(2.5) }, DownloadLimits.Picture with { Timeout = TimeSpan.FromSeconds(2.5) });

    /// <summary>Runs frames, letting real time pass, until every routine is over (downloads included).</summary>
    public void Settle()
    {
        DateTime giveUp = DateTime.UtcNow.AddSeconds(15);
        Host.Step(2);
        while (Host.Runtime.RunningRoutines > 0)
        {
            if (DateTime.UtcNow > giveUp)
            {
                throw new TimeoutException("The promotion routines did not end.");
            }
            Thread.Sleep(2);
            Host.Step();
        }
    }

    public string FilePath(string name) => Path.Combine(DataFolder, name);

    /// <summary>Every file in the data folder with its bytes.</summary>
    public Dictionary<string, byte[]> Files() => !Directory.Exists(DataFolder) ? [] :
        Directory.GetFiles(DataFolder).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    private static Template Entry() => new("Entry", () =>
    {
        var root = new SceneObject("Entry");
        root.AddComponent<UiRect>().SizeDelta = new Vector2(0, 100);
        Button button = root.AddComponent<Button>();
        Image icon = UiFactory.Element(root.AddComponent<Image>(), "Icon").SceneObject.AddComponent<Image>();
        TextLabel name = UiFactory.Label(icon, "Name", "");
        root.AddComponent(new ItemView { icon = icon, appName = name, btn = button });
        return root;
    });

    public void Dispose() => Host.Dispose();
}
