/*
 * Checks how AudioWorld turns sources into playing sounds with a volume, a pan and a place in
 * time. App builds an empty scene and Source adds a speaker to it; the test then plays the source
 * and reads the records in world.Playing. Volume and pan are worked out when a sound starts and
 * again as the host steps, so a test that changes a volume or turns the listener must step before
 * it looks. The global volume is shared state, set through App_.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Audio;

public sealed class AudioWorldTests
{
    /// <summary>
    /// The samples are all zero because these tests read the records and never the sound itself;
    /// only the length counts.
    /// </summary>
    private static readonly AudioClip Beep = new("Beep", new float[AudioClip.DefaultSampleRate / 2]);   // half a second

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, AudioWorld World) App()
    {
        var host = new HeadlessHost();
        host.Build(_ => { });
        return (host, host.Runtime.Module<AudioWorld>());
    }

    /// <summary>
    /// Unless told otherwise a speaker is fully positional and falls off in a straight line up to
    /// 10 m. It stays quiet until Play is called, since PlayOnEnable is off.
    /// </summary>
    private static AudioSource Source(Vector3 at, float spatial = 1, AudioRollOff rollOff = AudioRollOff.Linear, float maxDistance = 10)
    {
        SceneObject obj = SceneObject.Create("Speaker", at, Quaternion.Identity);
        AudioSource source = obj.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        source.Clip = Beep;
        source.SpatialBlend = spatial;
        source.RollOff = rollOff;
        source.MaxDistance = maxDistance;
        return source;
    }

    [Fact]
    public void What_is_heard_is_source_volume_times_global_volume_and_follows_changes_of_either()
    {
        (HeadlessHost host, AudioWorld world) = App();
        using (host)
        {
            AudioSource source = Source(Vector3.Zero, spatial: 0);
            source.Volume = 0.8f;
            source.Play();
            PlayingSound sound = Assert.Single(world.Playing);
            Assert.Equal(0.8f, sound.Volume, 4);

            App_.Volume = 0.5f;
            host.Step();
            // 0.8 × 0.5 = 0.4, on the same record that was fetched before the change.
            Assert.Equal(0.4f, sound.Volume, 4);

            source.Volume = 0.25f;
            App_.Volume = 0;
            host.Step();
            Assert.Equal(0, sound.Volume);
            Assert.True(source.IsPlaying);   // silent, not stopped
        }
    }

    /// <summary>
    /// Linear roll-off at 5.5 m gives 1 - (5.5 - 1) / (10 - 1) = 0.5. Logarithmic gives 1 /
    /// distance, so 0.25 at 4 m, and stops falling at the maximum distance: 40 m counts as 10 m and
    /// gives 0.1. Blend mixes that with full loudness, so half blend at 30 m gives 0.5 × 0 + 0.5 ×
    /// 1 = 0.5.
    /// </summary>
    public static TheoryData<AudioRollOff, float, float, float> Distances => new()
    {
        // roll-off, spatial blend, distance from the listener, expected share of loudness (min 1 m, max 10 m)
        { AudioRollOff.Linear, 1, 0.5f, 1 },
        { AudioRollOff.Linear, 1, 5.5f, 0.5f },
        { AudioRollOff.Linear, 1, 10, 0 },
        { AudioRollOff.Linear, 1, 30, 0 },
        { AudioRollOff.Linear, 0.5f, 30, 0.5f },
        { AudioRollOff.Linear, 0, 30, 1 },
        { AudioRollOff.Logarithmic, 1, 4, 0.25f },
        { AudioRollOff.Logarithmic, 1, 40, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Positional_sounds_fade_with_distance_to_the_camera_by_their_roll_off(AudioRollOff rollOff, float spatial, float distance, float expected)
    {
        (HeadlessHost host, AudioWorld world) = App();
        using (host)
        {
            // The camera stands away from the origin, so a distance measured from the origin by
            // mistake would give other volumes.
            SceneObject.Create("Camera", new Vector3(0, 0, -3), Quaternion.Identity).AddComponent<Camera>();
            AudioSource source = Source(new Vector3(0, 0, -3 + distance), spatial, rollOff);
            source.Play();
            Assert.Equal(expected, Assert.Single(world.Playing).Volume, 3);
        }
    }

    [Fact]
    public void A_listener_takes_over_from_the_camera_and_sounds_pan_to_their_side()
    {
        (HeadlessHost host, AudioWorld world) = App();
        using (host)
        {
            SceneObject.Create("Camera", new Vector3(100, 0, 0), Quaternion.Identity).AddComponent<Camera>();
            AudioSource right = Source(new Vector3(4, 0, 0));
            AudioSource left = Source(new Vector3(-4, 0, 0));
            right.Play();
            // No step has run yet, so this volume was worked out by Play itself.
            Assert.Equal(0, world.Playing[0].Volume);   // 96 m from the camera

            SceneObject ear = SceneObject.Create("Player", Vector3.Zero, Quaternion.Identity);
            ear.AddComponent<AudioListener>();
            left.Play();
            host.Step();
            // Records are looked up by source, so the check does not lean on their order in the
            // list.
            PlayingSound r = world.Playing.Single(p => p.Source == right);
            PlayingSound l = world.Playing.Single(p => p.Source == left);
            // The speaker is now 4 m from the listener: 1 - (4 - 1) / (10 - 1) is about 0.667.
            // Measured from the camera it would be silent.
            Assert.Equal(1 - 3f / 9f, r.Volume, 3);
            Assert.Equal(1, r.Pan, 3);
            Assert.Equal(-1, l.Pan, 3);

            // Turned round to face back, the right-hand speaker is on the left.
            ear.Transform.Rotation = Rotations.Euler(0, 180, 0);
            host.Step();
            Assert.Equal(-1, r.Pan, 3);
        }
    }

    [Fact]
    public void One_shots_layer_over_the_clip_scale_its_volume_and_only_the_clip_counts_as_playing()
    {
        (HeadlessHost host, AudioWorld world) = App();
        using (host)
        {
            AudioSource gun = Source(Vector3.Zero, spatial: 0);
            gun.Volume = 0.4f;
            // The guards' guns sound at 0.8 whatever the source volume, by scaling the one-shot.
            gun.PlayOneShot(Sounds.NpcGunShot, 0.8f / gun.Volume);
            gun.PlayOneShot(Sounds.NpcGunShot, 0.8f / gun.Volume);
            Assert.False(gun.IsPlaying);
            // 0.4 × (0.8 / 0.4) = 0.8, so the scale may go above 1. Both shots are listed because
            // one-shots do not replace each other.
            Assert.Equal([0.8f, 0.8f], world.Playing.Select(p => MathF.Round(p.Volume, 4)));

            gun.Play();
            Assert.True(gun.IsPlaying);
            // Two one-shots and the clip sound together.
            Assert.Equal(3, world.Playing.Count);

            host.RunFor(Sounds.NpcGunShot.Length + 0.05f);
            Assert.DoesNotContain(world.Playing, p => p.IsOneShot);
            Assert.False(gun.IsPlaying);   // the half-second clip has ended too
        }
    }

    [Fact]
    public void A_looping_clip_plays_on_past_its_length_until_stopped_and_a_replay_starts_it_afresh()
    {
        (HeadlessHost host, AudioWorld world) = App();
        using (host)
        {
            AudioSource counter = Source(Vector3.Zero, spatial: 0);
            counter.Loop = true;
            counter.Play();
            host.RunFor(1.3f);
            Assert.True(counter.IsPlaying);
            // 1.3 s is two full passes of 0.5 s and 0.3 s of the third. The margin allows for
            // whole frames.
            Assert.InRange(counter.Time, 0.25f, 0.35f);

            long first = world.Playing[0].Id;
            counter.Play();
            // A replay replaces the running sound instead of adding a second one, and the new Id
            // marks it as a different sound.
            Assert.NotEqual(first, Assert.Single(world.Playing).Id);
            Assert.Equal(0, counter.Time);

            counter.PlayOneShot(Beep);
            // Stop ends the source's one-shots along with its clip.
            counter.Stop();
            Assert.False(counter.IsPlaying);
            Assert.Empty(world.Playing);
        }
    }

    [Fact]
    public void Sounds_play_in_real_time_through_the_slow_pause_and_stop_when_their_object_is_switched_off()
    {
        (HeadlessHost host, AudioWorld world) = App();
        using (host)
        {
            AudioSource alarm = Source(Vector3.Zero, spatial: 0);
            alarm.Clip = Sounds.Alarm;
            alarm.Loop = true;
            alarm.PlayOnEnable = true;
            // PlayOnEnable was set after the component was added, so the object is switched off
            // and on to make it take effect.
            alarm.SceneObject.SetActive(false);
            alarm.SceneObject.SetActive(true);
            Assert.True(alarm.IsPlaying);

            GameTime.Scale = 0.05f;
            host.Step(30);
            // Thirty default steps last half a second of real time. Had the sound followed game
            // time it would be at only 0.5 × 0.05 = 0.025 s.
            Assert.Equal(0.5f, alarm.Time, 2);

            alarm.SceneObject.SetActive(false);
            Assert.Empty(world.Playing);
            Assert.False(alarm.IsPlaying);
        }
    }

    /// <summary>
    /// Inside this class the plain name App means the helper method above, so the global volume is
    /// set through this forwarder.
    /// </summary>
    private static class App_
    {
        public static float Volume
        {
            set => Engine.App.Volume = value;
        }
    }
}
