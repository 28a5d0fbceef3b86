using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Hud;

/// <summary>
/// One meter per guard who is beginning to notice the player: a ring over his head that fills
/// as he half-sees or hears him, amber while he only suspects and red with a "!" once he has
/// noticed. A guard off screen or behind the camera keeps his meter at the screen's edge on his
/// side, so the player knows which way the threat is. The meters only read the guards.
/// </summary>
public sealed class AwarenessMeters : Behaviour
{
    private static readonly Color Suspicious = new(1.0f, 0.8f, 0.25f);
    private static readonly Color Alerted = new(1.0f, 0.25f, 0.18f);

    /// <summary>The meter widgets, used in turn by the guards that show one.</summary>
    public List<Meter> meters = [];
    /// <summary>How quickly a meter rises toward what the guard notices, per second.</summary>
    public float riseRate = 4;
    /// <summary>How quickly it sinks back, per second.</summary>
    public float fallRate = 0.6f;

    private readonly List<(Component Guard, float Shown)> guards = [];
    private readonly List<Vector2> placedThisFrame = [];
    private HudLayout? layout;
    private float nextSearch;

    /// <summary>A meter: the ring, its fill and the sign inside.</summary>
    public sealed record Meter(UiRect Rect, Image Fill, TextLabel Sign);

    /// <summary>The highest reading of any guard's meter this frame.</summary>
    public float Highest { get; private set; }

    /// <summary>True while some guard has noticed the player.</summary>
    public bool AnyAlerted { get; private set; }

    /// <summary>The level a guard's meter shows now (0 when it shows none).</summary>
    public float Shown(Component guard)
    {
        foreach ((Component g, float shown) in guards)
        {
            if (ReferenceEquals(g, guard))
            {
                return shown;
            }
        }
        return 0;
    }

    /// <summary>What a guard's meter aims at: his awareness of the player, or null when he is out of the game.</summary>
    public static float? Awareness(Component guard, Transform? player) => guard switch
    {
        MeleeGuard melee => GuardAwareness.Of(melee, player),
        AI brain => GuardAwareness.Of(brain),
        _ => null,
    };

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (GameTime.UnscaledNow >= nextSearch)
        {
            nextSearch = GameTime.UnscaledNow + 0.5f;
            FindGuards();
        }
        SceneObject? player = SceneObjectsContainer.Instance?.player;
        Transform? playerTransform = player.Exists() && player.ActiveInHierarchy ? player.Transform : null;
        Camera? camera = SceneObjectsContainer.Instance?.thirdPersonCamera;
        UiSystem ui = Runtime.Current.Module<UiSystem>();
        var screen = new Vector2(ui.ScreenWidth, ui.ScreenHeight);
        int used = 0;
        placedThisFrame.Clear();
        float dt = GameTime.UnscaledDelta;
        Highest = 0;
        AnyAlerted = false;
        for (int i = 0; i < guards.Count; i++)
        {
            (Component guard, float shown) = guards[i];
            float? aim = guard.Exists() && guard.SceneObject.ActiveInHierarchy ? Awareness(guard, playerTransform) : null;
            float target = aim ?? 0;
            shown = target > shown ? MathF.Min(target, shown + riseRate * dt) : MathF.Max(target, shown - fallRate * dt);
            if (aim is null)
            {
                shown = 0;
            }
            guards[i] = (guard, shown);
            Highest = MathF.Max(Highest, shown);
            AnyAlerted |= target >= 1;
            if (shown > 0.03f && used < meters.Count && camera.Exists())
            {
                Place(meters[used++], guard, shown, target >= 1, camera, screen);
            }
        }
        for (int i = used; i < meters.Count; i++)
        {
            meters[i].Rect.SceneObject.SetActive(false);
        }
    }

    private void Place(Meter meter, Component guard, float shown, bool alerted, Camera camera, Vector2 screen)
    {
        meter.Rect.SceneObject.SetActive(true);
        Vector3 head = guard.Transform.Position + new Vector3(0, 2.35f, 0);
        (Vector2 at, _) = ObjectiveDisplay.Place(camera.WorldToScreenPoint(head, screen.X, screen.Y), screen, 70 * screen.Y / 1080);
        Vector2 size = meter.Rect.ScreenRect.Size;
        at = StepClear(at, size, screen.X, placedThisFrame);
        layout ??= Scene.FindFirst<HudLayout>();
        at = layout?.KeepClear(at, size) ?? at;
        placedThisFrame.Add(at);
        meter.Rect.ScreenPosition = at;
        meter.Fill.FillAmount = shown;
        meter.Fill.Color = alerted ? Alerted : Suspicious;
        string sign = alerted ? "!" : "?";
        if (meter.Sign.Text != sign)
        {
            meter.Sign.Text = sign;
        }
        meter.Sign.Color = alerted ? Alerted : Suspicious;
    }

    /// <summary>
    /// Guards side by side, or held at the same edge, would stack their meters: a later one steps
    /// toward the middle of the screen, one meter's width past each it overlaps, until it stands clear.
    /// </summary>
    public static Vector2 StepClear(Vector2 at, Vector2 size, float screenWidth, List<Vector2> placed)
    {
        float step = at.X < screenWidth / 2 ? size.X : -size.X;
        // Each step passes one meter for good, so this ends within one pass per meter. Rounding can
        // leave a step a hair short of the meter it passed: half a pixel of touching is clear.
        for (int pass = 0; pass < placed.Count; pass++)
        {
            int hit = -1;
            for (int i = 0; i < placed.Count && hit < 0; i++)
            {
                if (MathF.Abs(placed[i].X - at.X) < size.X - 0.5f && MathF.Abs(placed[i].Y - at.Y) < size.Y)
                {
                    hit = i;
                }
            }
            if (hit < 0)
            {
                break;
            }
            at.X = placed[hit].X + step;
        }
        return at;
    }

    private void FindGuards()
    {
        foreach (MeleeGuard g in Scene.FindAll<MeleeGuard>())
        {
            Track(g);
        }
        foreach (AI g in Scene.FindAll<AI>())
        {
            Track(g);
        }
        guards.RemoveAll(g => g.Guard.IsEmpty());
    }

    private void Track(Component guard)
    {
        foreach ((Component g, _) in guards)
        {
            if (ReferenceEquals(g, guard))
            {
                return;
            }
        }
        guards.Add((guard, 0));
    }
}
