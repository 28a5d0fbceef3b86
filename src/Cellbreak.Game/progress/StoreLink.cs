namespace Cellbreak.Game;

/// <summary>The store's page of an app: its app-details address with the package identifier as the <c>id</c> query value.</summary>
public static class StoreLink
{
    /// <summary>The store's app-details address, before the identifier.</summary>
    public const string DetailsAddress = "https://play.google.com/store/apps/details?id=";

    /// <summary>
    /// The page of <paramref name="packageId"/>. The identifier is URL-encoded, so one from a
    /// download ("a&amp;b", "x#y", a path) stays the value of <c>id</c> and cannot add to the address.
    /// </summary>
    public static string For(string? packageId) => DetailsAddress + Uri.EscapeDataString(packageId ?? "");
}
