namespace Cellbreak.Engine;

/// <summary>App-level services and settings of one running app.</summary>
public sealed class AppServices
{
    private readonly ILinkOpener opener;
    private int qualityLevel = 2;
    private float volume = 1;
    private int targetFrameRate = 60;
    private bool fullscreen;

    internal AppServices(RuntimeOptions options)
    {
        PackageId = options.PackageId;
        DataFolder = options.DataFolder ?? Engine.DataFolder.Resolve();
        opener = options.LinkOpener ?? new DesktopLinkOpener();
    }

    /// <summary>The app's own package identifier.</summary>
    public string PackageId { get; }

    /// <summary>The folder for the game's files: preferences and the promotion cache. It may not exist yet.</summary>
    public string DataFolder { get; }

    /// <summary>True once the game asked to quit; the window closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised when the quality level changes, with the new level.</summary>
    public event Action<int>? QualityChanged;

    /// <summary>Raised when fullscreen is switched, by the game or by the window's own key, with the new state.</summary>
    public event Action<bool>? FullscreenChanged;

    /// <summary>Whether the window fills the screen; the window follows it from the next frame.</summary>
    public bool Fullscreen
    {
        get => fullscreen;
        set
        {
            if (value == fullscreen)
            {
                return;
            }
            fullscreen = value;
            FullscreenChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// Samples per pixel the window was opened with (1 without a window). Multisampling is fixed
    /// when the window opens, so a quality level that asks for other multisampling gets it at the next start.
    /// </summary>
    public int WindowMultisamples { get; set; } = 1;

    /// <summary>Frames per second the window aims for; zero or less means as fast as it can.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value;
    }

    /// <summary>Graphics quality preset: 0 Low, 1 High, 2 Medium. Other values are clamped into 0..2.</summary>
    public int QualityLevel
    {
        get => qualityLevel;
        set
        {
            int level = Math.Clamp(value, 0, 2);
            if (level != value)
            {
                Log.Warning($"Quality level {value} is out of range; using {level}.");
            }
            if (level == qualityLevel)
            {
                return;
            }
            qualityLevel = level;
            QualityChanged?.Invoke(level);
        }
    }

    /// <summary>Global audio volume, 0 to 1; other values are clamped, and a non-number keeps the old value.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning("Volume NaN ignored.");
                return;
            }
            volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Opens an http or https address with the desktop's opener; anything else is refused and logged.</summary>
    public bool OpenLink(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }
        return opener.Open(uri);
    }

    /// <summary>Asks the app to close.</summary>
    public void Quit() => QuitRequested = true;
}

/// <summary>The running app's services, as the game reads them.</summary>
public static class App
{
    private static AppServices Services => Runtime.Current.Services;

    /// <summary>The app's package identifier.</summary>
    public static string PackageId => Services.PackageId;

    /// <summary>The data folder (see <see cref="Engine.DataFolder"/>).</summary>
    public static string DataFolder => Services.DataFolder;

    /// <summary>Frames per second the window aims for.</summary>
    public static int TargetFrameRate
    {
        get => Services.TargetFrameRate;
        set => Services.TargetFrameRate = value;
    }

    /// <summary>Graphics quality preset 0..2.</summary>
    public static int QualityLevel
    {
        get => Services.QualityLevel;
        set => Services.QualityLevel = value;
    }

    /// <summary>Global audio volume 0..1.</summary>
    public static float Volume
    {
        get => Services.Volume;
        set => Services.Volume = value;
    }

    /// <summary>Whether the window fills the screen.</summary>
    public static bool Fullscreen
    {
        get => Services.Fullscreen;
        set => Services.Fullscreen = value;
    }

    /// <summary>Opens an http or https link; false when refused or failed.</summary>
    public static bool OpenLink(string address) => Services.OpenLink(address);

    /// <summary>Asks the app to close.</summary>
    public static void Quit() => Services.Quit();
}
