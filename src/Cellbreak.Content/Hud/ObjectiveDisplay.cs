using System.Globalization;
using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Hud;

/// <summary>
/// The level's current objective on the HUD: its line under the health bar, and a marker over
/// its target with the distance to walk. A target off screen or behind the camera holds the marker
/// at the screen's edge on the side to turn to, so the way on is never lost.
/// </summary>
public sealed class ObjectiveDisplay : Behaviour
{
    /// <summary>The panel of the objective's line, hidden when every step is done.</summary>
    public SceneObject? panel;
    /// <summary>The objective's line.</summary>
    public TextLabel? line;
    /// <summary>The marker: a diamond with the distance under it.</summary>
    public UiRect? marker;
    /// <summary>The distance under the marker.</summary>
    public TextLabel? distance;
    /// <summary>Pixels the held marker keeps from the screen's edge.</summary>
    public float edgeMargin = 60;

    private Objective? shownObjective;
    private HudLayout? layout;
    private int shownMetres = -1;

    /// <summary>True while the marker is held at the screen's edge.</summary>
    public bool MarkerAtEdge { get; private set; }

    /// <summary>
    /// Where the marker for a target at <paramref name="screenPoint"/> (pixels, with z the depth
    /// in front of the camera, negative behind) goes on a <paramref name="screen"/> of pixels: the
    /// point itself when it is in view, else the place on the edge (kept <paramref name="margin"/>
    /// inside) along the line from the centre toward it. A target behind the camera is held at
    /// mid-height on the side to turn to (the projection still says left or right), never shown
    /// straight ahead, nor at the bottom where the banner and the body hide it.
    /// </summary>
    public static (Vector2 Position, bool AtEdge) Place(Vector3 screenPoint, Vector2 screen, float margin)
    {
        var centre = screen / 2;
        Vector2 point = new(screenPoint.X, screenPoint.Y);
        bool behind = screenPoint.Z <= 0;
        var inner = new Rect(margin, margin, screen.X - 2 * margin, screen.Y - 2 * margin);
        if (!behind && inner.Contains(point))
        {
            return (point, false);
        }
        if (behind)
        {
            return (new Vector2(point.X < centre.X ? margin : screen.X - margin, centre.Y), true);
        }
        Vector2 direction = point - centre;
        if (direction.LengthSquared() < 1e-6f)
        {
            direction = new Vector2(0, 1);
        }
        Vector2 half = centre - new Vector2(margin, margin);
        float scale = MathF.Min(
            MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue,
            MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue);
        return (centre + direction * scale, true);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        Objective? objective = LevelObjectives.Active?.Current;
        if (!ReferenceEquals(objective, shownObjective) && line is not null)
        {
            shownObjective = objective;
            line.Text = objective?.text ?? "";
        }
        panel?.SetActive(objective is not null);
        Transform? target = objective?.target;
        Camera? camera = SceneObjectsContainer.Instance?.thirdPersonCamera;
        SceneObject? player = SceneObjectsContainer.Instance?.player;
        // A target not yet in the level (a key that drops later) has no place to point at.
        bool show = target.Exists() && target.SceneObject.ActiveInHierarchy && camera.Exists() && player.Exists();
        marker?.SceneObject.SetActive(show);
        if (!show || marker is null)
        {
            MarkerAtEdge = false;
            return;
        }
        UiSystem ui = Runtime.Current.Module<UiSystem>();
        var screen = new Vector2(ui.ScreenWidth, ui.ScreenHeight);
        Vector3 seen = camera!.WorldToScreenPoint(target!.Position, screen.X, screen.Y);
        (Vector2 at, bool edge) = Place(seen, screen, edgeMargin * screen.Y / 1080);
        // The distance hangs under the diamond, so the pair is about three diamonds high.
        layout ??= Scene.FindFirst<HudLayout>();
        marker.ScreenPosition = layout?.KeepClear(at, marker.ScreenRect.Size * new Vector2(1, 3)) ?? at;
        MarkerAtEdge = edge;
        int metres = (int)MathF.Round(Vector3.Distance(player!.Transform.Position, target.Position));
        if (metres != shownMetres && distance is not null)
        {
            shownMetres = metres;
            distance.Text = metres.ToString(CultureInfo.InvariantCulture) + " m";
        }
    }
}
