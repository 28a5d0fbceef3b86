/*
 * Checks when animation events fire and whom they reach. Playing puts a clip into a one-state
 * controller and adds a Receiver, whose counters show how often the named methods were called. The
 * tests then step the fixture past event times while looping, holding, fading and blending. Event
 * times given to AddEvent are fractions of the clip, while AddEventAtSeconds takes seconds. The
 * final theory tests the rule for passing an event time on its own, without any frames.
 */
using Cellbreak.Engine;
using Xunit;
using static Cellbreak.Engine.Tests.Animation.AnimationFixture;

namespace Cellbreak.Engine.Tests.Animation;

public class EventTests
{
    /// <summary>Counts calls of the methods that animation events name.</summary>
    private sealed class Receiver : Behaviour
    {
        public int Steps;
        public int Hits;

        public void FootStep() => Steps++;

        /// <summary>
        /// Private on purpose of the test data: events find methods by name whatever their access.
        /// </summary>
        private void Hit() => Hits++;

        public void Broken() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Extra states and layers must be added through more, as the definition is frozen once the
    /// fixture uses it. The caller disposes the fixture.
    /// </summary>
    private static (AnimationFixture Fixture, Receiver Receiver) Playing(AnimationClip clip, Action<AnimationControllerDefinition>? more = null)
    {
        var d = new AnimationControllerDefinition("Events");
        d.BaseLayer.AddState("Play", clip);
        more?.Invoke(d);
        var f = new AnimationFixture(d);
        return (f, f.Controller.SceneObject.AddComponent<Receiver>());
    }

    /// <summary>
    /// With 525 frames the time is 5.25 loops, which just reaches the event a sixth time. At speed
    /// 250 a frame covers 2.5 loops, so four frames pass ten loops but fire four times, once for
    /// each frame.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1f, 100, 1)]
    [InlineData(0.01f, 1f, 500, 5)]
    [InlineData(0.01f, 1f, 525, 6)]
    [InlineData(0.2f, 1f, 25, 5)]
    [InlineData(0.01f, 70f, 10, 7)]
    [InlineData(0.01f, 250f, 4, 4)]
    [InlineData(0.25f, 8f, 3, 3)]
    public void A_looping_event_fires_once_per_loop_and_at_most_once_per_frame(float frame, float speed, int frames, int expected)
    {
        var clip = Sweep("walk", 1);
        clip.AddEvent(0.25f, "FootStep");
        (AnimationFixture f, Receiver r) = Playing(clip);
        using (f)
        {
            f.Host.FrameDelta = frame;
            f.Controller.Speed = speed;
            f.Step(frames);
            Assert.Equal(expected, r.Steps);
        }
    }

    [Fact]
    public void An_event_at_the_start_fires_on_entry_and_at_every_wrap()
    {
        var clip = Sweep("cycle", 0.5f);
        clip.AddEvent(0, "FootStep");
        (AnimationFixture f, Receiver r) = Playing(clip);
        using (f)
        {
            f.Step();
            Assert.Equal(1, r.Steps);
            // A loop lasts 50 frames, so after 1 + 49 the entry event is still the only one; two
            // frames later the wrap has fired the second.
            f.Step(49);
            Assert.Equal(1, r.Steps);
            f.Step(2);
            Assert.Equal(2, r.Steps);
        }
    }

    [Fact]
    public void Events_of_a_clip_that_plays_once_fire_once_however_long_it_holds()
    {
        var clip = Sweep("punch", 0.4f, looping: false);
        clip.AddEventAtSeconds(0.2f, "Hit");
        clip.AddEvent(1, "FootStep");
        (AnimationFixture f, Receiver r) = Playing(clip);
        using (f)
        {
            // Frame 19 is at 0.19 s, just before the Hit, and frame 21 just after it. The event at
            // 1 sits on the clip's very end and must fire once, though the clip then holds there
            // for hundreds of frames.
            f.Step(19);
            Assert.Equal((0, 0), (r.Hits, r.Steps));
            f.Step(2);
            Assert.Equal((1, 0), (r.Hits, r.Steps));
            f.Step(300);
            Assert.Equal((1, 1), (r.Hits, r.Steps));
        }
    }

