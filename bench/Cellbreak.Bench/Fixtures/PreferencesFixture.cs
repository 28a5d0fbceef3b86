using Cellbreak.Engine;

namespace Cellbreak.Bench.Fixtures;

/// <summary>A preferences store on disk in a temp folder, holding about as many keys as the game's; removed with the folder.</summary>
public sealed class PreferencesFixture : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cellbreak-bench-" + Guid.NewGuid().ToString("N"));
    private int next;

    /// <summary>Opens the store and fills it.</summary>
    public PreferencesFixture()
    {
        Store = PreferencesStore.Open(folder);
        if (Store.FilePath is null)
        {
            throw new InvalidOperationException($"No preferences file could be made in {folder}.");
        }
        foreach (string key in new[] { "currentLevel", "unlockLevel", "currentSelectedCharacterString", "isAutoLockOn", "CurrentQualitySettings" })
        {
            Store.SetInt(key, 1);
        }
        for (int i = 0; i < 8; i++)
        {
            Store.SetInt("Weapon" + i, 1);
            Store.SetInt("ChracterUnlocked" + i, 1);
        }
        Store.SetFloat("CurrentVolume", 0.8f);
        Store.SetInt("Coins", 1000);
    }

    /// <summary>The store.</summary>
    public PreferencesStore Store { get; }

    /// <summary>Reads the coins, as the coin bar does every frame.</summary>
    public int ReadCoins() => Store.GetInt("Coins", 1000);

    /// <summary>One durable write of the coins, each with a new value.</summary>
    public void WriteCoins() => Store.SetInt("Coins", ++next);

    /// <inheritdoc/>
    public void Dispose()
    {
        Store.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
