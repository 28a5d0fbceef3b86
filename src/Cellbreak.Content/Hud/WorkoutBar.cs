using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Hud;

/// <summary>
/// A workout station's bar, on a canvas of the station's own (so it shows exactly while the
/// station does): the exercise's name, a bar that fills as the player pumps, how to pump, and the
/// round "Pump" button that a finger or the mouse can hold.
/// </summary>
public static class WorkoutBar
{
    /// <summary>The control the station's pump button holds.</summary>
    public const string Control = "WorkOut";

    private static readonly Color Track = new(0.1f, 0.11f, 0.14f, 0.9f);

    /// <summary>Builds the bar under <paramref name="station"/> and returns the fill image.</summary>
    public static Image Build(SceneObject station, string exercise)
    {
        var canvasObject = new SceneObject($"{exercise} bar");
        canvasObject.Transform.SetParent(station.Transform, keepWorldPose: false);
        Canvas canvas = canvasObject.AddComponent(new Canvas { SortOrder = 6, Navigable = false });

        Image panel = UiFactory.Panel(canvas, "Workout panel");
        HudLayout.Piece(panel.Rect, HudSlot.Workout, new Vector2(1100, 230));
        HudBuilder.Label(panel, "Exercise", exercise.ToUpperInvariant(), 46, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(1000, 60), color: HudBuilder.Theme.Accent, bold: true);

        UiRect track = HudBuilder.Place(panel, "Track", new Vector2(0.5f, 0), new Vector2(0, 94), new Vector2(980, 54), new Vector2(0.5f, 0));
        Image trackImage = track.SceneObject.AddComponent<Image>();
        trackImage.Color = Track;
        trackImage.CornerRadius = 27;
        trackImage.OutlineWidth = 3;
        trackImage.OutlineColor = HudBuilder.Theme.Muted.WithAlpha(0.7f);
        Image fill = UiFactory.Element(track, "Fill").Stretch(6).SceneObject.AddComponent(new Image
        {
            Color = new Color(0.35f, 0.85f, 0.4f),
            CornerRadius = 21,
            FillMethod = FillMethod.Horizontal,
            FillOrigin = FillOrigin.Left,
            FillAmount = 0,
            RaycastTarget = false,
        });
        HudBuilder.Label(panel, "How", "Hold 1 / RT or the Pump button  ·  tap X for a burst", 28, new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(1000, 40), color: HudBuilder.Theme.Muted);

        TouchButton pump = UiFactory.TouchButton(canvas, "Pump", Control, "PUMP\n1 / RT", 220);
        pump.ShowKeyHint = false;
        pump.Rect.Place(new Vector2(1, 1), new Vector2(-200, -190), new Vector2(220, 220), new Vector2(0.5f, 0.5f));
        return fill;
    }
}
