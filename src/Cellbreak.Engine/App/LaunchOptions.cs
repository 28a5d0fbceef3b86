namespace Cellbreak.Engine;

/// <summary>
/// What the game was started with from the command line, for content to read (the level to open
/// directly, the random seed). The window sets <see cref="Current"/> before the first scene loads.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>The options of this run; the defaults until the window sets them.</summary>
    public static LaunchOptions Current { get; set; } = new();

    /// <summary>Save the last frame of the run to this PNG file, then exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Run this many frames, then exit (null runs until the window closes).</summary>
    public int? Frames { get; init; }

    /// <summary>Seed of the shared random generator, or null for one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Level number to start directly (0 is the first), or null for the menus.</summary>
    public int? Level { get; init; }

    /// <summary>
    /// With <see cref="Level"/>: keep what the run changes (the level it stores, coins, unlocks)
    /// in the player's preferences. Without it a direct start plays on a copy of them.
    /// </summary>
    public bool KeepProgress { get; init; }

    /// <summary>Scene to start in instead of the start-up scene, or null.</summary>
    public string? Scene { get; init; }

    /// <summary>A scripted press in the gameplay scene for screenshots (win, fail or pause), or null.</summary>
    public string? Auto { get; init; }

    /// <summary>A main-menu panel to open at start-up (for screenshots of the menus), or null for the main panel.</summary>
    public string? Menu { get; init; }

    /// <summary>Graphics quality level (0 Low, 1 High, 2 Medium), or null for the stored setting.</summary>
    public int? Quality { get; init; }

    /// <summary>Record the run into this replay file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The replay file this run plays back, or null.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>How the simulated ad network answers (command line and environment; play defaults otherwise).</summary>
    public AdNetworkSettings AdNetwork { get; init; } = AdNetworkSettings.Play;

    /// <summary>Address of the promotion descriptor (the "more games" list), or null to stay offline with the menu's own entries.</summary>
    public string? PromoAddress { get; init; }

    /// <summary>Controls held by script during the run (for screenshots of the game in action).</summary>
    public IReadOnlyList<ScriptedPress> Presses { get; init; } = [];

    /// <summary>UI buttons clicked by script during the run (for screenshots of menu pages and panels).</summary>
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];
}
