/*
 * Checks the agent grid against a plain scan over all places. A test builds the grid from a list
 * of positions, queries a square given by centre and half side, and gets back indices into that
 * list. An agent inside the square must be found, and no index may come back twice. Indices
 * outside the square are allowed, so the grid may answer roughly as long as it misses nobody.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests;

public class AgentGridTests
{
    [Theory]
    [InlineData(1, 3)]      // a lone agent
    [InlineData(2, 40)]     // a crowd in a yard
    [InlineData(3, 160)]    // a dense crowd, with stragglers far off
    public void A_query_returns_every_agent_standing_in_its_square_once(int seed, int count)
    {
        var random = new Random(seed);
        var places = new List<Vector2>();
        for (int i = 0; i < count; i++)
        {
            places.Add(new Vector2(random.NextSingle() * 40 - 20, random.NextSingle() * 30 - 15));
        }
        // One straggler far from the crowd stretches the area the grid must cover. The place after
        // it is not a number: Build has to accept it, and the scan below never demands it, because
        // comparisons with NaN are false.
        places.Add(new Vector2(900, -700));
        places.Add(new Vector2(float.NaN, 3));
        var grid = new AgentGrid();
        grid.Build(places);
        var found = new List<int>();

        for (int q = 0; q < 200; q++)
        {
            // Next leaves out its upper bound, so Count - 1 keeps the last place, the NaN one,
            // from being used as a centre.
            Vector2 center = places[random.Next(places.Count - 1)] + new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
            // Every tenth query reaches 1000, far enough to take in both the crowd and the
            // straggler; the others stay below 8.
            float reach = q % 10 == 0 ? 1000 : random.NextSingle() * 8;
            found.Clear();
            grid.Query(center, reach, found);

            Assert.Equal(found.Count, found.Distinct().Count());
            for (int i = 0; i < places.Count; i++)
            {
                Vector2 d = Vector2.Abs(places[i] - center);
                if (d.X <= reach && d.Y <= reach)
                {
                    Assert.Contains(i, found);
                }
            }
        }
    }

    [Fact]
    public void A_reach_that_is_not_a_number_returns_everyone()
    {
        var grid = new AgentGrid();
        grid.Build([new(0, 0), new(50, 50), new(-30, 10)]);
        var found = new List<int>();

        grid.Query(Vector2.Zero, float.NaN, found);

        // The results are sorted first because the query promises no order.
        Assert.Equal([0, 1, 2], found.Order());
    }
}
