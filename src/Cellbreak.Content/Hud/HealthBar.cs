using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Hud;

/// <summary>
/// The player's health on the HUD: a bar that empties from the right, with a pale trail that
/// drains after it so a blow reads as a bite out of the bar, and the figure beside it. The bar
/// turns amber below half and red below a quarter.
/// </summary>
public sealed class HealthBar : Behaviour
{
    private static readonly Color Healthy = new(0.45f, 0.85f, 0.45f);
    private static readonly Color Hurt = new(1.0f, 0.7f, 0.25f);
    private static readonly Color Critical = new(1.0f, 0.3f, 0.25f);

    /// <summary>The bar's fill.</summary>
    public Image? fill;
    /// <summary>The trail behind the fill.</summary>
    public Image? trail;
    /// <summary>The figure.</summary>
    public TextLabel? figure;

    private int shownFigure = -1;

    /// <summary>The player's health as a fraction of its most, 1 when there is no player.</summary>
    public static float PlayerHealth01()
    {
        CharacterHealth? health = PlayerHealth();
        return health is null || health.MaxHealth <= 0 ? 1 : GameMath.Clamp01(health.CurrentHealth / health.MaxHealth);
    }

    /// <summary>The health of the player now in play, if any.</summary>
    public static CharacterHealth? PlayerHealth()
    {
        SceneObject? player = SceneObjectsContainer.Instance?.player;
        return player.Exists() ? player.GetComponent<CharacterHealth>() : null;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        float health = PlayerHealth01();
        if (fill is not null)
        {
            fill.FillAmount = health;
            fill.Color = health < 0.25f ? Critical : health < 0.5f ? Hurt : Healthy;
        }
        if (trail is not null)
        {
            trail.FillAmount = health >= trail.FillAmount ? health : MathF.Max(health, trail.FillAmount - 0.5f * GameTime.UnscaledDelta);
        }
        int shown = (int)MathF.Ceiling(health * 100);
        if (figure is not null && shown != shownFigure)
        {
            shownFigure = shown;
            figure.Text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
