using System.Text;
using System.Text.Json.Nodes;
using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// What the three promotion components share: a descriptor of promoted apps downloaded from
/// <see cref="configFileUrl"/> at most once an app run, kept in the data folder with one icon per
/// app, and the version rule that lets only a newer list replace the cache. Each component has
/// its own files, log prefix and once-a-run flag; they share no state.
/// <para>
/// Downloads run inside timed routines and never hold a frame. What comes from outside is
/// bounded: the descriptor by <see cref="DownloadLimits.Descriptor"/> and <see cref="MaxApps"/>
/// entries, each icon by <see cref="DownloadLimits.Picture"/> and the picture limits; an icon is
/// checked whole before it is kept, and cache files are only ever replaced by a complete write.
/// </para>
/// </summary>
public abstract class PromoFeed<TDescriptor> : Behaviour where TDescriptor : MoreAppsDescriptor, new()
{
    /// <summary>Key of the list's version.</summary>
    public const string KEY_VERSION = "Version";

    /// <summary>Key of the apps list, before the store's suffix.</summary>
    public const string KEY_APPLIST = "AppsList";

    /// <summary>Suffix of the other store's list.</summary>
    public const string KEY_IOS = "-iOS";

    /// <summary>Suffix of this build's list: its store identifiers are the ones the store links take.</summary>
    public const string KEY_ANDROID = "-Android";

    /// <summary>The most apps a descriptor may list; a longer one is refused whole.</summary>
    public const int MaxApps = 100;

    /// <summary>Enables the informational log lines.</summary>
    public bool logOn;

    /// <summary>The descriptor's address; empty means offline (the download fails at once and is logged).</summary>
    public string configFileUrl = "";

    /// <summary>How big and slow the descriptor download may be.</summary>
    public DownloadLimits descriptorLimits = DownloadLimits.Descriptor;

    /// <summary>How big and slow each icon download may be.</summary>
    public DownloadLimits pictureLimits = DownloadLimits.Picture;

    /// <summary>The descriptor shown, from the cache or a download; null before either.</summary>
    public TDescriptor? _currentDesc;

    /// <summary>The component's prefix on every log line.</summary>
    protected abstract string LogPrefix { get; }

    /// <summary>The component's cache files.</summary>
    protected abstract PromoCacheFiles Files { get; }

    /// <summary>The component's once-a-run download flag.</summary>
    protected abstract AppRunFlag UpdatesChecked { get; }

    /// <summary>Fills what the component shows from <see cref="_currentDesc"/>, downloading icons it lacks (every one when <paramref name="forceReplace"/>).</summary>
    public abstract IEnumerator<Wait> updateUI(bool forceReplace);

    /// <summary>The component's routine that applies a downloaded descriptor (its name differs between components).</summary>
    protected abstract IEnumerator<Wait> ApplyDownloadedDescriptor(string responseJson);

    /// <summary>Fills from the cache when there is one, else asks the server; says where the cache is when logging.</summary>
    protected void StartFeed()
    {
        if (Files.ConfigFileExists())
        {
            loadConfig();
            StartRoutine(updateUI(false));
        }
        else
        {
            checkForUpdates();
        }
        if (logOn)
        {
            Log.Info(LogPrefix + "data path: " + Files.GetSettingsFilePath());
        }
    }

    /// <summary>Reads the descriptor copy into <see cref="_currentDesc"/> (null when it does not parse).</summary>
    public void loadConfig() => _currentDesc = parseResponse(DataFiles.ReadText(Files.DescriptorName) ?? "");

    /// <summary>Marks this run's download as started and starts it.</summary>
    public void checkForUpdates()
    {
        UpdatesChecked.Value = true;
        StartRoutine(DownloadJsonDescriptor());
    }

    /// <summary>The descriptor in <paramref name="json"/>, or null (logged) when it does not parse or breaks a limit.</summary>
    public TDescriptor? parseResponse(string json)
    {
        try
        {
            JsonObject document = LenientJson.ParseObject(json);
            var descriptor = new TDescriptor { Version = LenientJson.Int(document, KEY_VERSION) };
            JsonArray apps = LenientJson.Array(document, KEY_APPLIST + KEY_ANDROID);
            if (apps.Count > MaxApps)
            {
                throw new FormatException($"the list has {apps.Count} apps, more than {MaxApps}");
            }
            descriptor.AppsCount = apps.Count;
            foreach (JsonNode? app in apps)
            {
                descriptor.Items.Add(parseItem(app));
            }
            return descriptor;
        }
        catch (FormatException e)
        {
            Log.Warning(LogPrefix + "descriptor refused: " + e.Message);
            Log.Error(LogPrefix + "Json parse error");
            return null;
        }
    }

