using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>The "also from us" panel: one promoted app at random, with play, OK (which also opens its page) and close.</summary>
public sealed class SelfCrossPromotionHandler : PromoPanel
{
    /// <summary>The descriptor copy's file name.</summary>
    public const string MORE_APPS_FILENAME = "Mirvash_SelfCrossPromo.json";

    private static readonly AppRunFlag updatesChecked = new();

    /// <summary>Opens the chosen app's store page too.</summary>
    public Button? OkBtn;

    /// <summary>The close button's object.</summary>
    public SceneObject? closeBtn;

    /// <summary>True once this run's descriptor download was started.</summary>
    public static bool _updatesChecked => updatesChecked.Value;

    /// <inheritdoc/>
    protected override string LogPrefix => "SelfCrossPromo: ";

    /// <inheritdoc/>
    protected override PromoCacheFiles Files => SelfCrossPromoUtils.Files;

    /// <inheritdoc/>
    protected override AppRunFlag UpdatesChecked => updatesChecked;

    /// <inheritdoc/>
    protected override SceneObject? CloseButtonObject => closeBtn;

    /// <inheritdoc/>
    protected override IEnumerable<Button?> StoreButtons => [PlayBtn, OkBtn];

    /// <summary>Applies a downloaded descriptor by the version rule.</summary>
    public IEnumerator<Wait> updateMoreAppsPage(string responseJson) => ApplyDescriptor(responseJson);

    /// <inheritdoc/>
    protected override IEnumerator<Wait> ApplyDownloadedDescriptor(string responseJson) => updateMoreAppsPage(responseJson);
}
