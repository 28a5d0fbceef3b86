using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Hud;

/// <summary>
/// Tells the player he is being hurt, and from where: a red edge round the screen that flares
/// with each blow and fades, stronger and slowly pulsing as health runs low, and a red mark on
/// the screen's edge on the side the blow came from.
/// </summary>
public sealed class HurtIndicator : Behaviour
{
    /// <summary>The red edge round the screen (an outlined, see-through image over the view).</summary>
    public Image? edge;
    /// <summary>The mark toward the attacker.</summary>
    public Image? pointer;
    /// <summary>Seconds a blow's flare takes to fade.</summary>
    public float fadeSeconds = 0.9f;

    private float flare;
    private float lastHealth = -1;
    private CharacterHealth? watched;
    private Vector3 source;

    /// <summary>How strongly the edge shows now, 0..1.</summary>
    public float Strength { get; private set; }

    /// <summary>Where on the screen's edge the mark points, as an angle: 0 straight ahead (top), 90 to the right; null when no blow is showing.</summary>
    public float? PointerAngle { get; private set; }

    /// <summary>
    /// The angle, seen from above, from the view's forward to <paramref name="source"/>: 0 ahead,
    /// 90 right, 180 behind, -90 left.
    /// </summary>
    public static float AngleToward(Vector3 viewPosition, Vector3 viewForward, Vector3 source)
    {
        Vector3 to = Vectors.Flat(source - viewPosition);
        Vector3 forward = Vectors.Flat(viewForward);
        if (to.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-6f)
        {
            return 0;
        }
        float angle = MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z);
        return GameMath.DeltaAngle(0, angle * GameMath.Rad2Deg);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        CharacterHealth? health = HealthBar.PlayerHealth();
        if (!ReferenceEquals(health, watched))
        {
            watched = health;
            lastHealth = -1;
        }
        float now = health?.CurrentHealth ?? 0;
        if (health is not null && lastHealth >= 0 && now < lastHealth)
        {
            // A heavier blow flares harder; even a scratch shows.
            flare = MathF.Min(1, flare + 0.45f + 2 * (lastHealth - now) / MathF.Max(1, health.MaxHealth));
            source = health.LastHitSource;
        }
        lastHealth = now;
        flare = MathF.Max(0, flare - GameTime.UnscaledDelta / fadeSeconds);

        float health01 = HealthBar.PlayerHealth01();
        float low = health is null || health.IsDead ? 0 : GameMath.Clamp01((0.35f - health01) / 0.35f);
        float pulse = low * (0.55f + 0.2f * MathF.Sin(GameTime.UnscaledNow * 5));
        Strength = GameMath.Clamp01(MathF.Max(flare, pulse));
        if (edge is not null)
        {
            edge.Color = edge.Color.WithAlpha(0.85f * Strength);
        }
        ShowPointer();
    }

    private void ShowPointer()
    {
        Camera? camera = SceneObjectsContainer.Instance?.thirdPersonCamera;
        if (pointer is null)
        {
            return;
        }
        if (flare <= 0.02f || camera.IsEmpty())
        {
            PointerAngle = null;
            pointer.Color = pointer.Color.WithAlpha(0);
            return;
        }
        float angle = AngleToward(camera.Transform.Position, camera.Transform.Forward, source);
        PointerAngle = angle;
        UiSystem ui = Runtime.Current.Module<UiSystem>();
        var centre = new Vector2(ui.ScreenWidth / 2f, ui.ScreenHeight / 2f);
        float radians = angle * GameMath.Deg2Rad;
        // On an ellipse inside the screen's edge: the mark sits where the player's eye is already drawn by the red.
        var at = centre + new Vector2(MathF.Sin(radians) * centre.X * 0.8f, -MathF.Cos(radians) * centre.Y * 0.78f);
        pointer.Rect.ScreenPosition = at;
        bool sideways = MathF.Abs(MathF.Sin(radians)) > 0.7f;
        pointer.Rect.SizeDelta = sideways ? new Vector2(26, 150) : new Vector2(150, 26);
        pointer.Color = pointer.Color.WithAlpha(MathF.Min(1, flare * 1.4f));
    }
}