    /// <summary>One app object of the list.</summary>
    public AppItem parseItem(JsonNode? node)
    {
        JsonObject app = LenientJson.Object(node);
        return new AppItem
        {
            AppTitle = LenientJson.String(app, "AppTitle"),
            IconUrl = LenientJson.String(app, "IconUrl"),
            Id = LenientJson.String(app, "Id"),
        };
    }

    /// <summary>Downloads the descriptor and applies it.</summary>
    public IEnumerator<Wait> DownloadJsonDescriptor()
    {
        HttpDownload download = HttpDownload.Get(configFileUrl, descriptorLimits);
        yield return download.WaitForEnd();
        if (download.Error is { } error)
        {
            Log.Error(LogPrefix + "WWW error: " + error);
            yield break;
        }
        if (logOn)
        {
            Log.Info(LogPrefix + "Descriptor downloaded");
        }
        yield return Wait.For(StartRoutine(ApplyDownloadedDescriptor(download.Text!)));
    }

    /// <summary>
    /// The version rule: a downloaded descriptor replaces the cache only when it parses and is
    /// newer than the cached one; a newer, shorter list takes the trailing icons with it.
    /// </summary>
    protected IEnumerator<Wait> ApplyDescriptor(string responseJson)
    {
        TDescriptor? downloaded = parseResponse(responseJson);
        if (downloaded is null)
        {
            Log.Error(LogPrefix + "Error parsing downloaded descriptor file");
            yield break;
        }
        bool forceReplace = false;
        if (Files.ConfigFileExists() && _currentDesc is { } cached)
        {
            if (cached.Version >= downloaded.Version)
            {
                if (logOn)
                {
                    Log.Info(LogPrefix + "Downloaded version is not new.");
                }
                yield break;
            }
            for (int i = downloaded.AppsCount; i < cached.AppsCount; i++)
            {
                if (DataFiles.Exists(Files.IconName(i)))
                {
                    DataFiles.Delete(Files.IconName(i));
                }
            }
            forceReplace = true;
        }
        else if (logOn)
        {
            Log.Info(LogPrefix + "First time file load");
        }
        DataFiles.Write(Files.DescriptorName, Encoding.UTF8.GetBytes(responseJson));
        _currentDesc = downloaded;
        yield return Wait.For(StartRoutine(updateUI(forceReplace)));
    }

    /// <summary>Downloads the icon of app <paramref name="index"/> into its cache file; produces true when it is kept.</summary>
    public IEnumerator<Wait> downloadImage(int index)
    {
        string? address = _currentDesc is { } desc && index >= 0 && index < desc.Items.Count ? desc.Items[index].IconUrl : null;
        HttpDownload download = HttpDownload.Get(address, pictureLimits);
        yield return download.WaitForEnd();
        string? problem = download.Error;
        byte[]? bytes = download.Bytes;
        if (problem is null)
        {
            // Decoded whole off the main thread: a cut-off or oversized picture is never kept.
            Task<string?> check = Task.Run(() => PictureDecoder.Decode(Files.IconName(index), bytes, out string? refused) is null ? refused : null);
            yield return Wait.Until(() => check.IsCompleted);
            problem = check.Result;
        }
        if (problem is not null)
        {
            Log.Error(LogPrefix + "WWW error: " + problem);
            yield return Wait.Produce(false);
            yield break;
        }
        yield return Wait.Produce(DataFiles.Write(Files.IconName(index), bytes));
    }

    /// <summary>Opens the store page of the app <paramref name="id"/>.</summary>
    public Action getBtnAction(string? id) => () => App.OpenLink(StoreLink.For(id));

    /// <summary>
    /// Makes sure the icon of app <paramref name="index"/> is in the cache (downloads it when
    /// missing, or always when <paramref name="forceReplace"/>); the result's value is false when it is not.
    /// </summary>
    protected ResultRoutine? FetchIconIfNeeded(int index, bool forceReplace) =>
        forceReplace || !DataFiles.Exists(Files.IconName(index)) ? new ResultRoutine(this, downloadImage(index)) : null;

    /// <summary>Logs the failed icon.</summary>
    protected void LogIconFailure() => Log.Error(LogPrefix + "Failded to load image");

    /// <summary>Downloads the descriptor after a fill from the cache, once a run.</summary>
    protected void CheckForUpdatesAfterFill(bool forceReplace)
    {
        if (!forceReplace && !UpdatesChecked.Value)
        {
            checkForUpdates();
        }
    }
}
