/*
 * Tests the workout exercise: progress that input raises and idleness lowers, the animation pace
 * drawn from it, and the station that shows it on a bar and then gives way to the next one. Tests
 * build a Station, set Speed or feed input, run frames and read the result. The listener added in
 * the constructor just counts completions; the test that needs the hand-over connects the bar
 * itself. Progress runs from 0 to about 2.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Mechanics;

public sealed class WorkoutTests
{
    /// <summary>A workout station: the training character with its progress and controller below a station with its fill bar.</summary>
    private sealed class Station : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public WorkOut Trainee = null!;
        public OnWorkOutComplete Bar = null!;
        public SceneObject Next = null!;
        public SceneObject Done = null!;
        public int Completions;

        public Station()
        {
            Host.Build(scene =>
            {
                SceneObject station = scene.Create("Push-ups station");
                Image fill = UiFactory.Element(UiFactory.Canvas(scene, "Bar"), "Fill").SceneObject.AddComponent(new Image { FillMethod = FillMethod.Horizontal });
                Next = scene.Create("Bar station");
                Next.SetActive(false);
                Bar = station.AddComponent(new OnWorkOutComplete { fillerBar = fill, objectsToEnable = [Next], objectsToDisable = [station] });
                SceneObject model = HumanoidRig.Build(HumanoidLook.Inmate(), HumanoidControllers.Workout(WorkoutExercise.PushUps));
                // The trainee sits under the station, so switching the station off at the end
                // takes the trainee with it.
                model.Transform.SetParent(station.Transform, keepWorldPose: false);
                Trainee = model.AddComponent<WorkOut>();
                Done = station;
            });
            Trainee.onWorkOutComplete.AddListener(() => Completions++);
            Host.Step();
        }

        public ControlButton Button => TouchControls.Button("WorkOut");

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData("button")]
    [InlineData("key 1")]
    [InlineData("right trigger")]
    public void Holding_the_pump_input_from_zero_completes_the_exercise_after_about_8_8_seconds(string input)
    {
        using var station = new Station();
        InputFeed feed = station.Host.Runtime.Module<InputSystem>().Feed;
        switch (input)
        {
            case "button": station.Button.Press(); break;
            case "key 1": feed.Press(Key.Digit1); break;
            default: feed.SetGamepadConnected(true); feed.SetAxis(GamepadAxis.RightTrigger, 1); break;
        }

        // The first input from zero jumps to 0.25 in one frame. Covering the remaining 1.75 by
        // about 8.8 seconds is close to 0.2 a second.
        station.Host.Step();
        Assert.Equal(15f / 60, station.Trainee.Speed, 3);
        Assert.False(station.Trainee.firstTimeCall);
        Assert.True(station.Host.RunUntil(() => station.Trainee.isWorkOutCompleted, 10));
        Assert.InRange((float)station.Host.Runtime.Clock.Time, 8.6f, 9.1f);
        Assert.Equal(1, station.Completions);
    }

    [Fact]
    public void Without_input_the_progress_sinks_to_zero_and_the_next_input_jumps_again()
    {
        using var station = new Station();
        WorkOut w = station.Trainee;
        w.Speed = 0.1f;
        w.firstTimeCall = false;
        // Progress sinks by about 0.05 a second, so 0.1 leaves 0.005 after 1.9 seconds and reaches
        // zero by 2.1, where firstTimeCall is set again and re-arms the jump.
        station.Host.RunFor(1.9f);
        Assert.InRange(w.Speed, 0.001f, 0.01f);
        Assert.False(w.firstTimeCall);
        station.Host.RunFor(0.2f);
        Assert.Equal((0f, true), (w.Speed, w.firstTimeCall));

        station.Host.Runtime.Module<InputSystem>().Feed.Tap(Key.X);
        station.Host.Step();
        Assert.Equal(15f / 60, w.Speed, 3);
        station.Host.Step();
        Assert.True(w.Speed < 15f / 60, "the X key counted again while not going down");
    }

    [Theory]
    [InlineData(0.5f, 0.8f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.8f, 0.8f)]
    public void The_exercise_plays_at_0_8_between_0_2_and_0_8_and_at_the_progress_otherwise(float progress, float pace)
    {
        using var station = new Station();
        // Marking the exercise completed freezes the progress, so the step reads the row's value
        // unchanged. The band's ends are exclusive: 0.2 plays at 0.2, while 0.5 is raised to 0.8.
        station.Trainee.isWorkOutCompleted = true;
        station.Trainee.Speed = progress;
        station.Host.Step();
        Assert.Equal(pace, station.Trainee.animator!.Speed, 4);
    }

    [Fact]
    public void A_completed_exercise_ignores_input_and_completes_once_and_the_station_moves_on_after_its_wait()
    {
        using var station = new Station();
        station.Trainee.onWorkOutComplete.AddListener(() => station.Bar.WorkOutCompleted(1.5f));
        station.Trainee.Speed = 1.999f;
        // With firstTimeCall cleared, the press adds the small gain per frame and not the first
        // jump; from 1.999 that is enough to complete within two frames.
        station.Trainee.firstTimeCall = false;
        station.Button.Press();
        station.Host.Step(2);
        Assert.True(station.Trainee.isWorkOutCompleted);
        float final = station.Trainee.Speed;
        // The button is still held, so an unchanged Speed shows that input is ignored. The wait is
        // 1.5 seconds: 1.4 is too early, and 0.2 more passes it.
        station.Host.RunFor(1.4f);
        Assert.Equal((final, 1), (station.Trainee.Speed, station.Completions));
        Assert.False(station.Next.ActiveSelf);

        station.Host.RunFor(0.2f);
        Assert.Equal((true, false), (station.Next.ActiveSelf, station.Done.ActiveSelf));
    }

    [Fact]
    public void The_bar_glides_toward_half_the_progress_without_jumping()
    {
        using var station = new Station();
        Image bar = station.Bar.fillerBar!;
        station.Trainee.isWorkOutCompleted = true;
        station.Trainee.Speed = 2;
        float last = bar.FillAmount;
        for (int frame = 0; frame < 240; frame++)
        {
            station.Host.Step();
            // The bar may rise by at most one full bar a second, with 1 percent of slack, and may
            // not fall. The 240 frames are four seconds, ample to near the target of 2 / 2 = 1.
            Assert.InRange(bar.FillAmount - last, 0, 1.01f / 60);
            last = bar.FillAmount;
        }
        Assert.InRange(bar.FillAmount, 0.95f, 1);
    }
}
