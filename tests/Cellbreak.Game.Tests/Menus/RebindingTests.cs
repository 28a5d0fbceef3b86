/*
 * Tests how a new key or button travels from a press to the binding table, the preference store
 * and the labels that show it. The constructor sets up a controls page with one line per control
 * action; the tests then either start a capture and feed it input frame by frame, or call
 * StoredBindings directly and look at the outcome. The table and the input feed are reached
 * through static members that belong to the running host, so the host is created first, and xUnit
 * gives each test a new instance and disposes it afterwards.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Menus;

public sealed class RebindingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ControlsPage page;
    private readonly SceneObject overlay;

    public RebindingTests()
    {
        host.Build(_ => { });
        Canvas canvas = SceneObject.Create("Settings").AddComponent<Canvas>();
        // Counts back requests, so a test can show that Escape was used up by the capture and did
        // not also leave the page.
        canvas.OnBack.AddListener(() => BackPresses++);
        overlay = UiFactory.Element(canvas, "Waiting").SceneObject;
        overlay.SetActive(false);
        page = UiFactory.Element(canvas, "Controls page").SceneObject.AddComponent(new ControlsPage { captureOverlay = overlay });
        // All lines are added before the first step, so the page's first frame already sees the
        // full list.
        foreach (ControlAction action in ControlActions.All)
        {
            page.lines.Add(new ControlsPageLine
            {
                action = action,
                keyButton = UiFactory.Button(canvas, action.Id + " key", ""),
                keyLabel = UiFactory.Label(canvas, action.Id + " key label", ""),
                padLabel = UiFactory.Label(canvas, action.Id + " pad label", ""),
                conflictLabel = UiFactory.Label(canvas, action.Id + " clash", ""),
            });
        }
        host.Step();
    }

    private int BackPresses { get; set; }

    /// <summary>
    /// Read anew on each access instead of being kept in a field, so it gives the table in use at
    /// that moment.
    /// </summary>
    private ControlBindings Table => TouchControls.Bindings;

    private InputFeed Feed => Input.Feed;

    /// <summary>
    /// Single makes a missing or doubled id fail right here instead of letting a test check the
    /// wrong line.
    /// </summary>
    private ControlsPageLine Line(string id) => page.lines.Single(l => l.action.Id == id);

    private static ControlAction Action(string id) => ControlActions.All.Single(a => a.Id == id);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Press and release fall in separate frames, so the game sees the key go down in one and up in
    /// the next, and no key stays held into later steps.
    /// </summary>
    private void Tap(Key key)
    {
        Feed.Press(key);
        host.Step();
        Feed.Release(key);
        host.Step();
    }

    /// <summary>
    /// Enter is both the key that clicks the focused button and a key that could be bound. The
    /// capture must therefore outlast its press and its release before J is taken.
    /// </summary>
    [Fact]
    public void A_rebind_waits_past_the_press_that_started_it_takes_the_next_key_and_every_label_shows_it()
    {
        Canvas hud = SceneObject.Create("Hud").AddComponent<Canvas>();
        // Keeps the HUD out of focus navigation, so Enter acts on the settings canvas.
        hud.Navigable = false;
        TouchButton onScreen = UiFactory.TouchButton(hud, "Jump button", ControlNames.Jump, "Jump");
        Button jumpKey = Line(ControlNames.Jump).keyButton!;
        // The constructor leaves the line buttons unconnected, so this test links the one it
        // presses.
        jumpKey.OnClick.AddListener(() => page.StartCapture(Line(ControlNames.Jump), desktop: true));
        host.Step();
        host.Runtime.Module<UiSystem>().Focus(jumpKey);

        // Enter on the line starts the wait; that same Enter is not the new key.
        Feed.Press(Key.Enter);
        host.Step();
        Assert.True(page.IsCapturing);
        Feed.Release(Key.Enter);
        host.Step();
        Assert.True(page.IsCapturing);
        // While the page waits, the overlay is shown and the canvas is not navigable; otherwise a
        // key meant for the binding could also move the focus.
        Assert.Equal((true, false), (overlay.ActiveSelf, page.GetComponentInParent<Canvas>()!.Navigable));

        Tap(Key.J);

        Assert.False(page.IsCapturing);
        // Just the keyboard half changes: Space / A becomes J / A. The on-screen button and the
        // stored text must follow the same change.
        Assert.Equal("J / A", Table.Hint(ControlNames.Jump));
        Assert.Equal(("J", "Jump\nJ / A"), (Line(ControlNames.Jump).keyLabel!.Text, onScreen.Label!.Text));
        Assert.Equal("Key.J", host.Preferences.GetString(StoredBindings.KeyBindingPrefix + ControlNames.Jump, ""));
        Assert.Equal((false, true), (overlay.ActiveSelf, page.GetComponentInParent<Canvas>()!.Navigable));
    }

    /// <summary>
    /// Both ways of giving up must leave Roll at Q / B. The first uses the keyboard side and the
    /// second the gamepad side, so the time limit is checked apart from Escape.
    /// </summary>
    [Fact]
    public void Escape_cancels_a_rebind_without_going_back_and_so_do_six_seconds_without_a_press()
    {
        page.StartCapture(Line(ControlNames.Roll), desktop: true);
        host.Step();
        Tap(Key.Escape);
        Assert.Equal((false, 0, "Q / B"), (page.IsCapturing, BackPresses, Table.Hint(ControlNames.Roll)));

        page.StartCapture(Line(ControlNames.Roll), desktop: false);
        // Runs a tenth of a second past the page's own limit, so the result doesn't hang on
        // rounding at the exact moment.
        host.RunFor(ControlsPage.CaptureSeconds + 0.1f);
        Assert.False(page.IsCapturing);
        Assert.Equal("Q / B", Table.Hint(ControlNames.Roll));
    }

    [Fact]
    public void The_gamepad_side_takes_a_button_or_a_pulled_trigger_and_the_stick_s_ways_take_keys_only()
    {
        page.StartCapture(Line(ControlNames.Kick), desktop: false);
        host.Step();
        Feed.SetAxis(GamepadAxis.LeftTrigger, 0.9f);
        host.Step();
        Assert.Equal("V / LT", Table.Hint(ControlNames.Kick));
        // The trigger goes back to rest so that it isn't still pulled when the next capture
        // begins.
        Feed.SetAxis(GamepadAxis.LeftTrigger, 0);

        page.StartCapture(Line("MoveUp"), desktop: true);
        host.Step();
        Feed.Press(MouseButton.Left);
        host.Step();
        Assert.True(page.IsCapturing, "a mouse button cannot push the movement stick");
        Feed.Release(MouseButton.Left);
        Tap(Key.I);
        Assert.Equal([Key.I], Table.ForStick(ControlNames.Move).Up);
    }

    [Fact]
    public void A_key_used_twice_is_named_on_both_lines_but_the_conversation_s_key_may_share_with_play()
    {
        // The table is changed without the page taking part, so the step is needed for the page to
        // refresh its labels. E is already the key of Action, hence the clash.
        StoredBindings.Rebind(Table, Action(ControlNames.Jump), desktop: true, BoundInput.Of(Key.E));
        host.Step();

        Assert.Equal("Also Action (open, pick up, take down)", Line(ControlNames.Jump).conflictLabel!.Text);
        Assert.Equal("Also Jump", Line(ControlNames.Action).conflictLabel!.Text);
        // Jump and the next line of a conversation share gamepad A from the start.
        Assert.Equal("", Line(ControlNames.NextLine).conflictLabel!.Text);
        // Crouch was not rebound and shares nothing that counts as a clash, so its list must stay
        // empty.
        Assert.Empty(StoredBindings.Conflicts(Table, Action(ControlNames.Crouch)));
    }

    [Fact]
    public void Reset_puts_every_control_back_in_the_table_and_the_store()
    {
        // Three kinds of change are made so that the reset has to undo each: a mouse button on the
        // keyboard side, a gamepad button, and one way of the stick.
        StoredBindings.Rebind(Table, Action(ControlNames.Sprint), desktop: true, BoundInput.Of(MouseButton.Middle));
        StoredBindings.Rebind(Table, Action(ControlNames.Sprint), desktop: false, BoundInput.Of(GamepadButton.Y));
        StoredBindings.Rebind(Table, Action("MoveLeft"), desktop: true, BoundInput.Of(Key.J));

        page.ResetToDefaults();

        ControlBindings defaults = ControlBindings.Defaults();
        foreach (ControlAction action in ControlActions.All)
        {
            Assert.Equal(StoredBindings.InputsOf(defaults, action, desktop: true), StoredBindings.InputsOf(Table, action, desktop: true));
            Assert.Equal(StoredBindings.InputsOf(defaults, action, desktop: false), StoredBindings.InputsOf(Table, action, desktop: false));
        }
        // The fallback x would come back if the entry were missing, so this shows that the reset
        // leaves an entry in the store instead of removing it.
        Assert.Equal("", host.Preferences.GetString(StoredBindings.KeyBindingPrefix + ControlNames.Sprint, "x"));
        Assert.Equal("", host.Preferences.GetString(StoredBindings.PadBindingPrefix + ControlNames.Sprint, "x"));
    }

    /// <summary>
    /// Pause given P ends up with P and Escape, in that order. Rebind returns false when it refuses
    /// an input: Escape for another control, or a gamepad button offered for the keyboard side.
    /// </summary>
    [Fact]
    public void Escape_keeps_pausing_whatever_key_pause_is_given()
    {
        StoredBindings.Rebind(Table, Action(ControlNames.Pause), desktop: true, BoundInput.Of(Key.P));
        Assert.Equal([Key.P, Key.Escape], Table.For(ControlNames.Pause).Keys);
        Assert.False(StoredBindings.Rebind(Table, Action(ControlNames.Jump), desktop: true, BoundInput.Of(Key.Escape)));
        Assert.False(StoredBindings.Rebind(Table, Action(ControlNames.Jump), desktop: true, BoundInput.Of(GamepadButton.A)));
    }

    // What the store may hold under the keyboard side of Jump (or a way of the stick), and what the game reads from it.
    [Theory]
    [InlineData("KeyBindingJump", "Key.G", "G / A", false)]
    [InlineData("KeyBindingJump", "Mouse.Right", "RMB / A", false)]
    [InlineData("PadBindingJump", "Trigger.RightTrigger", "Space / RT", false)]
    [InlineData("KeyBindingJump", "", "Space / A", false)]
    [InlineData("KeyBindingJump", "Key.Spacebar", "Space / A", true)]
    [InlineData("KeyBindingJump", "Key.3", "Space / A", true)]
    [InlineData("KeyBindingJump", "Pad.B", "Space / A", true)]
    [InlineData("KeyBindingJump", "Key.F11", "Space / A", true)]
    [InlineData("PadBindingJump", "Trigger.LeftX", "Space / A", true)]
    [InlineData("PadBindingJump", "garbage", "Space / A", true)]
    [InlineData("KeyBindingMoveUp", "Mouse.Left", "Space / A", true)]
    public void Stored_bindings_are_read_once_at_start_and_an_unusable_one_gives_the_default_with_a_logged_line(string key, string stored, string jumpHint, bool logged)
    {
        // Written straight to the store, past the checks in Rebind, as a damaged or hand-edited
        // value would be.
        host.Preferences.SetString(key, stored);

        StoredBindings.Load(Table);

        // A usable value changes its own half of the hint: Mouse.Right for the key gives RMB / A,
        // while the right trigger for the pad gives Space / RT. A refused one leaves Space / A.
        Assert.Equal(jumpHint, Table.Hint(ControlNames.Jump));
        // Holds for all rows, including the one that stores Mouse.Left for MoveUp, because a mouse
        // button is refused for a way of the stick.
        Assert.Equal([Key.W, Key.Up], Table.ForStick(ControlNames.Move).Up);
        // The warning must begin with both the key and the stored text, so a log tells which entry
        // was turned down.
        Assert.Equal(logged, host.Log.Messages(LogLevel.Warning).Any(m => m.StartsWith($"Stored {key} \"{stored}\"", StringComparison.Ordinal)));
        // Loading must not write: even a value that could not be used is still in the store
        // afterwards.
        Assert.Equal(stored, host.Preferences.GetString(key, "?"));
    }
}
