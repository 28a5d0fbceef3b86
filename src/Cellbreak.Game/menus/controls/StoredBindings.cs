using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The player's own control bindings in the preferences store: for each line of the controls page
/// one key for the keyboard-and-mouse side ("KeyBinding" + id) and one for the gamepad side
/// ("PadBinding" + id), holding an input's text form ("Key.F", "Mouse.Right", "Pad.Y",
/// "Trigger.LeftTrigger") or nothing for the game's default. A rebound side holds that one input.
/// They are read once at start-up; a stored binding that is unknown, damaged or not allowed on its
/// side gives the default, with a logged line, and the stored text is left for the player to replace.
/// </summary>
public static class StoredBindings
{
    /// <summary>Prefix of the keyboard-and-mouse side's keys.</summary>
    public const string KeyBindingPrefix = "KeyBinding";

    /// <summary>Prefix of the gamepad side's keys.</summary>
    public const string PadBindingPrefix = "PadBinding";

    private static readonly ControlBindings defaults = ControlBindings.Defaults();

    private static PreferencesStore Store => PreferencesStore.Shared;

    /// <summary>True for the keys no control can take: Escape goes back (and cancels a rebind), F11 switches fullscreen.</summary>
    public static bool IsReserved(BoundInput input) =>
        input.Kind == BoundInputKind.Key && (Key)input.Code is Key.Escape or Key.F11;

    /// <summary>Whether <paramref name="input"/> may go on the keyboard-and-mouse side (<paramref name="desktop"/>) or the gamepad side of <paramref name="action"/>.</summary>
    public static bool Fits(ControlAction action, bool desktop, BoundInput input)
    {
        if (input.IsDesktop != desktop || IsReserved(input))
        {
            return false;
        }
        // The stick's ways take keys; the gamepad moves with its left stick.
        return !action.IsStickDirection || input.Kind == BoundInputKind.Key;
    }

    /// <summary>Reads every stored binding into <paramref name="table"/> (at start-up).</summary>
    public static void Load(ControlBindings table)
    {
        foreach (ControlAction action in ControlActions.All)
        {
            Apply(table, action, desktop: true, Read(action, desktop: true));
            if (!action.IsStickDirection)
            {
                Apply(table, action, desktop: false, Read(action, desktop: false));
            }
        }
    }

    /// <summary>
    /// Binds one side of <paramref name="action"/> to <paramref name="input"/> alone and stores it;
    /// false, with nothing changed, when the input does not fit that side.
    /// </summary>
    public static bool Rebind(ControlBindings table, ControlAction action, bool desktop, BoundInput input)
    {
        if (!Fits(action, desktop, input))
        {
            return false;
        }
        Apply(table, action, desktop, input);
        Store.SetString(KeyOf(action, desktop), input.ToString());
        return true;
    }

    /// <summary>Every line back to the game's defaults, in the table and in the store.</summary>
    public static void ResetAll(ControlBindings table)
    {
        foreach (ControlAction action in ControlActions.All)
        {
            foreach (bool desktop in (bool[])[true, false])
            {
                Apply(table, action, desktop, null);
                string key = KeyOf(action, desktop);
                if (Store.GetString(key, "").Length > 0)
                {
                    Store.SetString(key, "");
                }
            }
        }
    }

    /// <summary>The inputs of one side of <paramref name="action"/> in <paramref name="table"/>.</summary>
    public static IReadOnlyList<BoundInput> InputsOf(ControlBindings table, ControlAction action, bool desktop)
    {
        if (action.Direction is { } direction)
        {
            return desktop ? [.. table.ForStick(action.Control).Keys(direction).Select(BoundInput.Of)] : [];
        }
        return desktop ? table.DesktopInputs(action.Control) : table.PadInputs(action.Control);
    }

    /// <summary>The other lines used at the same moments that share an input with <paramref name="action"/> on either side.</summary>
    public static IReadOnlyList<ControlAction> Conflicts(ControlBindings table, ControlAction action)
    {
        var clashing = new List<ControlAction>();
        foreach (ControlAction other in ControlActions.All)
        {
            if (other == action || !other.SharesMomentsWith(action))
            {
                continue;
            }
            foreach (bool desktop in (bool[])[true, false])
            {
                if (InputsOf(table, action, desktop).Intersect(InputsOf(table, other, desktop)).Any())
                {
                    clashing.Add(other);
                    break;
                }
            }
        }
        return clashing;
    }

    private static string KeyOf(ControlAction action, bool desktop) => (desktop ? KeyBindingPrefix : PadBindingPrefix) + action.Id;

    /// <summary>The stored input of one side, or null for the default (nothing stored, or something unusable, which is logged).</summary>
    private static BoundInput? Read(ControlAction action, bool desktop)
    {
        string key = KeyOf(action, desktop);
        string text = Store.GetString(key, "");
        if (text.Length == 0)
        {
            return null;
        }
        if (BoundInput.TryParse(text, out BoundInput? input) && Fits(action, desktop, input.Value))
        {
            return input;
        }
        Log.Warning($"Stored {key} \"{text}\" is not an input {action.Caption} can take; using the default.");
        return null;
    }

    /// <summary>Puts <paramref name="input"/> alone on one side of <paramref name="action"/>, or the default inputs for null.</summary>
    private static void Apply(ControlBindings table, ControlAction action, bool desktop, BoundInput? input)
    {
        if (action.Direction is { } direction)
        {
            if (desktop)
            {
                IEnumerable<Key> keys = input is { } i ? [(Key)i.Code] : defaults.ForStick(action.Control).Keys(direction);
                table.SetStickKeys(action.Control, direction, keys);
            }
            return;
        }
        IEnumerable<BoundInput> inputs = input is { } chosen ? [chosen] : InputsOf(defaults, action, desktop);
        if (desktop)
        {
            // Escape pauses whatever else is bound, as it goes back in every menu.
            table.SetDesktopInputs(action.Control, action.Control == ControlNames.Pause ? [.. inputs, BoundInput.Of(Key.Escape)] : inputs);
        }
        else
        {
            table.SetPadInputs(action.Control, inputs);
        }
    }
}
