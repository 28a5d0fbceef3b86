/*
 * Pins down when the engine calls a behaviour's hooks as objects are created, switched on and off,
 * attached, searched for and destroyed. Most tests put a Recorder into a HeadlessHost scene, step
 * frames and compare the journal it wrote with the exact expected order. Create and enable are
 * written as soon as an object becomes live, start waits for the next frame, and destruction waits
 * for a frame's end. Tests that are not about physics steps or after-frame calls filter those
 * entries out before comparing.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Objects;

public class LifecycleTests
{
    private static IEnumerator<Wait> Ticking(List<string> journal)
    {
        while (true)
        {
            // Yielding before the write means that starting the routine leaves no entry; the first
            // one comes when a frame resumes it. The yield also keeps the endless loop from
            // blocking.
            yield return Wait.NextFrame;
            journal.Add("routine");
        }
    }

    [Fact]
    public void A_frame_runs_starts_physics_frame_routines_after_frame_draw_then_destruction_in_that_order()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Recorder? r = null;
        host.Build(scene => r = scene.Create("a").AddComponent(new Recorder { Journal = journal }));
        Assert.Equal(["r.create", "r.enable"], journal);

        r!.Run(Ticking(journal));
        journal.Clear();
        // Destroying from inside the frame hook shows that the object still gets its routine,
        // after-frame call and draw before it is disabled and destroyed.
        r.OnEachFrame = self => self.SceneObject.Destroy();
        // A delta of 0.02 is exactly one fixed step, hence the single r.physics entry.
        host.Runtime.Frame(0.02f, () => journal.Add("draw"));

        Assert.Equal(["r.start", "r.physics", "r.frame", "routine", "r.after", "draw", "r.disable", "r.destroy"], journal);
        Assert.True(r.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The expected count is delta times frames divided by 0.02. Time left over in a frame has to
    /// carry into the next: four frames of 0.25 s hold 12.5 steps each, and only with the halves
    /// kept do they add up to 50.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 10, 5)]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.05f, 10, 25)]
    [InlineData(0.25f, 4, 50)]
    public void Physics_steps_cover_the_frames_in_fixed_steps_of_twenty_milliseconds(float delta, int frames, int steps)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Build(scene => scene.Create("a").AddComponent(new Recorder { Journal = journal }));
        host.Step(frames, delta);
        Assert.Equal(steps, journal.Count(j => j == "r.physics"));
    }

    [Fact]
    public void The_delta_inside_a_physics_step_is_the_fixed_step()
    {
        using var host = new HeadlessHost();
        var seen = new List<float>();
        host.Build(scene => scene.Create("a").AddComponent(new DeltaProbe(seen)));
        host.Step(3, 0.05f);
        Assert.All(seen, d => Assert.Equal(Clock.FixedStep, d));
        // Assert.All passes on an empty list, so this makes sure that physics steps did run.
        Assert.NotEmpty(seen);
        // Once the frame is over, Delta reads as the frame's own length again, not the fixed step.
        Assert.Equal(0.05f, GameTime.Delta, 5);
    }

    private sealed class DeltaProbe(List<float> seen) : Behaviour
    {
        protected override void OnPhysicsStep() => seen.Add(GameTime.Delta);
    }

    [Fact]
    public void An_inactive_parent_keeps_its_children_uncreated_until_it_is_switched_on()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject? parent = null;
        host.Build(scene =>
        {
            parent = scene.Create("parent");
            parent.SetActive(false);
            var child = new SceneObject("child");
            child.AddComponent(new Recorder { Journal = journal, Label = "child" });
            // Joining a parent that is switched off must not make the child live, so the step
            // below leaves the journal empty.
            child.Transform.SetParent(parent.Transform);
        });
        host.Step();
        Assert.Empty(journal);

        // Create and enable run inside this call, before any frame; start is left to the next
        // step.
        parent!.SetActive(true);
        Assert.Equal(["child.create", "child.enable"], journal);
        host.Step();
        Assert.Equal(["child.create", "child.enable", "child.start", "child.frame"], journal.Where(j => j != "child.physics" && j != "child.after"));
    }

    [Fact]
    public void Switching_a_hierarchy_off_and_on_disables_and_reenables_without_creating_or_starting_again()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject? parent = null;
        Recorder? child = null;
        host.Build(scene =>
        {
            parent = scene.Create("parent");
            var c = new SceneObject("child");
            child = c.AddComponent(new Recorder { Journal = journal, Label = "child" });
            c.Transform.SetParent(parent.Transform);
        });
        host.Step();
        // The routine writes to a throwaway list, so its ticks cannot mix with the hook calls
        // compared below.
        Routine routine = child!.Run(Ticking([]));
        journal.Clear();

        parent!.SetActive(false);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        // Only the parent's flag changed. The child keeps its own, which is why it comes back when
        // the parent is switched on.
        Assert.True(child.SceneObject.ActiveSelf);
        Assert.False(routine.IsRunning);
        host.Step();
        parent.SetActive(true);
        host.Step();

        Assert.Equal(["child.disable", "child.enable", "child.frame"], journal.Where(j => j is not ("child.physics" or "child.after")));
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_frame_calls_and_a_never_enabled_one_starts_when_first_enabled()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Recorder? r = null;
        // Being disabled holds back enable and start but not create, which runs as soon as the
        // object is live.
        host.Build(scene => r = scene.Create("a").AddComponent(new Recorder { Journal = journal, Enabled = false }));
        host.Step(2);
        Assert.Equal(["r.create"], journal);

        r!.Enabled = true;
        host.Step();
        Assert.Equal(["r.create", "r.enable", "r.start", "r.frame"], journal.Where(j => j is not ("r.physics" or "r.after")));
    }

    [Fact]
    public void Behaviours_disabled_mid_pass_are_skipped_and_destroyed_ones_still_finish_the_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Recorder? first = null, second = null, third = null;
        host.Build(scene =>
        {
            first = scene.Create("1").AddComponent(new Recorder { Journal = journal, Label = "1" });
            second = scene.Create("2").AddComponent(new Recorder { Journal = journal, Label = "2" });
            third = scene.Create("3").AddComponent(new Recorder { Journal = journal, Label = "3" });
        });
        // This first step gets the start calls out of the way, so the journal compared below holds
        // one plain frame.
        host.Step();
        first!.OnEachFrame = _ =>
        {
            // Disabling acts at once, so 2.disable is written in the middle of the pass and
            // 2.frame never comes. Destroy only marks the third object, which still gets its frame
            // call and goes at the end.
            second!.Enabled = false;
            third!.SceneObject.Destroy();
        };
        journal.Clear();
        host.Step();

        Assert.Equal(["1.frame", "2.disable", "3.frame", "3.disable", "3.destroy"], journal.Where(j => !j.EndsWith("physics") && !j.EndsWith("after")));
        Assert.True(third!.IsDestroyed);
        // The reference is not null, yet IsEmpty reports a destroyed component as gone; the one
        // that is merely disabled does not count as empty.
        Assert.True(third.IsEmpty());
        Assert.False(second!.IsEmpty());
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Build(scene =>
        {
            // The throwing behaviour is created first, so an exception that escaped would keep the
            // good one's hook from running.
            scene.Create("bad").AddComponent(new Recorder { Journal = journal, Label = "bad", OnEachFrame = _ => throw new InvalidOperationException("boom") });
            scene.Create("good").AddComponent(new Recorder { Journal = journal, Label = "good" });
        });
        host.Step(2);
        Assert.Equal(2, journal.Count(j => j == "good.frame"));
        // One error for each of the two frames: a behaviour that throws is not switched off and is
        // called again.
        Assert.Equal(2, host.Log.Messages(LogLevel.Error).Count(m => m.Contains("boom")));
    }

    [Fact]
    public void A_component_added_at_run_time_is_created_and_enabled_at_once_and_started_next_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject? obj = null;
        host.Build(scene => obj = scene.Create("a"));
        obj!.AddComponent(new Recorder { Journal = journal });
        Assert.Equal(["r.create", "r.enable"], journal);
        host.Step();
        Assert.Contains("r.start", journal);
    }

    [Fact]
    public void Delayed_destruction_waits_in_game_time_and_templates_make_live_copies()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        // The factory builds a detached tree; it is Make that places the copy and brings it into
        // the scene.
        var template = new Template("crate", () =>
        {
            var root = new SceneObject("crate");
            root.AddComponent<Recorder>();
            return root;
        });
        SceneObject copy = template.Make(new System.Numerics.Vector3(1, 2, 3), Rotations.Yaw(90));
        Assert.True(copy.IsLive);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        // No journal was passed in, so this recorder writes to its own default list.
        Assert.Contains("r.create", copy.GetComponent<Recorder>()!.Journal);

        copy.Destroy(1f);
        // The checks at 0.9 s and 1.1 s lie either side of the 1 s delay, with 0.1 s to spare for
        // frame lengths.
        host.RunFor(0.9f);
        Assert.False(copy.IsEmpty());
        host.RunFor(0.2f);
        Assert.True(copy.IsEmpty());
    }

    [Fact]
    public void Component_lookups_search_self_parents_and_children_and_scene_search_skips_inactive_objects()
    {
        using var host = new HeadlessHost();
        SceneObject? leaf = null, hidden = null;
        host.Build(scene =>
        {
            SceneObject root = scene.Create("root");
            root.AddComponent(new Recorder { Label = "root" });
            var middle = new SceneObject("middle");
            middle.Transform.SetParent(root.Transform);
            leaf = new SceneObject("leaf");
            leaf.Transform.SetParent(middle.Transform);
            leaf.AddComponent(new Recorder { Label = "leaf" });
            hidden = scene.Create("hidden");
            hidden.AddComponent(new Recorder { Label = "hidden" });
            hidden.SetActive(false);
        });
        Assert.Equal("leaf", leaf!.GetComponentInParent<Recorder>()!.Label);
        // The middle object has no Recorder, so the search goes on up to the root, whereas the
        // leaf above is answered by its own component.
        Assert.Equal("root", leaf.Parent!.GetComponentInParent<Recorder>()!.Label);
        Assert.Equal("root", host.Scene.Roots[0].GetComponentInChildren<Recorder>()!.Label);
        Assert.Equal(["root", "leaf"], Scene.FindAll<Recorder>().Select(r => r.Label));
        Assert.Equal("root", Scene.FindFirst<Recorder>()!.Label);
        Assert.Null(Scene.FindObject("hidden"));
        Assert.Equal("hidden", hidden!.GetComponentInChildren<Recorder>(includeInactive: true)!.Label);
    }

    [Fact]
    public void A_detached_tree_runs_nothing_until_attached_under_a_live_parent()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject? anchor = null;
        host.Build(scene => anchor = scene.Create("anchor"));
        // An object made with new belongs to no scene, unlike one from scene.Create, so its hooks
        // wait until SetParent attaches it.
        var loose = new SceneObject("loose");
        loose.AddComponent(new Recorder { Journal = journal });
        host.Step();
        Assert.Empty(journal);
        Assert.False(loose.IsLive);

        loose.Transform.SetParent(anchor!.Transform);
        Assert.True(loose.IsLive);
        Assert.Equal(["r.create", "r.enable"], journal);
    }

    private sealed class Sought : Behaviour;

    /// <summary>Looks for a <see cref="Sought"/> when switched on, as a scene's singletons look for each other.</summary>
    private sealed class Seeker : Behaviour
    {
        /// <summary>
        /// Set once, at the moment of enabling, and not refreshed: it stays null if nothing was
        /// found then.
        /// </summary>
        public Sought? Found;

        protected override void OnEnable() => Found = Scene.FindFirst<Sought>();
    }

    /// <summary>
    /// These strings must match the case labels in the test; one that matches neither label runs
    /// the attached-tree branch.
    /// </summary>
    public static TheoryData<string> WaysToJoin => ["added to an active object", "on an object switched on", "in a tree attached to the scene"];

    [Theory]
    [MemberData(nameof(WaysToJoin))]
    public void A_kind_a_search_missed_is_found_as_soon_as_one_joins_the_scene(string way)
    {
        using var host = new HeadlessHost();
        SceneObject? anchor = null, sleeper = null;
        host.Build(scene =>
        {
            anchor = scene.Create("anchor");
            sleeper = scene.Create("sleeper");
            sleeper.SetActive(false);
            sleeper.AddComponent<Sought>();
        });
        // The sleeper's Sought is inactive and so not found. Searching before one joins matters:
        // the finds below then prove that an earlier miss is not held on to.
        Assert.Null(Scene.FindFirst<Sought>());
        Assert.Empty(Scene.FindAll<Sought>());

        // In the attached tree the seeker comes first: it is switched on before the one it looks for.
        var seeker = new Seeker();
        switch (way)
        {
            case "added to an active object":
                anchor!.AddComponent<Sought>();
                break;
            case "on an object switched on":
                sleeper!.AddComponent(seeker);
                sleeper.SetActive(true);
                break;
            default:
                var tree = new SceneObject("tree");
                tree.AddComponent(seeker);
                tree.AddComponent<Sought>();
                // Nothing in the tree is live until this call, so the seeker's OnEnable runs here
                // and must already find the Sought added after it.
                tree.Transform.SetParent(anchor!.Transform);
                break;
        }

        Assert.NotNull(Scene.FindFirst<Sought>());
        // Exactly one in each case: unless it was switched on, the sleeper's own Sought still does
        // not count.
        Assert.Single(Scene.FindAll<Sought>());
        // In that case the seeker was never added to an object, so its OnEnable did not run and
        // Found is null.
        if (way != "added to an active object")
        {
            Assert.NotNull(seeker.Found);
        }
    }
}
