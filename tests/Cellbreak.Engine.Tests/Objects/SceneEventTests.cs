/*
 * Checks how SceneEvent treats listeners that change during a raise or are bound more than once.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Objects;

public class SceneEventTests
{
    [Fact]
    public void Listeners_bound_or_unbound_while_the_event_runs_count_from_the_next_raise()
    {
        var calls = new List<string>();
        var e = new SceneEvent();
        Action late = () => calls.Add("late");
        Action second = () => calls.Add("second");
        e.AddListener(() =>
        {
            calls.Add("first");
            e.RemoveListener(second);
            e.AddListener(late);
        });
        e.AddListener(second);

        e.Invoke();
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        e.Invoke();
        Assert.Equal(["first", "late"], calls);
        // The first raise leaves first and late. The second finds no binding of second to remove
        // but binds late again, making three.
        Assert.Equal(3, e.Count);
    }

    [Fact]
    public void Removing_a_listener_bound_twice_takes_off_one_binding()
    {
        int calls = 0;
        var e = new SceneEvent<int>();
        Action<int> add = n => calls += n;
        e.AddListener(add);
        e.AddListener(add);

        e.RemoveListener(add);
        e.Invoke(5);

        // 5 means one binding was left; 10 would mean none was removed, 0 both.
        Assert.Equal(5, calls);
    }
}
