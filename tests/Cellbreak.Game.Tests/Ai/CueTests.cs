/*
 * Checks that a guard's cue sign and view cone follow the state of its AI. Each test opens its own
 * world with one guard carrying GuardCues, changes fields on the AI, and steps the host so that
 * the component reads them before the result is checked. The view cone switch is static and so
 * shared between worlds, which is why the test that flips it puts it back.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests;

public sealed class CueTests
{
    /// <summary>
    /// The rows also fix the precedence: with sight and aggression set, adding cover turns Engaged
    /// into InCover, and shooting alone is enough for Engaged.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, false, false, GuardCueState.Calm)]
    [InlineData(true, false, false, false, false, false, GuardCueState.Noticed)]
    [InlineData(false, true, false, false, false, false, GuardCueState.Noticed)]
    [InlineData(false, false, true, false, false, false, GuardCueState.Noticed)]
    [InlineData(true, false, false, true, false, false, GuardCueState.Engaged)]
    [InlineData(false, false, false, false, true, false, GuardCueState.Engaged)]
    [InlineData(true, false, false, true, false, true, GuardCueState.InCover)]
    public void The_cue_shows_what_the_guard_notices_and_whether_it_fights(
        bool sees, bool heard, bool alert, bool aggressive, bool shooting, bool inCover, GuardCueState shown)
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero, a =>
        {
            a.spawned = true;
            a.SceneObject.AddComponent<GuardCues>();
        }));
        world.Host.Step(1);
        ai.target = sees ? world.Player!.Transform : null;
        ai.targetVisible = sees;
        ai.heardPlayer = heard;
        // Alertness is a deadline, not a flag: three seconds ahead of now counts as alert, and 0
        // has already passed.
        ai.timeout = alert ? GameTime.Now + 3 : 0;
        ai.agrasiveAtFistSight = aggressive;
        ai.attackFinished = !shooting;
        ai.isInCover = inCover;
        world.Host.Step(1);
        GuardCues cues = ai.GetComponent<GuardCues>()!;
        Assert.Equal(shown, cues.State);
        SceneObject sign = ai.Transform.Find("Cue sign")!.SceneObject;
        Assert.Equal(shown != GuardCueState.Calm, sign.ActiveSelf);
    }

    [Fact]
    public void The_view_cone_follows_the_setting_and_goes_with_the_guard()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero, a => a.SceneObject.AddComponent<GuardCues>()));
        try
        {
            world.Host.Step(1);
            SceneObject cone = ai.Transform.Find("View cone")!.SceneObject;
            Assert.True(cone.ActiveSelf);
            GuardCues.ShowViewCones = false;
            world.Host.Step(1);
            Assert.False(cone.ActiveSelf);
            GuardCues.ShowViewCones = true;
            world.Host.Step(1);
            Assert.True(cone.ActiveSelf);
            ai.DamageComponent!.ApplyDamage(500, Vector3.Zero, Vector3.Zero, null, false, false, null, 0);
            world.Host.Step(1);
            Assert.Equal(GuardCueState.Gone, ai.GetComponent<GuardCues>()!.State);
            Assert.False(cone.ActiveSelf);
        }
        finally
        {
            // Runs even when an assertion fails while the cones are off; otherwise the static
            // setting would stay off for later tests.
            GuardCues.ShowViewCones = true;
        }
    }
}
