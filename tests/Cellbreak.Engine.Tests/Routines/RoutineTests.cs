/*
 * Checks when routines written as iterators start, wait, resume and end, using a headless host
 * whose frames advance only when a test steps it. Each test gets a host and an owning behaviour
 * from Start, runs one of the small iterators here, and reads the frame numbers, times or entries
 * it recorded. A routine runs inside the Run call up to its first wait, so the expected counts
 * include that first stretch as well as the frames stepped afterwards.
 */
using Cellbreak.Engine;
using Cellbreak.Engine.Tests.Objects;
using Xunit;

namespace Cellbreak.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Builds a scene with a single owner and hands the host over to the caller, which has to
    /// dispose it; hence the using block in each test.
    /// </summary>
    private static (HeadlessHost host, Recorder owner) Start()
    {
        var host = new HeadlessHost();
        Recorder? owner = null;
        host.Build(scene => owner = scene.Create("owner").AddComponent<Recorder>());
        return (host, owner!);
    }

    /// <summary>
    /// Marks unscaled time, so a wait counted in game seconds can be measured against a clock that
    /// the time scale leaves alone.
    /// </summary>
    private static IEnumerator<Wait> WaitThenMark(float seconds, List<float> marks)
    {
        yield return Wait.Seconds(seconds);
        marks.Add(GameTime.UnscaledNow);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.05f)]
    [InlineData(0.02f)]
    public void A_wait_in_game_seconds_stretches_with_the_time_scale(float scale)
    {
        (HeadlessHost host, Recorder owner) = Start();
        using (host)
        {
            host.FrameDelta = 0.01f;
            GameTime.Scale = scale;
            float startedAt = GameTime.UnscaledNow;
            var marks = new List<float>();
            owner.Run(WaitThenMark(0.3f, marks));

            host.RunUntil(() => marks.Count > 0, maxGameSeconds: 1);

            float realSeconds = marks.Single() - startedAt;
            // At scale 0.02 the 0.3 game seconds take 0.3 / 0.02 = 15 unscaled seconds, or 1500
            // frames. A wait can end only on a frame, so the tolerance is one frame of 0.01 plus
            // 0.001 for rounding.
            Assert.InRange(realSeconds, 0.3f / scale - 0.011f, 0.3f / scale + 0.011f);
        }
    }

    /// <summary>
    /// Records count + 1 frames: one before each wait and one after the last, so a count of 3 gives
    /// now to now + 3.
    /// </summary>
    private static IEnumerator<Wait> Frames(List<int> frames, int count)
    {
        for (int i = 0; i < count; i++)
        {
            frames.Add(GameTime.FrameCount);
            yield return Wait.NextFrame;
        }
        frames.Add(GameTime.FrameCount);
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_a_frame_wait_resumes_exactly_one_frame_later()
    {
        (HeadlessHost host, Recorder owner) = Start();
        using (host)
        {
            var frames = new List<int>();
            int now = GameTime.FrameCount;
            owner.Run(Frames(frames, 3));
            Assert.Equal([now], frames);
            host.Step(5);
            Assert.Equal([now, now + 1, now + 2, now + 3], frames);
        }
    }

    [Fact]
    public void A_zero_second_wait_never_resumes_in_the_frame_it_was_made()
    {
        (HeadlessHost host, Recorder owner) = Start();
        using (host)
        {
            var marks = new List<float>();
            owner.OnEachFrame = self =>
            {
                // Starts the wait from inside a per-frame callback, where a zero wait could
                // otherwise be picked up later in the same frame. The two conditions keep later
                // frames from starting another.
                if (marks.Count == 0 && self.Journal.Count(j => j == "r.frame") == 1)
                {
                    self.Run(WaitThenMark(0, marks));
                }
            };
            host.Step();
            Assert.Empty(marks);
            host.Step();
            Assert.Single(marks);
        }
    }

    /// <summary>
    /// StartRoutine runs the inner routine up to its first wait before it returns, so the inner one
    /// may already have ended when this one yields on it.
    /// </summary>
    private static IEnumerator<Wait> Outer(Behaviour owner, List<string> journal, float innerSeconds)
    {
        journal.Add($"outer starts {GameTime.FrameCount}");
        Routine inner = owner.StartRoutine(Inner(journal, innerSeconds));
        yield return Wait.For(inner);
        journal.Add($"outer resumes {GameTime.FrameCount}");
    }

    private static IEnumerator<Wait> Inner(List<string> journal, float seconds)
    {
        journal.Add($"inner starts {GameTime.FrameCount}");
        // Zero seconds skips the yield altogether, so the routine ends within the call that starts
        // it.
        if (seconds > 0)
        {
            yield return Wait.Seconds(seconds);
        }
        journal.Add($"inner ends {GameTime.FrameCount}");
    }

    [Fact]
    public void A_routine_started_from_a_routine_is_waited_for_and_the_caller_resumes_in_the_frame_it_ends()
    {
        (HeadlessHost host, Recorder owner) = Start();
        using (host)
        {
            host.FrameDelta = 0.1f;
            var journal = new List<string>();
            int f = GameTime.FrameCount;
            owner.Run(Outer(owner, journal, 0.25f));
            host.Step(5);
            // Frames of 0.1 bring the elapsed time to 0.1, 0.2 and 0.3, so the 0.25 wait ends in
            // the third frame, and the outer routine must go on in that same frame rather than the
            // next.
            Assert.Equal([$"outer starts {f}", $"inner starts {f}", $"inner ends {f + 3}", $"outer resumes {f + 3}"], journal);
        }
    }

    [Fact]
    public void Waiting_for_a_routine_that_already_ended_goes_on_at_once()
    {
        (HeadlessHost host, Recorder owner) = Start();
        using (host)
        {
            var journal = new List<string>();
            int f = GameTime.FrameCount;
            owner.Run(Outer(owner, journal, 0));
            // No frame is stepped here: all four entries have to be written inside the Run call.
            Assert.Equal([$"outer starts {f}", $"inner starts {f}", $"inner ends {f}", $"outer resumes {f}"], journal);
        }
    }

    private static IEnumerator<Wait> Forever(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(GameTime.FrameCount);
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others_and_stop_all_ends_them_but_keeps_scheduled_calls()
    {
        (HeadlessHost host, Recorder owner) = Start();
        using (host)
        {
            var a = new List<int>();
            var b = new List<int>();
            bool called = false;
            Routine ra = owner.Run(Forever(a));
            Routine rb = owner.Run(Forever(b));
            owner.Schedule(() => called = true, 0.1f);
            host.Step(2);
            owner.StopRoutine(ra);
            host.Step(2);
            // Each routine ticks once when started and once a frame: 1 + 2 = 3 for the one stopped
            // after two frames, 1 + 4 = 5 for the other.
            Assert.Equal(3, a.Count);
            Assert.Equal(5, b.Count);

            owner.StopAllRoutines();
            // Runs past the 0.1 second delay, so the scheduled call has had time to fire after the
            // routines were stopped.
            host.RunFor(0.2f);
            Assert.False(rb.IsRunning);
            Assert.True(rb.WasStopped);
            Assert.Equal(5, b.Count);
            Assert.True(called);
        }
    }

    [Fact]
    public void Switching_the_object_off_stops_routines_and_scheduled_calls_and_they_do_not_come_back()
    {
        (HeadlessHost host, Recorder owner) = Start();
        using (host)
        {
            var ticks = new List<int>();
            bool called = false;
            owner.Run(Forever(ticks));
            owner.Schedule(() => called = true, 0.1f);
            owner.SceneObject.SetActive(false);
            host.RunFor(0.2f);
            // Switching the object back on and running past the delay once more shows that the
            // routine and the call were dropped, not paused. The single tick is the one made
            // inside Run.
            owner.SceneObject.SetActive(true);
            host.RunFor(0.2f);
            Assert.Single(ticks);
            Assert.False(called);
            Assert.False(owner.HasScheduledCalls);
        }
    }

    [Fact]
    public void Disabling_the_behaviour_alone_keeps_its_routines_running()
    {
        (HeadlessHost host, Recorder owner) = Start();
        using (host)
        {
            var ticks = new List<int>();
            owner.Run(Forever(ticks));
            owner.Enabled = false;
            host.Step(3);
            // One tick at the start and one for each of the three frames.
            Assert.Equal(4, ticks.Count);
        }
    }

    [Fact]
    public void A_stopped_routine_releases_its_waiter_on_the_next_frame()
    {
        (HeadlessHost host, Recorder owner) = Start();
        using (host)
        {
            var journal = new List<string>();
            // A wait of 100 seconds cannot run out within this test, so only the Stop below can
            // release the waiter.
            Routine inner = owner.Run(Inner(journal, 100));
            bool resumed = false;
            owner.Run(WaitFor(inner, () => resumed = true));
            inner.Stop();
            // Stop does not run the waiter itself; the waiter goes on when the next frame is
            // stepped.
            Assert.False(resumed);
            host.Step();
            Assert.True(resumed);
        }
    }

    private static IEnumerator<Wait> WaitFor(Routine other, Action then)
    {
        yield return Wait.For(other);
        then();
    }

    [Fact]
    public void A_condition_wait_resumes_on_the_first_frame_it_holds()
    {
        (HeadlessHost host, Recorder owner) = Start();
        using (host)
        {
            bool open = false;
            bool through = false;
            owner.Run(Gate(() => open, () => through = true));
            host.Step(3);
            Assert.False(through);
            open = true;
            host.Step();
            Assert.True(through);
        }
    }

    private static IEnumerator<Wait> Gate(Func<bool> condition, Action then)
    {
        yield return Wait.Until(condition);
        then();
    }

    /// <summary>
    /// The second yield hands over a value instead of a delay, and ResultRoutine exposes it as
    /// Result.
    /// </summary>
    private static IEnumerator<Wait> Download(bool succeed)
    {
        yield return Wait.Seconds(0.1f);
        yield return Wait.Produce(succeed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_result_routine_keeps_the_last_value_the_routine_produced(bool succeed)
    {
        (HeadlessHost host, Recorder owner) = Start();
        using (host)
        {
            var result = new ResultRoutine(owner, Download(succeed));
            // Null means that nothing has been produced yet, which keeps a produced false apart
            // from no result.
            Assert.Null(result.Result);
            host.RunUntil(() => !result.Routine.IsRunning);
            Assert.Equal(succeed, result.Result);
        }
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended_while_the_frame_goes_on()
    {
        (HeadlessHost host, Recorder owner) = Start();
        using (host)
        {
            Routine broken = owner.Run(Throwing());
            host.Step(2);
            Assert.False(broken.IsRunning);
            Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains("routine broke"));
            Assert.Contains("r.frame", owner.Journal);
        }
    }

    private static IEnumerator<Wait> Throwing()
    {
        // Waiting first makes the exception arise while the host steps a frame, not inside the Run
        // call.
        yield return Wait.NextFrame;
        throw new InvalidOperationException("routine broke");
    }
}
