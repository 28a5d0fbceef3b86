/*
 * Checks that a routine's handle keeps reporting on its own run after that run has ended, and that
 * waiting, ending and scheduled calls happen in the right frame. Each test starts a host with one
 * owning behaviour, runs small iterators on it and steps the host a known number of frames. A
 * started routine runs at once up to its first wait, so frame counts are measured from the frame
 * in which it was started.
 */
using Cellbreak.Engine;
using Cellbreak.Engine.Tests.Objects;
using Xunit;

namespace Cellbreak.Engine.Tests.Routines;

/// <summary>
/// Handles stay true to their own run while the engine reuses the bookkeeping of ended runs for
/// later routines, and scheduled calls (which run without an iterator) keep their timing.
/// </summary>
public class RoutineHandleTests
{
    /// <summary>
    /// The host is returned open, and each caller disposes it in a using block. The owner is set
    /// inside the build callback, which has run by the time Build returns.
    /// </summary>
    private static (HeadlessHost host, Recorder owner) Start()
    {
        var host = new HeadlessHost();
        Recorder? owner = null;
        host.Build(scene => owner = scene.Create("owner").AddComponent<Recorder>());
        return (host, owner!);
    }

    /// <summary>
    /// Ends count frames after it was started: the first part runs at once, and each step passes
    /// one yield.
    /// </summary>
    private static IEnumerator<Wait> Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return Wait.NextFrame;
        }
    }

    private static IEnumerator<Wait> WaitFor(Routine other, List<string> journal, string name)
    {
        yield return Wait.For(other);
        // Notes the frame in which the wait ended, which lets the tests check both timing and
        // order.
        journal.Add($"{name} {GameTime.FrameCount}");
    }

    [Fact]
    public void A_handle_kept_after_its_run_ended_stays_finished_while_its_bookkeeping_serves_a_later_routine()
    {
        (HeadlessHost host, Recorder owner) = Start();
        using (host)
        {
            Routine first = owner.Run(Frames(1));
            host.Step();
            Assert.False(first.IsRunning);

            Routine second = owner.Run(Frames(5));
            Assert.Same(first.Run, second.Run);   // the ended run's bookkeeping was reused
            // Both handles point to the same bookkeeping, so equality has to rest on more than
            // that reference.
            Assert.NotEqual(first, second);
            Assert.False(first.IsRunning);
            Assert.False(first.WasStopped);
            Assert.Same(owner, first.Owner);

            // Stopping through the old handle, by either route, must not reach the routine that
            // now uses the same bookkeeping.
            first.Stop();
            owner.StopRoutine(first);
            Assert.True(second.IsRunning);

            var journal = new List<string>();
            int now = GameTime.FrameCount;
            owner.Run(WaitFor(first, journal, "waited for the old run"));
            // Waiting for a finished run doesn't wait at all: the entry is there without a step
            // and carries the current frame.
            Assert.Equal([$"waited for the old run {now}"], journal);
            host.Step(5);
            Assert.False(second.IsRunning);
        }
    }

    private static IEnumerator<Wait> Producing(object value)
    {
        // The iterator ends after this value, which the handle must still offer as its last one.
        yield return Wait.Produce(value);
    }

    [Fact]
    public void A_stopped_run_and_a_run_that_produced_a_value_keep_what_their_handles_report()
    {
        (HeadlessHost host, Recorder owner) = Start();
        using (host)
        {
            Routine stopped = owner.Run(Frames(100));
            stopped.Stop();
            Routine produced = owner.Run(Producing("done"));
            host.Step(2);
            Assert.False(produced.IsRunning);

            // Two new routines are started, so that the stopped run's bookkeeping would be noticed
            // whether it was handed out first or second.
            Routine later = owner.Run(Frames(100));
            Routine another = owner.Run(Frames(100));
            Assert.NotSame(stopped.Run, later.Run);
            Assert.NotSame(produced.Run, later.Run);
            Assert.NotSame(stopped.Run, another.Run);
            Assert.True(stopped.WasStopped);
            Assert.False(stopped.IsRunning);
            Assert.Equal("done", produced.LastValue);
            Assert.False(produced.WasStopped);

            // Kept in a field that may be empty, a routine is asked and stopped the same way.
            Routine? kept = owner.Run(Frames(100));
            Routine? none = null;
            Assert.True(kept.IsRunning);
            kept.Stop();
            // Calling Stop on an empty field must pass quietly, and the checks below expect it to
            // be neither running nor stopped.
            none.Stop();
            Assert.False(kept.IsRunning);
            Assert.True(kept.WasStopped);
            Assert.False(none.IsRunning);
            Assert.False(none.WasStopped);
        }
    }

    [Fact]
    public void Every_routine_waiting_for_one_resumes_in_the_frame_it_ends_in_the_order_they_began_waiting()
    {
        (HeadlessHost host, Recorder owner) = Start();
        using (host)
        {
            var journal = new List<string>();
            Routine awaited = owner.Run(Frames(2));
            owner.Run(WaitFor(awaited, journal, "a"));
            owner.Run(WaitFor(awaited, journal, "b"));
            owner.Run(WaitFor(awaited, journal, "c"));
            int start = GameTime.FrameCount;
            // One step more than needed, so that a routine resuming a frame late would still be
            // noted, with the wrong number.
            host.Step(3);
            Assert.Equal([$"a {start + 2}", $"b {start + 2}", $"c {start + 2}"], journal);
        }
    }

    private static IEnumerator<Wait> ProducesThenEnds()
    {
        yield return Wait.Produce("done");
    }

    private static IEnumerator<Wait> Throws()
    {
        // The wait moves the exception out of the call that starts the routine and into a later
        // step of the host.
        yield return Wait.NextFrame;
        throw new InvalidOperationException("routine broke");
    }

    /// <summary>
    /// Each action starts one routine or scheduled call on the owner that is over within two steps,
    /// which is what the test below allows for it.
    /// </summary>
    public static TheoryData<string, Action<Behaviour>> Endings => new()
    {
        { "ends by itself", o => o.StartRoutine(Frames(1)) },
        { "is stopped", o => o.StartRoutine(Frames(5)).Stop() },
        { "produces a value and ends", o => o.StartRoutine(ProducesThenEnds()) },
        { "throws", o => o.StartRoutine(Throws()) },
        { "a scheduled call is made", o => o.Schedule(() => { }, 0) },
        { "a scheduled call is cancelled", o => o.Schedule(() => { }, 1).Stop() },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void However_a_routine_ends_its_owner_lets_go_of_it_and_keeps_only_the_running_ones(string ending, Action<Behaviour> startOne)
    {
        (HeadlessHost host, Recorder owner) = Start();
        using (host)
        {
            Routine lasting = owner.Run(Frames(1000));
            // With fifty rounds, an ending that left its routine behind would leave a long list
            // and not just one extra entry.
            for (int i = 0; i < 50; i++)
            {
                startOne(owner);
                host.Step(2);
            }
            Assert.True(lasting.IsRunning, ending);
            // The list may hold only the lasting routine, and it must be that very run.
            Assert.Same(lasting.Run, Assert.Single(owner.routines!));
        }
    }

    /// <summary>
    /// A call is made in the first frame where the time passed reaches the delay. At 1/32 second
    /// per frame, 0.1 needs four frames, since three make only 0.09375. At 1/64 it needs seven,
    /// since six make 0.09375 as well. A delay of 0.125 is met exactly after four, and zero or
    /// negative delays wait for the next frame.
    /// </summary>
    public static TheoryData<float, float, int> Delays => new()
    {
        // delay in seconds, frame length in seconds, frames after the scheduling frame when the call is made
        { 0, 1 / 32f, 1 },
        { -1, 1 / 32f, 1 },
        { 0.125f, 1 / 32f, 4 },
        { 0.1f, 1 / 32f, 4 },
        { 0.1f, 1 / 64f, 7 },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void A_scheduled_call_is_made_once_when_its_delay_has_passed_and_never_in_the_frame_it_was_scheduled(float delay, float frame, int expectedFrames)
    {
        (HeadlessHost host, Recorder owner) = Start();
        using (host)
        {
            host.FrameDelta = frame;
            var calls = new List<int>();
            int scheduledAt = GameTime.FrameCount;
            Routine call = owner.Schedule(() => calls.Add(GameTime.FrameCount), delay);
            Assert.True(owner.HasScheduledCalls);
            // The three extra frames would reveal a call that came late or was made twice.
            host.Step(expectedFrames + 3);
            Assert.Equal([scheduledAt + expectedFrames], calls);
            Assert.False(call.IsRunning);
            Assert.False(owner.HasScheduledCalls);
        }
    }

    [Fact]
    public void A_scheduled_call_that_throws_is_logged_and_a_cancelled_one_is_never_made()
    {
        (HeadlessHost host, Recorder owner) = Start();
        using (host)
        {
            bool cancelledRan = false;
            bool laterRan = false;
            owner.Schedule(() => throw new InvalidOperationException("call broke"), 0.05f);
            owner.Schedule(() => cancelledRan = true, 0.05f).Stop();
            // This call is due after the one that throws, so it shows that the exception doesn't
            // stop later calls.
            owner.Schedule(() => laterRan = true, 0.1f);
            // Runs well past the longest delay of 0.1, so a cancelled call would have had its
            // chance to be made.
            host.RunFor(0.3f);
            Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains("call broke"));
            Assert.False(cancelledRan);
            Assert.True(laterRan);
        }
    }
}
