using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The cache of one promotion component in the data folder: the descriptor copy under a fixed
/// name and one icon per app named by its index, never by anything downloaded.
/// </summary>
public sealed class PromoCacheFiles(string descriptorName, string iconPrefix)
{
    /// <summary>The descriptor copy's file name.</summary>
    public string DescriptorName { get; } = descriptorName;

    /// <summary>The file name of the icon of the app at <paramref name="index"/>.</summary>
    public string IconName(int index) => iconPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";

    /// <summary>Where the descriptor copy is kept.</summary>
    public string GetSettingsFilePath() => DataFiles.PathOf(DescriptorName);

    /// <summary>True when the descriptor copy exists.</summary>
    public bool ConfigFileExists() => DataFiles.Exists(DescriptorName);

    /// <summary>Where the icon of the app at <paramref name="index"/> is kept.</summary>
    public string GetImagePath(int index) => DataFiles.PathOf(IconName(index));

    /// <summary>The icon of the app at <paramref name="index"/> as a picture for the UI, or null when it is missing or cannot be shown.</summary>
    public Texture? GetSprite(int index) => LoadPNG(IconName(index));

    /// <summary>
    /// The picture in the cache file <paramref name="name"/> (PNG or JPEG, whatever its name says),
    /// or null when it is missing or refused; a refused one is logged.
    /// </summary>
    public static Texture? LoadPNG(string name)
    {
        if (DataFiles.ReadBytes(name, PictureDecoder.MaxBytes) is not { } bytes)
        {
            return null;
        }
        Texture? picture = PictureDecoder.Decode(name, bytes, out string? problem);
        if (problem is not null)
        {
            Log.Warning($"{name} not shown: {problem}.");
        }
        return picture;
    }
}

/// <summary>The more-apps page's cache files.</summary>
public static class Utils
{
    /// <summary>The page's files.</summary>
    public static readonly PromoCacheFiles Files = new(MoreAppsHandler.MORE_APPS_FILENAME, "MoreAppIcon_");

    /// <inheritdoc cref="PromoCacheFiles.GetSettingsFilePath"/>
    public static string GetSettingsFilePath() => Files.GetSettingsFilePath();

    /// <inheritdoc cref="PromoCacheFiles.ConfigFileExists"/>
    public static bool ConfigFileExists() => Files.ConfigFileExists();

    /// <inheritdoc cref="PromoCacheFiles.GetImagePath"/>
    public static string GetImagePath(int index) => Files.GetImagePath(index);

    /// <inheritdoc cref="PromoCacheFiles.GetSprite"/>
    public static Texture? GetSprite(int index) => Files.GetSprite(index);
}

/// <summary>The native-ads panel's cache files.</summary>
public static class NativeAdsUtils
{
    /// <summary>The panel's files.</summary>
    public static readonly PromoCacheFiles Files = new(NativeAdsHandler.MORE_APPS_FILENAME, "NativeAds_");

    /// <inheritdoc cref="PromoCacheFiles.GetSettingsFilePath"/>
    public static string GetSettingsFilePath() => Files.GetSettingsFilePath();

    /// <inheritdoc cref="PromoCacheFiles.ConfigFileExists"/>
    public static bool ConfigFileExists() => Files.ConfigFileExists();

    /// <inheritdoc cref="PromoCacheFiles.GetImagePath"/>
    public static string GetImagePath(int index) => Files.GetImagePath(index);

    /// <inheritdoc cref="PromoCacheFiles.GetSprite"/>
    public static Texture? GetSprite(int index) => Files.GetSprite(index);
}

/// <summary>The self-promotion panel's cache files.</summary>
public static class SelfCrossPromoUtils
{
    /// <summary>The panel's files.</summary>
    public static readonly PromoCacheFiles Files = new(SelfCrossPromotionHandler.MORE_APPS_FILENAME, "SelfCrossPromo_");

    /// <inheritdoc cref="PromoCacheFiles.GetSettingsFilePath"/>
    public static string GetSettingsFilePath() => Files.GetSettingsFilePath();

    /// <inheritdoc cref="PromoCacheFiles.ConfigFileExists"/>
    public static bool ConfigFileExists() => Files.ConfigFileExists();

    /// <inheritdoc cref="PromoCacheFiles.GetImagePath"/>
    public static string GetImagePath(int index) => Files.GetImagePath(index);

    /// <inheritdoc cref="PromoCacheFiles.GetSprite"/>
    public static Texture? GetSprite(int index) => Files.GetSprite(index);
}
