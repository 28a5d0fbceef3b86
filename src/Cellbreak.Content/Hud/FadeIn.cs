using Cellbreak.Engine;

namespace Cellbreak.Content.Hud;

/// <summary>Fades its image in from clear each time it is switched on: the screen darkens after a fail.</summary>
public sealed class FadeIn : Behaviour
{
    private float shownFor;

    /// <summary>Seconds of game time to reach full opacity.</summary>
    public float Duration { get; set; } = 1.2f;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        shownFor = 0;
        Apply();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        shownFor += GameTime.Delta;
        Apply();
    }

    private void Apply()
    {
        if (GetComponent<Image>() is { } image)
        {
            image.Color = image.Color.WithAlpha(Duration <= 0 ? 1 : GameMath.Clamp01(shownFor / Duration));
        }
    }
}
