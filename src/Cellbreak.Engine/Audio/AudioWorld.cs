using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// Everything that sounds in the running app. Sources start sounds here; after the frame's
/// routines (the late step) each sound advances by the frame's real duration and its loudness and
/// pan are worked out from the global volume, the source settings and the listener. The window's
/// mixer reads <see cref="Playing"/> after each frame; headless tests read the same list.
/// </summary>
public sealed class AudioWorld : RuntimeModule
{
    private readonly List<PlayingSound> playing = [];
    private readonly List<AudioListener> listeners = [];
    private long nextId;
    // Records of sounds that ended and left the history, for the next sounds played.
    private PlayingSound? spare;

    /// <summary>After navigation and animation, so sources have moved to where they are this frame.</summary>
    public override int Order => 500;

    /// <summary>The sounds playing now, oldest first.</summary>
    public IReadOnlyList<PlayingSound> Playing => playing;

    /// <summary>The last sounds started (at most <see cref="HistoryLength"/>), oldest first, kept for tests and the showcase.</summary>
    public IReadOnlyList<PlayingSound> History => history;
    private readonly List<PlayingSound> history = [];

    /// <summary>How many of the last sounds started <see cref="History"/> keeps.</summary>
    public const int HistoryLength = 256;

    /// <summary>The sounds of <paramref name="clip"/> playing now.</summary>
    public IEnumerable<PlayingSound> PlayingClip(AudioClip clip) => playing.Where(p => ReferenceEquals(p.Clip, clip));

    /// <summary>Where sounds are heard from now: an enabled listener, else the drawn camera; null when neither exists.</summary>
    public Transform? ListenerTransform
    {
        get
        {
            for (int i = listeners.Count - 1; i >= 0; i--)
            {
                if (listeners[i].IsActiveAndEnabled)
                {
                    return listeners[i].Transform;
                }
            }
            return Runtime.ExistingModule<RenderWorld>()?.MainCamera?.Transform;
        }
    }

    /// <summary>Plays <paramref name="clip"/> once, heard the same everywhere (menu clicks, jingles).</summary>
    public PlayingSound PlayUi(AudioClip clip, float volume = 1)
    {
        PlayingSound sound = Rent(null, clip, false, 1, true);
        sound.FixedVolume = GameMath.Clamp01(volume);
        return Add(sound);
    }

    /// <summary>Plays <paramref name="clip"/> once at a world point, fading linearly to silence at <paramref name="maxDistance"/>.</summary>
    public PlayingSound PlayAt(AudioClip clip, Vector3 position, float volume = 1, float maxDistance = 30)
    {
        PlayingSound sound = Rent(null, clip, false, 1, true);
        sound.FixedVolume = GameMath.Clamp01(volume);
        sound.FixedMaxDistance = MathF.Max(0.01f, maxDistance);
        sound.Placed = true;
        sound.Position = position;
        return Add(sound);
    }

    /// <summary>Works out every sound's loudness, pan and position for the listener as it is now.</summary>
    public void Refresh()
    {
        Transform? listener = ListenerTransform;
        float global = Runtime.Services.Volume;
        for (int i = 0; i < playing.Count; i++)
        {
            Hear(playing[i], listener, global);
        }
    }

    internal PlayingSound Start(AudioSource source, AudioClip clip, bool loop, float volumeScale, bool oneShot) =>
        Add(Rent(source, clip, loop, volumeScale, oneShot));

