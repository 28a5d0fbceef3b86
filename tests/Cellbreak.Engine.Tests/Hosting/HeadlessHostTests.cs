/*
 * Checks that HeadlessHost.RunUntil ends both when its condition comes true and when it never
 * does, with game time frozen at scale 0.
 */
using Xunit;

namespace Cellbreak.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Fact]
    public void Waiting_for_something_that_never_comes_gives_up_even_while_game_time_stands_still()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        GameTime.Scale = 0;
        Assert.False(host.RunUntil(() => false, maxGameSeconds: 2));
        // Game time never advances here, so the limit has to be counted in unscaled time. The 0.1
        // s margin covers the last frame's overshoot.
        Assert.InRange(host.Runtime.Clock.UnscaledTime, 2, 2.1);
    }

    [Fact]
    public void Waiting_stops_as_soon_as_the_condition_holds_whether_or_not_game_time_moves()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        GameTime.Scale = 0;
        Assert.True(host.RunUntil(() => host.Runtime.Clock.FrameCount >= 10, maxGameSeconds: 2));
        // Exactly 10 shows that no extra frame ran after the condition held.
        Assert.Equal(10, host.Runtime.Clock.FrameCount);
    }
}
