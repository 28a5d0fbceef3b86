using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// One sound being played: what, from where, how far in, and how loud and to which side it is
/// heard after the global volume, the one-shot scale and the distance fade. Tests read these; the
/// window's mixer plays them.
/// </summary>
public sealed class PlayingSound
{
    internal PlayingSound(long id, AudioSource? source, AudioClip clip, bool loop, float volumeScale, bool oneShot, int startFrame)
    {
        Id = id;
        Source = source;
        Clip = clip;
        Loop = loop;
        VolumeScale = volumeScale;
        IsOneShot = oneShot;
        StartFrame = startFrame;
    }

    /// <summary>Unique for the life of the app; a replay is a new sound with a new id.</summary>
    public long Id { get; }

    /// <summary>The source that plays it, or null for UI sounds and sounds placed at a point.</summary>
    public AudioSource? Source { get; }

    /// <summary>The clip.</summary>
    public AudioClip Clip { get; }

    /// <summary>Whether it repeats until stopped.</summary>
    public bool Loop { get; }

    /// <summary>Whether it came from <see cref="AudioSource.PlayOneShot"/>.</summary>
    public bool IsOneShot { get; }

    /// <summary>The one-shot scale (1 for the source's own clip).</summary>
    public float VolumeScale { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>True until it ends or is stopped.</summary>
    public bool IsPlaying { get; internal set; } = true;

    /// <summary>Where it sounds from, in the world.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>The loudness heard, 0..1.</summary>
    public float Volume { get; internal set; }

    /// <summary>-1 fully left, 0 centre, 1 fully right.</summary>
    public float Pan { get; internal set; }

    /// <summary>Playback speed and pitch.</summary>
    public float Pitch { get; internal set; } = 1;

    internal int StartFrame { get; }
    internal float FixedVolume { get; init; } = 1;
    internal float FixedMaxDistance { get; init; }
    internal bool Placed { get; init; }

    /// <inheritdoc/>
    public override string ToString() => $"{Clip.Name} t={Time:0.###} vol={Volume:0.###} pan={Pan:0.##}";
}
