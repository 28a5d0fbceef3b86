/*
 * Tests how LevelObjectives advances its step index and how the static Active finds the objectives
 * of the level that is switched on. Steps puts the component on a scene object while the host
 * builds the scene; the tests then drive it through Reach or by switching level objects on and
 * off.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Level;

public sealed class LevelObjectivesTests
{
    private static LevelObjectives Steps(SceneObject level, params string[] texts)
    {
        LevelObjectives o = level.AddComponent<LevelObjectives>();
        o.objectives.AddRange(texts.Select(t => new Objective { text = t }));
        return o;
    }

    /// <summary>
    /// With three texts, index 3 means that all are done, so Reach(9) stops at 3 and Current is
    /// null. Reach(1) after Reach(2) leaves 2, and Reach(-2) leaves the starting 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 2, 1 }, 2)]
    [InlineData(new[] { 1, 1 }, 1)]
    [InlineData(new[] { 9 }, 3)]
    [InlineData(new[] { -2 }, 0)]
    public void The_step_only_moves_on_and_stops_past_the_last(int[] reached, int expected)
    {
        using var host = new HeadlessHost();
        LevelObjectives o = null!;
        host.Build(scene => o = Steps(scene.Create("Level"), "Talk to Marcus", "Open the cell door", "Reach the stairwell"));
        foreach (int step in reached)
        {
            o.Reach(step);
        }
        Assert.Equal(expected, o.current);
        Assert.Equal(expected < 3 ? o.objectives[expected] : null, o.Current);
    }

    [Fact]
    public void The_active_objectives_are_those_of_the_level_switched_on()
    {
        using var host = new HeadlessHost();
        SceneObject first = null!, second = null!;
        LevelObjectives a = null!, b = null!;
        host.Build(scene =>
        {
            first = scene.Create("Level 0");
            second = scene.Create("Level 1");
            a = Steps(first, "a");
            b = Steps(second, "b");
            // Both levels start switched off, so Active has nothing to return at first.
            first.SetActive(false);
            second.SetActive(false);
        });
        Assert.Null(LevelObjectives.Active);
        second.SetActive(true);
        host.Step();
        Assert.Same(b, LevelObjectives.Active);
        second.SetActive(false);
        first.SetActive(true);
        host.Step();
        Assert.Same(a, LevelObjectives.Active);
        first.SetActive(false);
        Assert.Null(LevelObjectives.Active);
    }
}
