using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Input;

public class ScriptedPressesTests
{
    [Fact]
    public void A_scripted_press_holds_its_control_only_during_its_stretch_and_the_stick_returns_to_rest()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        host.Runtime.Module<ScriptedPresses>().Add([new ScriptedPress("Shoot", 0.5f, 0.5f), new ScriptedPress(ScriptedPress.MoveStickName, 0.2f, 0.3f, new Vector2(0, 1)),
            new ScriptedPress(ScriptedPress.LookStickName, 0.6f, 0.5f, new Vector2(1, 0))]);
        var shootHeld = new List<float>();
        Vector2 turned = Vector2.Zero;
        var stickPushed = new List<float>();
        for (int frame = 0; frame < 90; frame++)
        {
            host.Step();
            turned += TouchControls.LookDelta;
            if (TouchControls.Button("Shoot").IsHeld)
            {
                shootHeld.Add(GameTime.UnscaledNow);
            }
            if (TouchControls.MoveStick.Value.Y > 0.9f)
            {
                stickPushed.Add(GameTime.UnscaledNow);
            }
        }
        Assert.InRange(shootHeld.Min(), 0.5f, 0.52f);
        Assert.InRange(shootHeld.Max(), 0.98f, 1.0f);
        Assert.InRange(stickPushed.Min(), 0.2f, 0.22f);
        Assert.InRange(stickPushed.Max(), 0.48f, 0.5f);
        Assert.Equal(Vector2.Zero, TouchControls.MoveStick.Value);
        // The look stick turns as the right stick pushed fully right for half a second would, and leaves the move stick alone.
        Assert.InRange(turned.X, 0.45f * TouchControls.System.StickLookSpeed, 0.55f * TouchControls.System.StickLookSpeed);
        Assert.Equal(0, turned.Y);
    }
}
