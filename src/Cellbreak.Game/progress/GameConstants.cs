namespace Cellbreak.Game;

/// <summary>Names shared across the game: the scenes it loads by name and the player-profile keys.</summary>
public static class GameConstants
{
    /// <summary>The gameplay scene holding every level.</summary>
    public const string GamePlaySceneName = "GamePlay";

    /// <summary>The main-menu scene.</summary>
    public const string MainMenuSceneName = "MainMenu";

    /// <summary>The ending, shown once the story's last level is won, before the main menu.</summary>
    public const string EndingSceneName = "Ending";

    /// <summary>Key of the player's name.</summary>
    public const string playerName = "playerName";

    /// <summary>Key of the player's country (spelled "Contry" in saved data).</summary>
    public const string playerContryName = "playerContryName";

    /// <summary>Key of the player's age.</summary>
    public const string playerAge = "playerAge";
}
