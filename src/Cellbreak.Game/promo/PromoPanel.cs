using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// A promotion panel: one promoted app, picked at random, as a large picture with a play button
/// that opens its store page and a close button. The running app's own entry shows no picture
/// and no close button. When the pick has no picture to show (its icon did not come), the next
/// app with one is shown instead; with none at all the picture stays off and the panel can still
/// be closed.
/// </summary>
public abstract class PromoPanel : PromoFeed<CrossPromoDescriptor>
{
    /// <summary>The picture of the chosen app.</summary>
    public Image? PromoImage;

    /// <summary>Index of the chosen app.</summary>
    public int randomNumberofApps;

    /// <summary>Store identifier of the chosen app.</summary>
    public string? id;

    /// <summary>Opens the chosen app's store page.</summary>
    public Button? PlayBtn;

    /// <summary>The panel's close button object.</summary>
    protected abstract SceneObject? CloseButtonObject { get; }

    /// <summary>Buttons that open the chosen app's store page.</summary>
    protected virtual IEnumerable<Button?> StoreButtons => [PlayBtn];

    /// <inheritdoc/>
    protected override void OnStart() => StartFeed();

    /// <inheritdoc/>
    public override IEnumerator<Wait> updateUI(bool forceReplace)
    {
        if (_currentDesc is not { } desc)
        {
            Log.Error(LogPrefix + "desciptor is NULL");
            yield break;
        }
        for (int i = 0; i < desc.AppsCount; i++)
        {
            if (FetchIconIfNeeded(i, forceReplace) is { } fetch)
            {
                yield return fetch.WaitForEnd();
                if (fetch.Result is not true)
                {
                    LogIconFailure();
                }
            }
        }
        Show(desc);
        foreach (Button? button in StoreButtons)
        {
            if (button.Exists())
            {
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(getBtnAction(id));
            }
        }
        CheckForUpdatesAfterFill(forceReplace);
    }

    private void Show(CrossPromoDescriptor desc)
    {
        int count = desc.Items.Count;
        Texture? picture = null;
        if (count > 0)
        {
            randomNumberofApps = GameRandom.Range(0, count);
            id = desc.Items[randomNumberofApps].Id;
            for (int step = 0; step < count && id != App.PackageId; step++)
            {
                int index = (randomNumberofApps + step) % count;
                if (desc.Items[index].Id != App.PackageId && Files.GetSprite(index) is { } found)
                {
                    (randomNumberofApps, id, picture) = (index, desc.Items[index].Id, found);
                    break;
                }
            }
        }
        else
        {
            id = null;
        }
        bool ownApp = count > 0 && id == App.PackageId;
        if (CloseButtonObject.Exists())
        {
            CloseButtonObject.SetActive(!ownApp);
        }
        if (PromoImage.Exists())
        {
            PromoImage.Enabled = picture is not null;
            PromoImage.Sprite = picture;
        }
    }
}
