using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Audio;

/// <summary>
/// Sound records are reused for later sounds, but never while a sound still plays or the history
/// still lists it: what a test or the mixer reads stays the sound it was.
/// </summary>
public sealed class SoundRecordTests
{
    private static readonly AudioClip Tick = new("Tick", new float[8]);   // over by the next frame

    [Fact]
    public void A_record_is_reused_only_after_its_sound_has_ended_and_left_the_history()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        AudioWorld world = host.Runtime.Module<AudioWorld>();
        AudioSource source = SceneObject.Create("Speaker", Vector3.Zero, Quaternion.Identity).AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        source.Clip = Sounds.Alarm;
        source.Loop = true;
        source.Play();
        PlayingSound loop = Assert.Single(world.Playing);
        long loopId = loop.Id;

        source.PlayOneShot(Tick);
        PlayingSound tick = world.Playing[^1];
        long tickId = tick.Id;
        host.Step(2);
        Assert.False(tick.IsPlaying);

        // Twenty ticks a frame, until the loop has left the history and the first tick heads it.
        for (int left = AudioWorld.HistoryLength - 1; left > 0; left -= 20)
        {
            for (int i = 0; i < Math.Min(20, left); i++)
            {
                source.PlayOneShot(Tick);
            }
            host.Step();
        }
        Assert.Same(tick, world.History[0]);
        Assert.Equal(tickId, tick.Id);
        Assert.Same(Tick, tick.Clip);
        Assert.Same(source, tick.Source);

        for (int i = 0; i < 40; i++)
        {
            source.PlayOneShot(Tick);
        }
        Assert.DoesNotContain(world.History, p => ReferenceEquals(p, loop));
        Assert.Contains(world.History, p => ReferenceEquals(p, tick));   // reused for a later sound
        Assert.NotEqual(tickId, tick.Id);

        // The loop left the history long ago but plays on, untouched by all the reuse.
        Assert.Equal(loopId, loop.Id);
        Assert.True(loop.IsPlaying);
        Assert.True(source.IsPlaying);
        Assert.Same(loop, world.Playing[0]);
        Assert.Equal(world.History.Count, world.History.Distinct().Count());
        Assert.Equal(world.History.Select(p => p.Id).Order(), world.History.Select(p => p.Id));
    }
}
