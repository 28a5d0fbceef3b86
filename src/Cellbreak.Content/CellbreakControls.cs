using Cellbreak.Content.Arena;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Content;

/// <summary>The names of the game's button controls, for a script that holds them by name.</summary>
public static class CellbreakControls
{
    /// <summary>
    /// Every button control some scene of the game reads: the engine's default table, the kit's
    /// own toggles, the arena's overview camera and a workout station's pump. The one stick is
    /// <see cref="ControlNames.Move"/>.
    /// </summary>
    public static IReadOnlyList<string> Buttons { get; } =
        [.. ControlBindings.Defaults().Buttons.Select(b => b.Control), KitControls.Strafe, KitControls.LockOn, ArenaKeys.Overview, Hud.WorkoutBar.Control];
}
