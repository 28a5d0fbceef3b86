using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The store pages the game opens: this app's own page (the rate buttons) and the maker's page
/// listing its apps (more games). The package identifier goes into the link URL-encoded, so no
/// identifier can change what the address points at.
/// </summary>
public static class StoreLinks
{
    /// <summary>The store's app-details address; the query key <c>id</c> names the app.</summary>
    public const string AppDetailsAddress = "https://store.cellbreak-games.com/apps/details";

    /// <summary>The store's page of every app the studio makes.</summary>
    public const string DeveloperPage = "https://store.cellbreak-games.com/apps/developer?name=Cellbreak%20Games";

    /// <summary>The details page of the app with package identifier <paramref name="packageId"/>.</summary>
    public static string AppPage(string packageId) => $"{AppDetailsAddress}?id={Uri.EscapeDataString(packageId)}";

    /// <summary>Opens this app's store page, with the package identifier asked of the platform now; the result is not awaited.</summary>
    public static void OpenThisAppsPage() => App.OpenLink(AppPage(App.PackageId));
}
