using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Bench.Fixtures;

/// <summary>
/// A yard full of sound: 32 positional looping sources walking around a camera, with one-shots
/// fired now and then, and a mixer fed from them as the window's audio output does.
/// </summary>
public sealed class AudioScene : IDisposable
{
    private readonly HeadlessHost host;
    private readonly List<AudioSource> sources = [];
    private readonly float[] buffer = new float[1024 * 2];
    private int frame;

    public AudioScene()
    {
        host = new HeadlessHost();
        host.Build(scene =>
        {
            scene.Create("Camera").AddComponent<Camera>();
            for (int i = 0; i < 32; i++)
            {
                SceneObject guard = scene.Create($"Guard{i}");
                guard.Transform.LocalPosition = new Vector3(i - 16, 0, 5 + i % 7);
                AudioSource source = guard.AddComponent<AudioSource>();
                source.Clip = i % 2 == 0 ? Sounds.Alarm : Sounds.Cracker;
                source.Loop = true;
                source.SpatialBlend = 1;
                source.RollOff = AudioRollOff.Linear;
                source.MaxDistance = 25;
                sources.Add(source);
            }
        });
        World = host.Runtime.Module<AudioWorld>();
        Mixer = new AudioMixer(48000);
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    public AudioWorld World { get; }

    public AudioMixer Mixer { get; }

    /// <summary>
    /// One game frame: sources move, one fires a one-shot every few frames, the world advances and
    /// the mixer takes the list; then one device buffer is mixed, as the audio thread would about
    /// once a frame, so finished voices leave the mixer.
    /// </summary>
    public void Frame()
    {
        GameFrame();
        MixBuffer();
    }

    /// <summary>The game-thread part of <see cref="Frame"/> only.</summary>
    public void GameFrame()
    {
        frame++;
        AudioSource s = sources[frame % sources.Count];
        s.Transform.LocalPosition += new Vector3(0.01f, 0, 0);
        if (frame % 6 == 0)
        {
            s.PlayOneShot(Sounds.NpcGunShot, 0.8f);
        }
        host.Runtime.Frame(1f / 60f);
        Mixer.Sync(World.Playing);
    }

    /// <summary>One device buffer of 1,024 stereo frames (21 ms at 48 kHz).</summary>
    public void MixBuffer() => Mixer.Mix(buffer);

    public void Dispose() => host.Dispose();
}
