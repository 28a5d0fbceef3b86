/*
 * Lays out the test room's touch controls and readouts once, then keeps the readouts current.
 * Build creates the canvas, adds this component to the canvas's own object and fills its fields
 * with the player's parts and the elements that change. From then on OnAfterFrame reads the
 * player's state and writes the status text, health bar, aim point and prompt. The touch buttons
 * carry their control names and need no further link to this class.
 */
using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Content.KitTest;

/// <summary>
/// The kit test room's HUD: the movement stick and look area, a button for every kit control
/// (each showing its key), the weapon slots, the aim point, health and ammunition, and the
/// context-action prompt while the player stands in an action volume.
/// </summary>
public sealed class KitTestHud : Behaviour
{
    /// <summary>
    /// Filled by Build right after the component is added; OnAfterFrame does nothing until the
    /// health part and the four elements below are present.
    /// </summary>
    private PlayerParts parts;
    private TextLabel? status;
    private TextLabel? prompt;
    private Image? aimPoint;
    private Image? healthBar;

    /// <summary>Builds the HUD canvas for <paramref name="player"/>.</summary>
    public static void Build(SceneBuild scene, SceneObject player)
    {
        Canvas canvas = UiFactory.Canvas(scene, "Kit HUD", navigable: false);
        UiFactory.LookArea(canvas);
        // Anchor and pivot are both the bottom left corner and y grows downward, so the offset of
        // -60 lifts the stick off the lower edge.
        UiFactory.TouchStick(canvas, size: 280).Rect.Place(new Vector2(0, 1), new Vector2(60, -60), new Vector2(280, 280), new Vector2(0, 1));

        (string Control, string Caption, Vector2 At, float Size)[] buttons =
        [
            (ControlNames.Shoot, "Shoot", new Vector2(-60, -60), 170),
            (ControlNames.Aim, "Aim", new Vector2(-250, -90), 120),
            (ControlNames.Jump, "Jump", new Vector2(-90, -250), 120),
            (ControlNames.Roll, "Roll", new Vector2(-240, -230), 110),
            (ControlNames.Crouch, "Crouch", new Vector2(-380, -70), 110),
            (ControlNames.Sprint, "Sprint", new Vector2(-380, -200), 110),
            (ControlNames.Action, "Action", new Vector2(-60, -400), 120),
            (ControlNames.Reload, "Reload", new Vector2(-210, -380), 100),
            (ControlNames.Kick, "Kick", new Vector2(-520, -70), 100),
        ];
        foreach ((string control, string caption, Vector2 at, float size) in buttons)
        {
            // Each offset places the button's bottom right corner relative to the canvas's. Shoot,
            // at -60 and 170 wide, reaches 230 in from the right edge, so Aim at -250 leaves a gap
            // of 20.
            UiFactory.TouchButton(canvas, caption + " button", control, caption, size).Rect.Place(new Vector2(1, 1), at, new Vector2(size, size), new Vector2(1, 1));
        }
        (string Control, string Caption)[] slots = [(ControlNames.Weapon1, "Slot 1"), (ControlNames.Weapon2, "Slot 2"), (ControlNames.Weapon3, "Slot 3"), (ControlNames.Unarmed, "Fists")];
        for (int i = 0; i < slots.Length; i++)
        {
            // Centres the row: 1.5 is the middle index of four slots, giving offsets -168, -56, 56
            // and 168. A step of 112 with buttons 96 wide leaves gaps of 16. Adding a slot means
            // changing the 1.5.
            UiFactory.TouchButton(canvas, slots[i].Caption, slots[i].Control, slots[i].Caption, 96)
                .Rect.Place(new Vector2(0.5f, 0), new Vector2((i - 1.5f) * 112, 20), new Vector2(96, 96), new Vector2(0.5f, 0));
        }

        KitTestHud hud = canvas.SceneObject.AddComponent<KitTestHud>();
        hud.parts = PlayerParts.Of(player);
        hud.status = UiFactory.Label(canvas, "Status", "", 28, TextAnchor.UpperLeft);
        hud.status.Rect.Place(new Vector2(0, 0), new Vector2(30, 30), new Vector2(760, 140), new Vector2(0, 0));
        hud.prompt = UiFactory.Label(canvas, "Prompt", "", 34);
        hud.prompt.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(800, 60));
        hud.prompt.Bold = true;
        // The status text takes the heights from 30 to 170, so the bar starts just below it at
        // 175.
        UiRect barBack = UiFactory.Element(canvas, "Health back").Place(new Vector2(0, 0), new Vector2(30, 175), new Vector2(360, 22), new Vector2(0, 0));
        Image back = barBack.SceneObject.AddComponent<Image>();
        back.Color = new Color(0, 0, 0, 0.5f);
        back.RaycastTarget = false;
        hud.healthBar = UiFactory.Element(barBack, "Health").SceneObject.AddComponent<Image>();
        hud.healthBar.Color = new Color(0.85f, 0.25f, 0.2f);
        hud.healthBar.FillMethod = FillMethod.Horizontal;
        hud.healthBar.RaycastTarget = false;
        UiRect cross = UiFactory.Element(canvas, "Aim point").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14, 14));
        hud.aimPoint = cross.SceneObject.AddComponent<Image>();
        hud.aimPoint.Color = new Color(1, 1, 1, 0.9f);
        hud.aimPoint.CornerRadius = 7;
        hud.aimPoint.OutlineWidth = 2;
        hud.aimPoint.OutlineColor = new Color(0, 0, 0, 0.7f);
        hud.aimPoint.RaycastTarget = false;
        UiFactory.Label(canvas, "Keys", "Click the view to look with the mouse (Esc lets go)   Z strafe   G lock-on", 22, TextAnchor.UpperRight, new Color(0.7f, 0.72f, 0.78f))
            .Rect.Place(new Vector2(1, 0), new Vector2(-30, 30), new Vector2(900, 40), new Vector2(1, 0));
    }

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        if (parts.Health is null || status is null || prompt is null || aimPoint is null || healthBar is null)
        {
            return;
        }
        Firearm? gun = parts.Weapons?.RightHandWeapon;
        string weapon = gun is null ? "Fists" : $"{gun.Definition.Name}  {gun.AmmoInMagazine} / {gun.ReserveAmmo}{(gun.IsReloading ? "  reloading" : "")}";
        // The first match wins, so the order is a priority: a dead player reads "down" whatever
        // else is true, and sprinting hides crouching. With no locomotion or no special state the
        // line stays empty.
        string state = parts.Locomotion is { } l
            ? (l.IsDead ? "down" : l.IsBusy ? "busy" : l.IsRolling ? "rolling" : l.IsSprinting ? "sprinting" : l.IsCrouching ? "crouching" : l.IsStrafing ? "strafing" : "")
            : "";
        status.Text = $"Health {parts.Health.CurrentHealth:0} / {parts.Health.MaxHealth:0}\n{weapon}\n{state}";
        // The fill is a fraction of the bar: 30 health out of 120 gives 0.25.
        healthBar.FillAmount = parts.Health.CurrentHealth / parts.Health.MaxHealth;
        // The gun test comes first and guards the rest: a gun can only have come from
        // parts.Weapons, so that is not null when IsAiming is read.
        aimPoint.Enabled = gun is not null && gun.showAimPoint && parts.Weapons!.IsAiming;
        ActionVolume? volume = parts.Actions?.AvailableVolume;
        // Being down outranks everything else. Otherwise the prompt is blank with no volume in
        // reach or while an action is already running. A volume whose state is "Takedown" offers a
        // takedown, and any other one reads "open".
        prompt.Text = parts.Locomotion?.IsDead == true ? "You are down"
            : volume is null || parts.Actions!.CurrentAction is not null ? ""
            : $"{TouchControls.Bindings.Hint(ControlNames.Action)}: {(volume.animationState == "Takedown" ? "take down" : "open")}";
    }
}
