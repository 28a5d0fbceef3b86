using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// One sound being played: what, from where, how far in, and how loud and to which side it is
/// heard after the global volume, the one-shot scale and the distance fade. Tests read these; the
/// window's mixer plays them. Records are reused so that footsteps and gunshots allocate nothing:
/// once a sound has ended and has also dropped out of <see cref="AudioWorld.History"/>, its record
/// may come back as a later sound, with a new <see cref="Id"/>.
/// </summary>
public sealed class PlayingSound
{
    internal PlayingSound()
    {
    }

    /// <summary>Unique for the life of the app; a replay is a new sound with a new id.</summary>
    public long Id { get; private set; }

    /// <summary>The source that plays it, or null for UI sounds and sounds placed at a point.</summary>
    public AudioSource? Source { get; private set; }

    /// <summary>The clip.</summary>
    public AudioClip Clip { get; private set; } = null!;

    /// <summary>Whether it repeats until stopped.</summary>
    public bool Loop { get; private set; }

    /// <summary>Whether it came from <see cref="AudioSource.PlayOneShot"/>.</summary>
    public bool IsOneShot { get; private set; }

    /// <summary>The one-shot scale (1 for the source's own clip).</summary>
    public float VolumeScale { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>True until it ends or is stopped.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Where it sounds from, in the world.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>The loudness heard, 0..1.</summary>
    public float Volume { get; internal set; }

    /// <summary>-1 fully left, 0 centre, 1 fully right.</summary>
    public float Pan { get; internal set; }

    /// <summary>Playback speed and pitch.</summary>
    public float Pitch { get; internal set; }

    internal int StartFrame { get; private set; }
    internal float FixedVolume { get; set; }
    internal float FixedMaxDistance { get; set; }
    internal bool Placed { get; set; }

    /// <summary>Listed in <see cref="AudioWorld.History"/>; the record is not reused while it is.</summary>
    internal bool InHistory { get; set; }

    /// <summary>The next spare record, while this one waits to be reused.</summary>
    internal PlayingSound? NextSpare { get; set; }

    /// <summary>Makes the record a new sound from its start.</summary>
    internal void Begin(long id, AudioSource? source, AudioClip clip, bool loop, float volumeScale, bool oneShot, int startFrame)
    {
        Id = id;
        Source = source;
        Clip = clip;
        Loop = loop;
        VolumeScale = volumeScale;
        IsOneShot = oneShot;
        StartFrame = startFrame;
        Time = 0;
        IsPlaying = true;
        Position = Vector3.Zero;
        Volume = 0;
        Pan = 0;
        Pitch = 1;
        FixedVolume = 1;
        FixedMaxDistance = 0;
        Placed = false;
        NextSpare = null;
    }

    /// <summary>Lets go of the source, so a spare record keeps no old scene alive.</summary>
    internal void Forget() => Source = null;

    /// <inheritdoc/>
    public override string ToString() => $"{Clip.Name} t={Time:0.###} vol={Volume:0.###} pan={Pan:0.##}";
}
