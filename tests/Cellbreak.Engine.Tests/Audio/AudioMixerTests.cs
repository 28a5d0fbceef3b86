/*
 * Checks the samples an AudioMixer produces from playing sounds. The Sound helper starts a clip
 * through a real AudioSource and takes its PlayingSound record from the AudioWorld. A test hands
 * the records to Sync, which tells the mixer what should be heard, and then calls Mix to pull
 * frames. Each mixer keeps its voices and their positions between Mix calls, so the order of Sync
 * and Mix calls matters.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// At 1000 samples a second, and with clips made at the same rate, one output frame reads one
    /// clip sample at normal pitch, so frame numbers can be compared directly with sample numbers.
    /// </summary>
    private const int Rate = 1000;

    private static AudioClip Constant(float value, int samples) => new("Dc", Enumerable.Repeat(value, samples).ToArray(), Rate);

    private static PlayingSound Sound(HeadlessHost host, AudioClip clip, float volume, float pan = 0, bool loop = false)
    {
        SceneObject obj = SceneObject.Create("S");
        AudioSource source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        source.Play();
        // The sound just started is the last in the list. The host must have been built before
        // this, and pan is set on the record itself because the source has no part in it here.
        PlayingSound sound = host.Runtime.Module<AudioWorld>().Playing[^1];
        sound.Pan = pan;
        return sound;
    }

    private static float[] Mix(AudioMixer mixer, int frames)
    {
        // Frames are stereo and interleaved: frame n has its left sample at 2n and its right at 2n
        // + 1.
        float[] buffer = new float[frames * 2];
        mixer.Mix(buffer);
        return buffer;
    }

    [Fact]
    public void Volume_and_pan_set_each_sides_level_and_new_sounds_start_at_their_level()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        var mixer = new AudioMixer(Rate);
        PlayingSound centre = Sound(host, Constant(0.5f, 400), volume: 1);
        // Its level is 0.25 × 0.8 = 0.2, and full right pan keeps it out of the left side.
        PlayingSound hardRight = Sound(host, Constant(0.25f, 400), volume: 0.8f, pan: 1);
        mixer.Sync([centre, hardRight]);

        float[] out1 = Mix(mixer, 100);
        Assert.Equal(0.5f, out1[0], 3);                // left: only the centre sound
        Assert.Equal(0.5f + 0.2f, out1[1], 3);         // right: both
        Assert.Equal(0.5f, out1[198], 3);
    }

    [Fact]
    public void A_clip_plays_once_to_its_end_is_not_restarted_and_a_looping_one_wraps()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        var mixer = new AudioMixer(Rate);
        PlayingSound once = Sound(host, Constant(0.5f, 150), volume: 1);
        mixer.Sync([once]);
        float[] a = Mix(mixer, 100);
        float[] b = Mix(mixer, 100);
        Assert.Equal(0.5f, a[198], 3);
        Assert.Equal(0.5f, b[98], 3);       // frame 49 of the second buffer is sample 149
        // Index 102 is the left side of frame 51, or sample 151 of a clip that has only 150.
        Assert.Equal(0, b[102], 3);         // then silence
        Assert.Equal(0, mixer.VoiceCount);

        mixer.Sync([once]);                  // the game still lists it this frame: it must not start over
        Assert.Equal(0, Mix(mixer, 10)[0]);

        // 100 frames run through this 30-sample clip more than three times, so a gap at the wrap
        // would show up as a sample other than 0.5.
        PlayingSound loop = Sound(host, Constant(0.5f, 30), volume: 1, loop: true);
        mixer.Sync([loop]);
        float[] c = Mix(mixer, 100);
        Assert.All(c, s => Assert.Equal(0.5f, s, 3));
    }

    [Fact]
    public void A_stopped_sound_fades_out_within_a_few_milliseconds_instead_of_cutting_off()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        var mixer = new AudioMixer(48000);
        PlayingSound hum = Sound(host, new AudioClip("Hum", Enumerable.Repeat(0.6f, 48000).ToArray(), 48000), volume: 1);
        mixer.Sync([hum]);
        Mix(mixer, 256);
        // An empty list tells the mixer that the sound has stopped; its voice lives on only for
        // the fade.
        mixer.Sync([]);
        float[] tail = Mix(mixer, 1024);

        Assert.True(tail[0] > 0.5f);                    // starts where it was
        Assert.True(tail[2 * 100] < tail[0]);          // and falls
        Assert.Equal(0, tail[2 * 400], 3);              // gone after about 6 ms (288 frames)
        for (int i = 2; i < tail.Length; i += 2)
        {
            Assert.True(tail[i] <= tail[i - 2] + 1e-6f, "the fade must fall smoothly");
        }
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Pitch_reads_the_clip_faster_and_a_loud_sum_stays_within_full_scale()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        var mixer = new AudioMixer(Rate);
        float[] ramp = Enumerable.Range(0, 200).Select(i => i / 200f).ToArray();
        PlayingSound fast = Sound(host, new AudioClip("Ramp", ramp, Rate), volume: 1);
        fast.Pitch = 2;
        mixer.Sync([fast]);
        float[] a = Mix(mixer, 50);
        // Sample 80 of the ramp is 80 / 200 = 0.4.
        Assert.Equal(ramp[80], a[2 * 40], 3);   // frame 40 reads sample 80

        var loud = new List<PlayingSound>();
        for (int i = 0; i < 8; i++)
        {
            loud.Add(Sound(host, Constant(0.9f, 100), volume: 1));
        }
        var mixer2 = new AudioMixer(Rate);
        mixer2.Sync(loud);
        float[] b = Mix(mixer2, 50);
        // Eight sounds at 0.9 add up to 7.2. The output must stay at or below 1 and still be close
        // to full loudness.
        Assert.All(b, s => Assert.InRange(s, 0.95f, 1f));
    }
}
