using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// The root of a screen of UI. Its elements are laid out at a reference resolution (1920 x 1080
/// by default) and the whole canvas is scaled to the window, matching its width, its height or a
/// blend of both, so a layout keeps its proportions on any window. Canvases are drawn in
/// ascending <see cref="SortOrder"/>, later enabled ones over earlier ones on a tie.
/// </summary>
public sealed class Canvas : Behaviour
{
    internal int EnableSequence;

    /// <summary>Width of the layout resolution, in canvas units.</summary>
    public float ReferenceWidth { get; set; } = 1920;

    /// <summary>Height of the layout resolution, in canvas units.</summary>
    public float ReferenceHeight { get; set; } = 1080;

    /// <summary>0 scales with the window's width, 1 with its height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases with a higher order are drawn over and take pointers before lower ones.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// False paints nothing of the canvas while it goes on working: laid out, hit-tested and
    /// reachable as if drawn, so the keys bound to its touch controls still press them. The desktop
    /// keeps the touch controls so until a finger is felt.
    /// </summary>
    public bool Drawn { get; set; } = true;

    /// <summary>Whether keyboard and gamepad navigation moves focus on this canvas (off for the touch-control HUD).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Raised when Escape or gamepad B is pressed while this is the top navigable canvas and no back handler on it takes the press.</summary>
    public SceneEvent OnBack { get; } = new();

    /// <summary>The selectable focused first when navigation starts on this canvas; null picks the top-left one.</summary>
    public Selectable? FirstSelected { get; set; }

    /// <summary>Screen pixels per canvas unit for the current window size.</summary>
    public float ScaleFactor
    {
        get
        {
            UiSystem ui = System;
            if (ReferenceWidth <= 0 || ReferenceHeight <= 0 || ui.ScreenWidth <= 0 || ui.ScreenHeight <= 0)
            {
                return 1;
            }
            float logW = MathF.Log2(ui.ScreenWidth / ReferenceWidth);
            float logH = MathF.Log2(ui.ScreenHeight / ReferenceHeight);
            return MathF.Pow(2, logW + (logH - logW) * GameMath.Clamp01(MatchWidthOrHeight));
        }
    }

    /// <summary>The canvas' extent in canvas units: the window divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size
    {
        get
        {
            UiSystem ui = System;
            float s = ScaleFactor;
            return new Vector2(ui.ScreenWidth / s, ui.ScreenHeight / s);
        }
    }

    /// <summary>Converts a screen point (pixels) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    /// <summary>Converts a canvas point to screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    private UiSystem System => (SceneObject.Runtime ?? Runtime.Current).Module<UiSystem>();

    /// <inheritdoc/>
    protected override void OnEnable() => System.Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => System.Unregister(this);

    internal static Rect RootRect(Canvas? canvas)
    {
        if (canvas is null)
        {
            return new Rect(0, 0, 1920, 1080);
        }
        Vector2 size = canvas.Size;
        return new Rect(0, 0, size.X, size.Y);
    }
}
