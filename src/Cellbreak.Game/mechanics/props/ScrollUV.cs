using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>Scrolls the texture along the line drawn on its object at a steady rate of game time.</summary>
public sealed class ScrollUV : Behaviour
{
    /// <summary>Texture widths per second along the line.</summary>
    public float scrollSpeed_X = 0.5f;

    /// <summary>Texture heights per second across the line.</summary>
    public float scrollSpeed_Y = 0.5f;

    private LineDrawer? line;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        line ??= GetComponent<LineDrawer>();
        if (line is not null)
        {
            float t = GameTime.Now;
            line.TextureOffset = new System.Numerics.Vector2(t * scrollSpeed_X, t * scrollSpeed_Y);
        }
    }
}
