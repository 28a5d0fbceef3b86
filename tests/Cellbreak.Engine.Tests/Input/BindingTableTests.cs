/*
 * Checks how inputs are written as text and how the control table stores them. The first tests
 * turn a BoundInput into text and back and refuse malformed text. The next changes a
 * ControlBindings table directly, and the last goes through a UiScene, where a key pressed on the
 * feed reaches the control only after a step.
 */
using Cellbreak.Engine;
using Cellbreak.Engine.Tests.Ui;
using Xunit;

namespace Cellbreak.Engine.Tests.Input;

public sealed class BindingTableTests
{
    /// <summary>
    /// Each row holds the stored text, the input and the label shown to the player. The text names
    /// the kind of input before the dot, so it can be read back without further context.
    /// </summary>
    public static TheoryData<string, BoundInput, string> Inputs => new()
    {
        { "Key.Space", BoundInput.Of(Key.Space), "Space" },
        { "Key.Digit4", BoundInput.Of(Key.Digit4), "4" },
        { "Mouse.Right", BoundInput.Of(MouseButton.Right), "RMB" },
        { "Pad.DPadLeft", BoundInput.Of(GamepadButton.DPadLeft), "D\u2190" },
        { "Trigger.LeftTrigger", BoundInput.Of(GamepadAxis.LeftTrigger), "LT" },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void An_input_reads_back_from_its_text_and_shows_its_short_name(string text, BoundInput input, string label)
    {
        Assert.Equal(text, input.ToString());
        Assert.True(BoundInput.TryParse(text, out BoundInput? read));
        Assert.Equal(input, read);
        Assert.Equal(label, input.Label);
    }

    /// <summary>
    /// Several rows are forms that .NET's own enum parsing accepts, such as the number in "Key.12"
    /// and the list in "Key.A, B", so that parsing alone is not enough. Case must match, the prefix
    /// is required, and a stick axis such as LeftX is not a trigger.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Space")]
    [InlineData("Key.")]
    [InlineData("Key.None")]
    [InlineData("Key.12")]
    [InlineData("Key.space")]
    [InlineData("Key.A, B")]
    [InlineData("Pad.7")]
    [InlineData("Trigger.LeftX")]
    [InlineData("Joystick.A")]
    public void Only_the_text_of_a_real_input_reads_as_one(string? text)
    {
        Assert.False(BoundInput.TryParse(text, out BoundInput? read));
        Assert.Null(read);
    }

    [Fact]
    public void A_side_replaced_keeps_the_other_side_and_the_hint_and_version_follow()
    {
        ControlBindings table = ControlBindings.Defaults();
        int version = table.Version;

        table.SetDesktopInputs(ControlNames.Crouch, [BoundInput.Of(MouseButton.Middle)]);
        // The hint shows the desktop side, then the pad side. R3 is still there because only the
        // desktop side was replaced.
        Assert.Equal("MMB / R3", table.Hint(ControlNames.Crouch));
        // Setting a side replaces everything on it, so the mouse button also clears the keys bound
        // before.
        Assert.Empty(table.For(ControlNames.Crouch).Keys);
        table.SetPadInputs(ControlNames.Crouch, [BoundInput.Of(GamepadAxis.RightTrigger)]);
        Assert.Equal("MMB / RT", table.Hint(ControlNames.Crouch));
        Assert.Empty(table.For(ControlNames.Crouch).PadButtons);
        table.SetStickKeys(ControlNames.Move, StickDirection.Left, [Key.J]);
        Assert.Equal([Key.J], table.ForStick(ControlNames.Move).Left);
        // Only growth is checked, not the amount: a reader can compare versions to notice that the
        // table has changed.
        Assert.True(table.Version > version);

        // An input for the wrong side is refused with an exception: a pad button can't go on the
        // desktop side, nor a key on the pad side.
        Assert.Throws<ArgumentException>(() => table.SetDesktopInputs(ControlNames.Jump, [BoundInput.Of(GamepadButton.A)]));
        Assert.Throws<ArgumentException>(() => table.SetPadInputs(ControlNames.Jump, [BoundInput.Of(Key.J)]));
    }

    [Fact]
    public void A_rebound_key_holds_its_control_and_the_old_one_no_longer_does()
    {
        using var ui = new UiScene();
        // The table is changed while the scene is already running, so the new key must work
        // without rebuilding the controls.
        ui.Controls.Bindings.SetDesktopInputs(ControlNames.Jump, [BoundInput.Of(Key.J)]);

        ui.Feed.Press(Key.Space);
        ui.Step();
        Assert.False(ui.Controls.Button(ControlNames.Jump).IsHeld);
        ui.Feed.Press(Key.J);
        ui.Step();
        Assert.True(ui.Controls.Button(ControlNames.Jump).IsHeld);
    }
}
