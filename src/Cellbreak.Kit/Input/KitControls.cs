namespace Cellbreak.Kit;

/// <summary>
/// Controls the kit adds to the touch controls' bindings table, on top of the game's own
/// (<see cref="ControlNames"/>): the strafe toggle and the lock-on button.
/// </summary>
public static class KitControls
{
    /// <summary>Toggles strafe mode (Z).</summary>
    public const string Strafe = "Strafe";

    /// <summary>Toggles the lock-on (G or the middle mouse button).</summary>
    public const string LockOn = "LockOn";

    /// <summary>Adds the kit's rows to the running app's bindings table; rows already there keep their inputs.</summary>
    public static void EnsureBound()
    {
        ControlBindings table = TouchControls.Bindings;
        if (table.For(Strafe).Keys.Count == 0)
        {
            table.Bind(Strafe, Key.Z);
        }
        if (table.For(LockOn).Keys.Count == 0)
        {
            table.Bind(LockOn, Key.G).Bind(LockOn, MouseButton.Middle);
        }
    }
}
