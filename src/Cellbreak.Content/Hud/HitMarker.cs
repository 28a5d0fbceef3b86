using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Hud;

/// <summary>
/// A brief mark round the aim point when one of the player's shots lands on someone: white for a
/// hit, red for the shot that kills.
/// </summary>
public sealed class HitMarker : Behaviour
{
    private static readonly Color HitColour = new(1, 1, 1, 0.95f);
    private static readonly Color KillColour = new(1.0f, 0.3f, 0.25f, 1);

    /// <summary>The ring drawn round the aim point.</summary>
    public Image? ring;
    /// <summary>Seconds a mark stays.</summary>
    public float showSeconds = 0.25f;

    private WeaponHandler? listening;
    private float shownAt = -10;
    private bool kill;

    /// <summary>True while a mark shows.</summary>
    public bool Showing => GameTime.UnscaledNow - shownAt < showSeconds;

    /// <summary>Shows the mark for a shot that landed on someone; <paramref name="killed"/> for the last one.</summary>
    public void Show(bool killed)
    {
        shownAt = GameTime.UnscaledNow;
        kill = killed;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        WeaponHandler? shooter = SceneObjectsContainer.Instance?.PlayerShooter;
        if (!ReferenceEquals(shooter, listening))
        {
            listening?.OnBulletHit.RemoveListener(OnBulletHit);
            listening = shooter;
            listening?.OnBulletHit.AddListener(OnBulletHit);
        }
        if (ring is null)
        {
            return;
        }
        float age = GameTime.UnscaledNow - shownAt;
        float left = GameMath.Clamp01(1 - age / showSeconds);
        Color colour = kill ? KillColour : HitColour;
        ring.OutlineColor = colour.WithAlpha(colour.A * left);
        float size = 44 + 26 * (1 - left);
        ring.Rect.SizeDelta = new System.Numerics.Vector2(size, size);
        ring.CornerRadius = size / 2;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        listening?.OnBulletHit.RemoveListener(OnBulletHit);
        listening = null;
    }

    private void OnBulletHit(BulletHit hit)
    {
        if (hit.Health is { } health && hit.DamageApplied > 0)
        {
            Show(health.IsDead);
        }
        else if (hit.SceneObject.GetComponentInParent<NpcHitZone>() is not null)
        {
            Show(false);
        }
    }
}