    [Fact]
    public void An_event_calls_named_methods_bound_listeners_and_its_callback_even_when_one_throws()
    {
        int heard = 0;
        AnimationController? seen = null;
        var clip = Sweep("cut scene", 1, looping: false);
        clip.AddEvent(0.5f, "Broken");
        clip.AddEvent(0.5f, "FootStep");
        clip.AddEvent(0.5f, c => seen = c);
        (AnimationFixture f, Receiver r) = Playing(clip);
        using (f)
        {
            f.Controller.AddEventListener("FootStep", () => heard++);
            // The name Broken now fails twice, in the method and in this listener. That makes the
            // two logged errors, and neither may stop the other events due at the same time.
            f.Controller.AddEventListener("Broken", () => throw new InvalidOperationException("listener"));
            f.Step(60);

            Assert.Equal((1, 1), (r.Steps, heard));
            Assert.Same(f.Controller, seen);
            Assert.Equal(2, f.Host.Log.Messages(LogLevel.Error).Count);
        }
    }

    [Fact]
    public void A_state_fading_out_still_fires_but_a_silent_layer_and_a_stopped_controller_do_not()
    {
        var step = Sweep("steps", 1);
        step.AddEvent(0.5f, "FootStep");
        var overlay = Sweep("overlay", 1);
        overlay.AddEvent(0.5f, "Hit");
        (AnimationFixture f, Receiver r) = Playing(step, d =>
        {
            d.BaseLayer.AddState("Still", Hold("still", 0));
            // The overlay passes its own event too, but the layer is added with 0 and must stay
            // silent.
            d.AddLayer("Silent", 0).AddState("Overlay", overlay);
        });
        using (f)
        {
            f.Step(30);
            f.Controller.CrossFade("Still", 1f);
            // The steps clip goes from 0.3 to 0.6 while fading out and so passes its event at 0.5.
            f.Step(30);
            Assert.Equal((1, 0), (r.Steps, r.Hits));

            f.Controller.Play("Play");
            f.Controller.Speed = 0;
            f.Step(200);
            Assert.Equal(1, r.Steps);
        }
    }

    [Fact]
    public void A_blend_fires_the_events_of_its_heavier_clip_only()
    {
        var walk = Sweep("walk", 1);
        walk.AddEvent(0.5f, "FootStep");
        var run = Sweep("run", 0.5f);
        run.AddEvent(0.5f, "FootStep");
        // At 1.2 the blend lies nearer to walk at 1 than to run at 2, so walk is the heavier clip.
        var d = new AnimationControllerDefinition("Blend").AddFloat("Speed", 1.2f);
        d.BaseLayer.AddState("Move", new ClipBlend("Speed").Add(walk, 1).Add(run, 2));
        using var f = new AnimationFixture(d);
        var r = f.Controller.SceneObject.AddComponent<Receiver>();
        f.Step(300);
        int loops = (int)f.Controller.CurrentState().NormalizedTime;
        // The whole part of the normalized time counts finished loops, and one more event is due
        // if the current loop is past its middle. Firing for both clips would give about twice as
        // many.
        Assert.InRange(r.Steps, loops, loops + 1);
    }

    /// <summary>
    /// Times count in loops, so 1.1 is a tenth into the second one. The start of the span is left
    /// out unless the state is fresh, or an event exactly there would fire in two frames. From 0.6
    /// to 3.1 a looping event at 0.5 is passed at 1.5 and 2.5, while one that does not loop had its
    /// moment at 0.5 and is not passed again.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.1f, 0.3f, true, false, true)]
    [InlineData(0.25f, 0.25f, 0.3f, true, false, false)]
    [InlineData(0.25f, 0.25f, 0.3f, true, true, true)]
    [InlineData(0.25f, 0.9f, 1.1f, true, false, false)]
    [InlineData(0f, 0.9f, 1.1f, true, false, true)]
    [InlineData(1f, 0.9f, 1.1f, true, false, true)]
    [InlineData(0.5f, 0.6f, 3.1f, true, false, true)]
    [InlineData(1f, 0.9f, 1.1f, false, false, true)]
    [InlineData(0.5f, 1.2f, 3.1f, false, false, false)]
    public void Passing_an_event_time(float at, float before, float now, bool looping, bool fresh, bool expected) =>
        Assert.Equal(expected, AnimationController.Passed(at, before, now, looping, fresh));
}
