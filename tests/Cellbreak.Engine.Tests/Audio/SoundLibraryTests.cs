/*
 * Checks the samples of the built-in sounds directly, without a host or a mixer. One test walks
 * through Sounds.All and measures length, peak and energy; the other picks loopable clips by name
 * and compares the jump at the loop point with the jumps inside the clip.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Audio;

public sealed class SoundLibraryTests
{
    [Fact]
    public void Every_named_sound_is_audible_finite_within_full_scale_and_distinct()
    {
        IReadOnlyList<AudioClip> all = Sounds.All;
        // Names must be unique because the loop test finds its clip with Single, which throws on a
        // duplicate.
        Assert.Equal(all.Count, all.Select(c => c.Name).Distinct().Count());
        foreach (AudioClip clip in all)
        {
            Assert.InRange(clip.Length, 0.01f, 3f);
            float peak = 0;
            double energy = 0;
            foreach (float s in clip.Samples)
            {
                Assert.True(float.IsFinite(s), $"{clip.Name} has a sample that is not a number");
                peak = MathF.Max(peak, MathF.Abs(s));
                energy += s * s;
            }
            Assert.True(peak <= 1f, $"{clip.Name} clips at {peak}");
            Assert.True(peak >= 0.2f, $"{clip.Name} is nearly silent (peak {peak})");
            // This is the root mean square level. It catches a clip whose single spike passes the
            // peak check while the rest is silent.
            Assert.True(Math.Sqrt(energy / clip.Samples.Length) > 0.005, $"{clip.Name} has almost no energy");
        }
        Assert.Same(Sounds.PistolShot, Sounds.PistolShot);
        Assert.NotEqual(Sounds.Footstep(0).Samples, Sounds.Footstep(1).Samples);
    }

    [Theory]
    [InlineData("Alarm")]
    [InlineData("CounterTick")]
    [InlineData("Cracker")]
    public void Loopable_sounds_join_end_to_start_without_a_jump(string name)
    {
        AudioClip clip = Sounds.All.Single(c => c.Name == name);
        float[] s = clip.Samples;
        // When looping, the last sample is followed by the first, so this difference is heard as a
        // step.
        float step = MathF.Abs(s[0] - s[^1]);
        float typical = 0;
        for (int i = 1; i < s.Length; i++)
        {
            typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        }
        Assert.True(step <= typical + 1e-4f, $"{name} jumps by {step} at the loop point (largest step inside is {typical})");
    }
}
