using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// One line of the controls page: a control of the on-screen controls, or one way of the movement
/// stick, with the name the player reads. <see cref="Id"/> names it in the stored bindings.
/// </summary>
/// <param name="Id">The control's name, or "Move" and the direction ("MoveUp") for the stick.</param>
/// <param name="Caption">What the page calls it.</param>
/// <param name="Control">The control of the bindings table.</param>
/// <param name="Direction">For the movement stick, the way the keys push it; null for a button control.</param>
/// <param name="InConversation">Used only while a conversation runs, so it may share inputs with the controls of play.</param>
public sealed record ControlAction(string Id, string Caption, string Control, StickDirection? Direction = null, bool InConversation = false)
{
    /// <summary>True for a way of the movement stick: keys only, the gamepad moves with its left stick.</summary>
    public bool IsStickDirection => Direction is not null;

    /// <summary>Whether this and <paramref name="other"/> are used at the same moments, so one input may not serve both.</summary>
    public bool SharesMomentsWith(ControlAction other) => InConversation == other.InConversation;
}

/// <summary>Every control the player can rebind, in the order the controls page lists them.</summary>
public static class ControlActions
{
    /// <summary>The lines of the controls page.</summary>
    public static IReadOnlyList<ControlAction> All { get; } =
    [
        Move(StickDirection.Up, "Move forward"),
        Move(StickDirection.Down, "Move back"),
        Move(StickDirection.Left, "Move left"),
        Move(StickDirection.Right, "Move right"),
        new(ControlNames.Walk, "Walk (hold)", ControlNames.Walk),
        new(ControlNames.Sprint, "Sprint", ControlNames.Sprint),
        new(ControlNames.Jump, "Jump", ControlNames.Jump),
        new(ControlNames.Crouch, "Crouch", ControlNames.Crouch),
        new(ControlNames.Roll, "Roll", ControlNames.Roll),
        new(ControlNames.Action, "Action (open, pick up, take down)", ControlNames.Action),
        new(ControlNames.Shoot, "Shoot / punch", ControlNames.Shoot),
        new(ControlNames.Aim, "Aim", ControlNames.Aim),
        new(ControlNames.Kick, "Kick", ControlNames.Kick),
        new(ControlNames.Reload, "Reload", ControlNames.Reload),
        new(ControlNames.ReadyForFight, "Ready for a fight", ControlNames.ReadyForFight),
        new(ControlNames.AutoLock, "Auto-lock", ControlNames.AutoLock),
        new(ControlNames.Inventory, "Guns", ControlNames.Inventory),
        new(ControlNames.Weapon1, "Gun slot 1", ControlNames.Weapon1),
        new(ControlNames.Weapon2, "Gun slot 2", ControlNames.Weapon2),
        new(ControlNames.Weapon3, "Gun slot 3", ControlNames.Weapon3),
        new(ControlNames.Weapon4, "Gun slot 4", ControlNames.Weapon4),
        new(ControlNames.Unarmed, "Put the gun away", ControlNames.Unarmed),
        new(ControlNames.Pause, "Pause (Esc always pauses)", ControlNames.Pause),
        new(ControlNames.NextLine, "Next line of a conversation", ControlNames.NextLine, InConversation: true),
    ];

    private static ControlAction Move(StickDirection direction, string caption) =>
        new(ControlNames.Move + direction, caption, ControlNames.Move, direction);
}