    internal void Stop(PlayingSound sound)
    {
        // Only a sound still listed is stopped: a record that ended may already play a later sound.
        if (playing.Remove(sound))
        {
            Ended(sound);
        }
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(playing[i].Source, source))
            {
                PlayingSound sound = playing[i];
                playing.RemoveAt(i);
                Ended(sound);
            }
        }
    }

    internal void AddListener(AudioListener l) => listeners.Add(l);

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    /// <inheritdoc/>
    protected internal override void LateFrame(float delta)
    {
        float real = Runtime.Clock.UnscaledDelta;
        int frame = Runtime.Clock.FrameCount;
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            PlayingSound sound = playing[i];
            if (sound.StartFrame == frame)
            {
                continue;
            }
            float length = sound.Clip.Length;
            float t = sound.Time + real * sound.Pitch;
            if (t >= length)
            {
                if (sound.Loop && length > 0)
                {
                    t %= length;
                }
                else
                {
                    sound.Time = length;
                    playing.RemoveAt(i);
                    sound.Source?.MainEnded(sound);
                    Ended(sound);
                    continue;
                }
            }
            sound.Time = t;
        }
        Refresh();
    }

    /// <inheritdoc/>
    protected internal override void SceneUnloaded()
    {
        // Sources of the old scene were switched off and stopped their sounds; UI and placed sounds go on.
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            if (playing[i].Source is { } s && s.IsDestroyed)
            {
                PlayingSound sound = playing[i];
                playing.RemoveAt(i);
                Ended(sound);
            }
        }
    }

    /// <inheritdoc/>
    protected internal override void Shutdown() => playing.Clear();

    private PlayingSound Rent(AudioSource? source, AudioClip clip, bool loop, float volumeScale, bool oneShot)
    {
        PlayingSound? sound = spare;
        if (sound is null)
        {
            sound = new PlayingSound();
        }
        else
        {
            spare = sound.NextSpare;
        }
        sound.Begin(++nextId, source, clip, loop, volumeScale, oneShot, Runtime.Clock.FrameCount);
        return sound;
    }

    private PlayingSound Add(PlayingSound sound)
    {
        playing.Add(sound);
        if (history.Count == HistoryLength)
        {
            PlayingSound oldest = history[0];
            history.RemoveAt(0);
            oldest.InHistory = false;
            if (!oldest.IsPlaying)
            {
                Spare(oldest);
            }
        }
        history.Add(sound);
        sound.InHistory = true;
        Hear(sound, ListenerTransform, Runtime.Services.Volume);
        return sound;
    }

    /// <summary>A sound has left the playing list: it stays readable while the history lists it.</summary>
    private void Ended(PlayingSound sound)
    {
        sound.IsPlaying = false;
        if (!sound.InHistory)
        {
            Spare(sound);
        }
    }

    private void Spare(PlayingSound sound)
    {
        sound.Forget();
        sound.NextSpare = spare;
        spare = sound;
    }

    private static void Hear(PlayingSound sound, Transform? listener, float global)
    {
        AudioSource? source = sound.Source;
        float blend;
        float gain;
        if (source is not null)
        {
            sound.Position = source.Transform.Position;
            sound.Pitch = source.Pitch;
            gain = (source.Mute ? 0 : source.Volume) * sound.VolumeScale;
            blend = GameMath.Clamp01(source.SpatialBlend);
        }
        else
        {
            gain = sound.FixedVolume;
            blend = sound.Placed ? 1 : 0;
        }
        float fade = 1;
        float pan = 0;
        if (blend > 0 && listener is not null)
        {
            Vector3 offset = sound.Position - listener.Position;
            float distance = offset.Length();
            fade = source is not null
                ? DistanceFade(distance, source.MinDistance, source.MaxDistance, source.RollOff)
                : DistanceFade(distance, 1, sound.FixedMaxDistance, AudioRollOff.Linear);
            if (distance > 1e-4f)
            {
                pan = Math.Clamp(Vector3.Dot(offset / distance, listener.Right), -1, 1);
            }
        }
        sound.Volume = Math.Clamp(global * gain * (1 - blend + blend * fade), 0, 1);
        sound.Pan = pan * blend;
    }

    /// <summary>The share of loudness left at <paramref name="distance"/> metres.</summary>
    public static float DistanceFade(float distance, float minDistance, float maxDistance, AudioRollOff rollOff)
    {
        float min = MathF.Max(minDistance, 1e-3f);
        float max = MathF.Max(maxDistance, min);
        if (distance <= min)
        {
            return 1;
        }
        if (rollOff == AudioRollOff.Linear)
        {
            return max <= min ? 0 : GameMath.Clamp01(1 - (distance - min) / (max - min));
        }
        return min / MathF.Min(distance, max);
    }
}

/// <summary>The running app's sounds, as the game plays them without a source.</summary>
public static class Audio
{
    /// <summary>Plays a clip once, heard the same everywhere.</summary>
    public static PlayingSound PlayUi(AudioClip clip, float volume = 1) => Runtime.Current.Module<AudioWorld>().PlayUi(clip, volume);

    /// <summary>Plays a clip once at a world point.</summary>
    public static PlayingSound PlayAt(AudioClip clip, Vector3 position, float volume = 1, float maxDistance = 30) =>
        Runtime.Current.Module<AudioWorld>().PlayAt(clip, position, volume, maxDistance);
}
