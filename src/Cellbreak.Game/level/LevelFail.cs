using System.Globalization;
using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The level-failed panel: retry the same level, or back to the main menu. A fail stores
/// nothing, so retrying replays the stored level.
/// </summary>
public sealed class LevelFail : Behaviour
{
    /// <summary>A label holding a reward figure as a decimal integer.</summary>
    public TextLabel? totalRewardText;

    /// <summary>Leaves for the main menu at normal speed.</summary>
    public void GoToMainMenu()
    {
        GameTime.Scale = 1;
        AdNet_Quarnet.HideBanner();
        SceneLoading.LoadScene(GameConstants.MainMenuSceneName);
    }

    /// <summary>Retry: reloads the gameplay scene, which starts the same stored level again.</summary>
    public void NextLevel()
    {
        GameTime.Scale = 1;
        SceneLoading.LoadScene(GameConstants.GamePlaySceneName);
        AdNet_Quarnet.HideBanner();
    }

    /// <summary>
    /// Doubles the figure shown in <see cref="totalRewardText"/>; the coins are not touched. A
    /// double past the int range stops at its end; a label that holds no whole number is left as it is.
    /// </summary>
    public void DoubleRewardCallBack()
    {
        if (totalRewardText.IsEmpty())
        {
            return;
        }
        string shown = totalRewardText.Text;
        if (!int.TryParse(shown, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            Log.Warning($"The reward label shows '{shown}', not a whole number; left as it is.");
            return;
        }
        totalRewardText.Text = GameMath.SaturatingMultiply(value, 2).ToString(CultureInfo.InvariantCulture);
    }
}
