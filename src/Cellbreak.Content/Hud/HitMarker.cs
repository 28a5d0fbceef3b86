using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Hud;

/// <summary>
/// A brief mark round the aim point when one of the player's shots, punches or kicks lands on
/// someone, or a takedown of his ends: white for a hit, red for the one that kills.
/// </summary>
public sealed class HitMarker : Behaviour
{
    private static readonly Color HitColour = new(1, 1, 1, 0.95f);
    private static readonly Color KillColour = new(1.0f, 0.3f, 0.25f, 1);

    /// <summary>The ring drawn round the aim point.</summary>
    public Image? ring;
    /// <summary>Seconds a mark stays.</summary>
    public float showSeconds = 0.25f;

    private SceneObject? listening;
    private float shownAt = -10;
    private bool kill;

    /// <summary>True while a mark shows.</summary>
    public bool Showing => GameTime.UnscaledNow - shownAt < showSeconds;

    /// <summary>True when the mark showing is for a kill.</summary>
    public bool ShowingKill => Showing && kill;

    /// <summary>Shows the mark for a shot that landed on someone; <paramref name="killed"/> for the last one.</summary>
    public void Show(bool killed)
    {
        shownAt = GameTime.UnscaledNow;
        kill = killed;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        SceneObject? player = SceneObjectsContainer.Instance?.player;
        if (!player.Exists())
        {
            player = null;
        }
        if (!ReferenceEquals(player, listening))
        {
            Listen(false);
            listening = player;
            Listen(true);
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
        Listen(false);
        listening = null;
    }

    /// <summary>Starts or stops listening to the player's gun, fists and context actions.</summary>
    private void Listen(bool on)
    {
        if (listening is null)
        {
            return;
        }
        WeaponHandler? gun = listening.GetComponent<WeaponHandler>();
        MeleeAttacks? fists = listening.GetComponent<MeleeAttacks>();
        ContextActions? actions = listening.GetComponent<ContextActions>();
        if (on)
        {
            gun?.OnBulletHit.AddListener(OnBulletHit);
            fists?.OnLanded.AddListener(OnBlowLanded);
            actions?.OnActionEnded.AddListener(OnActionEnded);
        }
        else
        {
            gun?.OnBulletHit.RemoveListener(OnBulletHit);
            fists?.OnLanded.RemoveListener(OnBlowLanded);
            actions?.OnActionEnded.RemoveListener(OnActionEnded);
        }
    }

    private void OnBlowLanded(CharacterHealth health) => Show(health.IsDead);

    private void OnActionEnded(ActionVolume volume)
    {
        // A takedown volume sits on its guard, who is dead once the takedown has ended.
        if (volume.GetComponentInParent<CharacterHealth>() is { IsDead: true })
        {
            Show(killed: true);
        }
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
