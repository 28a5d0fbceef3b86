using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Hud;

/// <summary>
/// The metal-detector alarm on screen: red edges and a "METAL DETECTED" banner that pulse with the
/// siren. A detector's beacon raises it when its gate goes off; it fades a while after the last call.
/// </summary>
public sealed class DetectorAlarm : Behaviour
{
    /// <summary>Seconds the alarm stays on screen after it was last raised.</summary>
    public const float HoldSeconds = 3;

    /// <summary>The alarm's canvas, hidden while all is quiet.</summary>
    public SceneObject? alarm;

    /// <summary>The graphics that pulse.</summary>
    public UiGraphic[] pulsing = [];

    private float shownUntil;

    /// <summary>Builds the alarm (its root stays on, the canvas hidden) into <paramref name="scene"/>.</summary>
    public static DetectorAlarm Build(SceneBuild scene)
    {
        SceneObject root = scene.Create("Detector alarm");
        var canvasObject = new SceneObject("Detector alarm screen");
        canvasObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        Canvas canvas = canvasObject.AddComponent(new Canvas { SortOrder = 24, Navigable = false });
        var red = new Color(0.95f, 0.08f, 0.05f, 0.55f);
        var edges = new List<UiGraphic>();
        foreach ((Vector2 anchor, Vector2 size) in (ReadOnlySpan<(Vector2, Vector2)>)[(new(0.5f, 0), new(1920, 36)), (new(0.5f, 1), new(1920, 36)), (new(0, 0.5f), new(36, 1080)), (new(1, 0.5f), new(36, 1080))])
        {
            Image edge = HudBuilder.Place(canvas, "Edge", anchor, Vector2.Zero, size).SceneObject.AddComponent(new Image { Color = red, RaycastTarget = false });
            edges.Add(edge);
        }
        Image banner = HudLayout.Piece(UiFactory.Element(canvas, "Banner"), HudSlot.Alarm, new Vector2(760, 110))
            .SceneObject.AddComponent(new Image { Color = new Color(0.8f, 0.06f, 0.04f, 0.92f), CornerRadius = 16, RaycastTarget = false });
        TextLabel text = UiFactory.Label(banner, "Text", "METAL DETECTED", 64, color: Color.White);
        text.Bold = true;
        edges.Add(banner);
        canvasObject.SetActive(false);
        return root.AddComponent(new DetectorAlarm { alarm = canvasObject, pulsing = [.. edges] });
    }

    /// <summary>Puts the alarm on screen, or keeps it there.</summary>
    public void Raise()
    {
        shownUntil = GameTime.UnscaledNow + HoldSeconds;
        alarm?.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (alarm is null || !alarm.ActiveSelf)
        {
            return;
        }
        if (GameTime.UnscaledNow > shownUntil)
        {
            alarm.SetActive(false);
            return;
        }
        // In step with the siren's two tones, four a second.
        float beat = 0.55f + 0.45f * MathF.Abs(MathF.Sin(GameTime.UnscaledNow * MathF.PI * 2));
        foreach (UiGraphic g in pulsing)
        {
            g.Color = g.Color.WithAlpha(g is Image { CornerRadius: > 0 } ? 0.6f + 0.35f * beat : 0.6f * beat);
        }
    }
}
