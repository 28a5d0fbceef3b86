using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The "more games" page: a scrolling list of the maker's other apps with icon and name, each
/// opening its store page. It starts with the scene's own entries (<see cref="ItemLoader"/>),
/// fills from the cache at once and asks the server once a run; the button that leads to the
/// page shows only while the list has an entry.
/// </summary>
public sealed class MoreAppsHandler : PromoFeed<MoreAppsDescriptor>
{
    /// <summary>The descriptor copy's file name.</summary>
    public const string MORE_APPS_FILENAME = "Mirvash_MoreApps.json";

    private static readonly AppRunFlag updatesChecked = new();

    /// <summary>The button that leads to the page; hidden while the page is empty.</summary>
    public Button? _moreAppsBtn;

    /// <summary>True once this run's descriptor download was started.</summary>
    public static bool _updatesChecked => updatesChecked.Value;

    /// <inheritdoc/>
    protected override string LogPrefix => "MoreAppsPage: ";

    /// <inheritdoc/>
    protected override PromoCacheFiles Files => Utils.Files;

    /// <inheritdoc/>
    protected override AppRunFlag UpdatesChecked => updatesChecked;

    private MoreAppsScrollController? List => GetComponent<MoreAppsScrollController>();

    /// <inheritdoc/>
    protected override void OnStart()
    {
        SetButtonShown(false);
        loadStaticItems();
        StartFeed();
    }

    /// <summary>Lists the scene's own entries (all but the running app) and drops the loader soon after.</summary>
    public void loadStaticItems()
    {
        if (GetComponent<ItemLoader>() is not { } loader)
        {
            return;
        }
        foreach (ItemElement app in loader.AndroidApps)
        {
            if (app.AppId != App.PackageId)
            {
                List?.AddItem(new ItemContainer { sprite = app.AppIcon, appName = app.AppName, btnAction = getBtnAction(app.AppId) });
            }
        }
        if (List?.ItemCount >= 1)
        {
            SetButtonShown(true);
        }
        Schedule(loader.Destroy, 0.1f);
    }

    /// <summary>Applies a downloaded descriptor by the version rule.</summary>
    public IEnumerator<Wait> updateMoreAppsPage(string responseJson) => ApplyDescriptor(responseJson);

    /// <inheritdoc/>
    protected override IEnumerator<Wait> ApplyDownloadedDescriptor(string responseJson) => updateMoreAppsPage(responseJson);

    /// <inheritdoc/>
    public override IEnumerator<Wait> updateUI(bool forceReplace)
    {
        if (_currentDesc is not { } desc)
        {
            Log.Error(LogPrefix + "desciptor is NULL");
            yield break;
        }
        bool listCleared = false;
        for (int i = 0; i < desc.AppsCount; i++)
        {
            if (FetchIconIfNeeded(i, forceReplace) is { } fetch)
            {
                yield return fetch.WaitForEnd();
                if (fetch.Result is not true)
                {
                    LogIconFailure();
                    continue;
                }
            }
            // The scene's own entries go at the first app that can be shown, even the running one.
            if (!listCleared)
            {
                List?.ClearList();
                listCleared = true;
            }
            AppItem app = desc.Items[i];
            if (app.Id != App.PackageId)
            {
                List?.AddItem(new ItemContainer { appName = app.AppTitle, btnAction = getBtnAction(app.Id), sprite = Files.GetSprite(i) });
            }
        }
        SetButtonShown(List?.ItemCount >= 1);
        CheckForUpdatesAfterFill(forceReplace);
    }

    private void SetButtonShown(bool shown)
    {
        if (_moreAppsBtn.Exists())
        {
            _moreAppsBtn.SceneObject.SetActive(shown);
        }
    }
}
