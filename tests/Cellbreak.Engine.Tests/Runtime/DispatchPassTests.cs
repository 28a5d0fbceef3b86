using Xunit;

namespace Cellbreak.Engine.Tests.Runtime;

public class DispatchPassTests
{
    private sealed class Member : Behaviour
    {
        public int Frames;
        public Action? OnEachFrame;

        protected override void OnFrame()
        {
            Frames++;
            OnEachFrame?.Invoke();
        }
    }

    [Fact]
    public void A_behaviour_switched_off_mid_pass_is_skipped_even_after_an_add_in_that_pass_has_grown_the_list()
    {
        // The per-frame list grows when an add finds it full. Trying every size up to past 256
        // makes the mid-pass add land on a full list for some sizes, whatever its starting room.
        for (int size = 3; size <= 260; size++)
        {
            using var host = new HeadlessHost();
            var members = new List<Member>();
            host.Build(scene =>
            {
                for (int i = 0; i < size; i++)
                {
                    members.Add(scene.Create("member").AddComponent<Member>());
                }
            });
            host.Step();
            Member first = members[0], returning = members[1], last = members[^1];
            // Its slot stays taken until the end of the next pass, so the list is as full as it was.
            returning.Enabled = false;
            first.OnEachFrame = () =>
            {
                returning.Enabled = true;
                last.Enabled = false;
            };
            (int lastFrames, int returningFrames) = (last.Frames, returning.Frames);

            host.Step();
            first.OnEachFrame = null;
            Assert.True(last.Frames == lastFrames, $"size {size}: the behaviour switched off was still called");
            Assert.True(returning.Frames == returningFrames, $"size {size}: the behaviour added mid-pass was called in that pass");

            host.Step();
            Assert.Equal(returningFrames + 1, returning.Frames);
            Assert.Empty(host.Log.Messages(LogLevel.Error));
        }
    }
}
