using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests;

public class CrowdNeighboursTests
{
    private const float Horizon = 1.5f;

    /// <summary>
    /// Cut short at a settled time, the answer is the exact soonest meeting whenever that comes
    /// later than the settled time (the velocity may win, so its time must be exact), and otherwise
    /// no later than the settled time and no sooner than the exact one (it loses either way).
    /// </summary>
    [Theory]
    [InlineData(1, 3)]    // fewer neighbours than one row of lanes
    [InlineData(2, 40)]   // a crowd: several rows
    [InlineData(3, 90)]
    public void A_settled_time_never_changes_an_answer_that_could_still_win(int seed, int count)
    {
        var random = new Random(seed);
        var near = new CrowdNeighbours();
        for (int i = 0; i < count; i++)
        {
            var offset = new Vector2(random.NextSingle() * 16 - 8, random.NextSingle() * 16 - 8);
            var velocity = new Vector2(random.NextSingle() * 6 - 3, random.NextSingle() * 6 - 3);
            near.Add(offset, velocity, 0.85f);
        }
        for (int q = 0; q < 200; q++)
        {
            var lead = new Vector2(random.NextSingle() * 8 - 4, random.NextSingle() * 8 - 4);
            float exact = near.Soonest(lead, Horizon, -1);
            foreach (float settled in new[] { 0f, exact * 0.5f, exact, exact + 0.01f, Horizon, random.NextSingle() * Horizon })
            {
                float answer = near.Soonest(lead, Horizon, settled);
                if (exact > settled)
                {
                    Assert.Equal(exact, answer);
                }
                else
                {
                    Assert.InRange(answer, exact, settled);
                }
            }
        }
    }
}
