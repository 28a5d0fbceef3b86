/*
 * Runs a scripted step body on a headless host and compares the journal it writes with the order
 * expected for each way a run can end. Run takes the body through step 0 at once, and each
 * host.Step then brings one more step until the run is over. The tests also check who holds a
 * body: TryBegin claims it, InUse tells whether it is taken, and Reuse hands out the kept body
 * when free or a new one when not.
 */
using Cellbreak.Engine;
using Cellbreak.Engine.Tests.Objects;
using Xunit;

namespace Cellbreak.Engine.Tests.Routines;

/// <summary>
/// A step body runs like the iterator it stands for (its clean-up is the finally block) and can
/// be run again once its run is over, but never twice at once.
/// </summary>
public class RoutineStepsTests
{
    /// <summary>
    /// Writes "step N" at every step and waits a frame; guards its clean-up from step
    /// <see cref="GuardAt"/> on, throws at step <see cref="ThrowAt"/>, ends after <see cref="Steps"/>.
    /// </summary>
    private sealed class Script(List<string> journal) : RoutineSteps
    {
        public int Steps = 3;
        public int GuardAt;
        public int ThrowAt = -1;
        public Func<bool> Logged = () => false;
        public Action? DuringStep1;

        protected override bool Next(ref int step, out Wait wait)
        {
            wait = Wait.NextFrame;
            journal.Add($"step {step}");
            if (step == GuardAt)
            {
                // Until this has been called, the end of a run does not reach CleanUp.
                Guard();
            }
            if (step == ThrowAt)
            {
                throw new InvalidOperationException("step broke");
            }
            if (step == 1)
            {
                DuringStep1?.Invoke();
            }
            // With Steps at 3, steps 0 and 1 return true, while step 2 raises the count to 3 and
            // returns false, which ends the run without another wait.
            return ++step < Steps;
        }

        // As a finally block does, the clean-up runs before the exception leaves the step.
        protected override void CleanUp() => journal.Add(Logged() ? "clean-up after the log" : "clean-up");
    }

    /// <summary>
    /// A guard at step 5 is not reached in a three-step run, nor is one at step 2 when the run ends
    /// at step 1, so those rows expect no clean-up.
    /// </summary>
    public static TheoryData<string, int, int, string[]> Endings => new()
    {
        // how the run ends, step that guards the clean-up, step that throws, journal
        { "ends", 0, -1, ["step 0", "step 1", "step 2", "clean-up"] },
        { "ends", 1, -1, ["step 0", "step 1", "step 2", "clean-up"] },
        { "ends", 5, -1, ["step 0", "step 1", "step 2"] },
        { "throws", 0, 1, ["step 0", "step 1", "clean-up"] },
        { "throws", 2, 1, ["step 0", "step 1"] },
        { "stopped", 0, -1, ["step 0", "step 1", "clean-up"] },
        { "stopped", 2, -1, ["step 0", "step 1"] },
        { "switched off", 0, -1, ["step 0", "step 1", "clean-up"] },
        { "never started", 0, -1, [] },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_clean_up_runs_once_however_a_guarded_run_ends_and_the_body_is_free_again(string ending, int guardAt, int throwAt, string[] expected)
    {
        using var host = new HeadlessHost();
        Recorder owner = null!;
        host.Build(scene => owner = scene.Create("owner").AddComponent<Recorder>());
        var journal = new List<string>();
        var body = new Script(journal) { GuardAt = guardAt, ThrowAt = throwAt };
        // CleanUp calls this too, so a plain "clean-up" entry in a throwing row proves that the
        // exception had not been logged by then.
        body.Logged = () => host.Log.Messages(LogLevel.Error).Any(m => m.Contains("step broke"));

        Assert.True(body.TryBegin());
        Assert.False(body.TryBegin());
        if (ending == "never started")
        {
            // Switched off before the run begins: no step may run, yet the claim taken by TryBegin
            // above must still be given up.
            owner.SceneObject.SetActive(false);
        }
        Routine run = owner.Run(body);
        host.Step();
        if (ending == "stopped")
        {
            run.Stop();
        }
        if (ending == "switched off")
        {
            owner.SceneObject.SetActive(false);
        }
        host.Step(4);

        Assert.Equal(expected, journal);
        Assert.Equal(throwAt >= 0, body.Logged());
        Assert.False(run.IsRunning);
        Assert.False(body.InUse);
        Assert.True(body.TryBegin());
    }

    [Fact]
    public void A_kept_body_in_use_gives_way_to_a_body_of_its_own_and_is_taken_again_once_free()
    {
        using var host = new HeadlessHost();
        Recorder owner = null!;
        host.Build(scene => owner = scene.Create("owner").AddComponent<Recorder>());
        var journal = new List<string>();
        Script? kept = null;

        Script first = RoutineSteps.Reuse(ref kept, journal, static j => new Script(j));
        owner.Run(first);
        Script second = RoutineSteps.Reuse(ref kept, journal, static j => new Script(j));
        owner.Run(second);
        Assert.Same(kept, first);
        Assert.NotSame(first, second);
        host.Step(3);
        // Both runs write step 0 inside Run, then take turns in start order. In the second frame
        // the first run finishes step 2 and its clean-up before the second run gets its turn; the
        // third frame adds nothing.
        Assert.Equal(["step 0", "step 0", "step 1", "step 1", "step 2", "clean-up", "step 2", "clean-up"], journal);

        Assert.Same(kept, RoutineSteps.Reuse(ref kept, journal, static j => new Script(j)));
    }

    [Fact]
    public void A_run_stopped_from_within_its_own_step_is_cleaned_up_once_and_a_new_run_then_gets_a_body_of_its_own()
    {
        using var host = new HeadlessHost();
        Recorder owner = null!;
        host.Build(scene => owner = scene.Create("owner").AddComponent<Recorder>());
        var journal = new List<string>();
        Script? kept = null;
        Script? again = null;
        Routine first = default;
        Script body = RoutineSteps.Reuse(ref kept, journal, static j => new Script(j));
        body.DuringStep1 = () =>
        {
            // Step 1 comes a frame after Run returned, so the handle is already set. Next has not
            // returned yet, so the body still counts as in use and Reuse must hand out another,
            // although the clean-up is journalled before the new run's step 0.
            first.Stop();
            again = RoutineSteps.Reuse(ref kept, journal, static j => new Script(j));
            owner.Run(again);
        };
        first = owner.Run(body);
        host.Step(5);

        Assert.NotSame(kept, again);
        Assert.Equal(["step 0", "step 1", "clean-up", "step 0", "step 1", "step 2", "clean-up"], journal);
        Assert.False(first.IsRunning);
        Assert.False(kept!.InUse);
        Assert.Same(kept, RoutineSteps.Reuse(ref kept, journal, static j => new Script(j)));
    }
}
