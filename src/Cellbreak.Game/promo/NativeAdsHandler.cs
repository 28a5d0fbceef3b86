using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>The featured-game panel: one promoted app at random, with play and close.</summary>
public sealed class NativeAdsHandler : PromoPanel
{
    /// <summary>The descriptor copy's file name.</summary>
    public const string MORE_APPS_FILENAME = "Mirvash_NativeAds.json";

    private static readonly AppRunFlag updatesChecked = new();

    /// <summary>The close button's object.</summary>
    public SceneObject? closeButton;

    /// <summary>True once this run's descriptor download was started.</summary>
    public static bool _updatesChecked => updatesChecked.Value;

    /// <inheritdoc/>
    protected override string LogPrefix => "NativeAds: ";

    /// <inheritdoc/>
    protected override PromoCacheFiles Files => NativeAdsUtils.Files;

    /// <inheritdoc/>
    protected override AppRunFlag UpdatesChecked => updatesChecked;

    /// <inheritdoc/>
    protected override SceneObject? CloseButtonObject => closeButton;

    /// <summary>Applies a downloaded descriptor by the version rule.</summary>
    public IEnumerator<Wait> updateNativeAds(string responseJson) => ApplyDescriptor(responseJson);

    /// <inheritdoc/>
    protected override IEnumerator<Wait> ApplyDownloadedDescriptor(string responseJson) => updateNativeAds(responseJson);
}
