/*
 * Checks that one pass over all controllers survives a controller that throws and controllers
 * switched on or off while the pass runs. Model builds a controller with a single state and a Bone
 * child, and the yaw or normalized time of each tells how many frames it was advanced. At 0.01 s a
 * frame, 50 frames are half of a one-second clip.
 */
using Cellbreak.Engine;
using Xunit;
using static Cellbreak.Engine.Tests.Animation.AnimationFixture;

namespace Cellbreak.Engine.Tests.Animation;

public class AnimationSystemTests
{
    private static AnimationController Model(SceneBuild scene, string name, AnimationClip clip)
    {
        var d = new AnimationControllerDefinition(name);
        d.BaseLayer.AddState("Play", clip);
        SceneObject model = scene.Create(name);
        new SceneObject(Bone).Transform.SetParent(model.Transform);
        var c = model.AddComponent<AnimationController>();
        c.Definition = d;
        return c;
    }

    [Fact]
    public void A_failing_controller_is_logged_and_the_others_still_animate()
    {
        // Throws whenever it is sampled. Its model is created between the two healthy ones, so
        // Last shows whether the pass goes on after the error.
        var broken = new ProceduralClip("broken", 1, true, [new ClipChannel(Bone, true, false)], (_, _) => throw new InvalidOperationException("bad clip"));
        using var host = new HeadlessHost { FrameDelta = 0.01f };
        AnimationController first = null!, last = null!;
        host.Build(scene =>
        {
            first = Model(scene, "First", Sweep("a", 1));
            Model(scene, "Broken", broken);
            last = Model(scene, "Last", Sweep("b", 1));
        });
        host.Step(50);

        Assert.Equal(45, SignedYaw(first.GetChannelTarget(Bone)!.LocalRotation), 1);
        Assert.Equal(45, SignedYaw(last.GetChannelTarget(Bone)!.LocalRotation), 1);
        // One error per frame: the broken controller is tried again each time and not dropped.
        Assert.Equal(50, host.Log.Messages(LogLevel.Error).Count(m => m.Contains("bad clip")));
    }

    [Fact]
    public void An_event_that_switches_controllers_off_and_on_leaves_the_pass_intact()
    {
        var clip = Sweep("trigger", 1);
        using var host = new HeadlessHost { FrameDelta = 0.01f };
        AnimationController switcher = null!, victim = null!, newcomer = null!;
        host.Build(scene =>
        {
            // The handler runs while the system is going through its controllers, long after Build
            // has filled in victim and newcomer.
            switcher = Model(scene, "Switcher", clip.Copy("switch").AddEvent(0.3f, c =>
            {
                victim.Enabled = false;
                newcomer.SceneObject.SetActive(true);
            }));
            victim = Model(scene, "Victim", Sweep("v", 1));
            newcomer = Model(scene, "Newcomer", Sweep("n", 1));
            newcomer.SceneObject.SetActive(false);
        });
        host.Step(50);

        AnimationSystem system = host.Runtime.Module<AnimationSystem>();
        // Switcher and newcomer remain. The victim stopped near 0.3, and the newcomer ran for the
        // roughly 20 frames left, hence 0.2.
        Assert.Equal(2, system.Count);
        Assert.InRange(victim.CurrentState().NormalizedTime, 0.29f, 0.32f);
        Assert.InRange(newcomer.CurrentState().NormalizedTime, 0.18f, 0.21f);
        Assert.Equal(0.5f, switcher.CurrentState().NormalizedTime, 3);
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }
}
