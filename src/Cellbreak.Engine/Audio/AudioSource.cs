namespace Cellbreak.Engine;

/// <summary>How a positional sound fades with distance.</summary>
public enum AudioRollOff
{
    /// <summary>Full volume up to the minimum distance, then falling in a straight line to silence at the maximum distance.</summary>
    Linear,
    /// <summary>Full volume up to the minimum distance, then falling as minimum over distance, held from the maximum distance on.</summary>
    Logarithmic,
}

/// <summary>
/// Plays clips from its object's position. <see cref="SpatialBlend"/> 0 is heard the same
/// everywhere; 1 is fully positional: it fades with the distance to the listener by
/// <see cref="RollOff"/> between <see cref="MinDistance"/> and <see cref="MaxDistance"/> and pans
/// towards the side it is on. What is heard is the source volume, times the one-shot scale,
/// times the app's global volume (<see cref="App.Volume"/>), times the distance fade. Sounds play
/// in real time, so the slowed-down pause does not slow them. Switching the source or its object
/// off stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1;
    private float pitch = 1;
    private PlayingSound? main;
    // The id tells the sound started by Play from a later sound on the same reused record.
    private long mainId;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume 0..1; other values are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? GameMath.Clamp01(value) : volume;
    }

    /// <summary>Playback speed and pitch, 1 normal; kept within 0.05..3.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 3f) : pitch;
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts <see cref="Clip"/> whenever the source is enabled (also when first made active).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>0 heard the same everywhere, 1 fully positional.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Distance in metres within which a positional sound is at full volume.</summary>
    public float MinDistance { get; set; } = 1;

    /// <summary>Distance in metres at which the linear fade reaches silence (the logarithmic one stops falling).</summary>
    public float MaxDistance { get; set; } = 500;

    /// <summary>How the volume falls with distance.</summary>
    public AudioRollOff RollOff { get; set; } = AudioRollOff.Logarithmic;

    /// <summary>Doppler amount; accepted for scene set-up and ignored.</summary>
    public float DopplerLevel { get; set; } = 1;

    /// <summary>Effects bypass; accepted and ignored (the game has no effect chain).</summary>
    public bool BypassEffects { get; set; }

    /// <summary>Listener-effects bypass; accepted and ignored.</summary>
    public bool BypassListenerEffects { get; set; }

    /// <summary>Reverb-zone bypass; accepted and ignored.</summary>
    public bool BypassReverbZones { get; set; }

    /// <summary>True while the clip started by <see cref="Play"/> is playing (one-shots do not count).</summary>
    public bool IsPlaying => Main is not null;

    /// <summary>Seconds into the clip started by <see cref="Play"/>; 0 when it is not playing.</summary>
    public float Time => Main?.Time ?? 0;

    private PlayingSound? Main => main is { IsPlaying: true } m && m.Id == mainId ? m : null;

    private AudioWorld World => (SceneObject.Runtime ?? Runtime.Current).Module<AudioWorld>();

    /// <summary>Plays <see cref="Clip"/> from its start, cutting off what <see cref="Play"/> played before (one-shots go on).</summary>
    public void Play()
    {
        StopMain();
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        main = World.Start(this, Clip, Loop, 1, oneShot: false);
        mainId = main.Id;
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, at the source volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        World.Start(this, clip, loop: false, float.IsFinite(volumeScale) ? Math.Max(0, volumeScale) : 1, oneShot: true);
    }

    /// <summary>Stops everything the source plays, one-shots included.</summary>
    public void Stop()
    {
        main = null;
        Runtime? runtime = SceneObject.Runtime;
        runtime?.ExistingModule<AudioWorld>()?.StopAll(this);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (PlayOnEnable && Clip is not null)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Stop();

    internal void MainEnded(PlayingSound sound)
    {
        if (ReferenceEquals(main, sound))
        {
            main = null;
        }
    }

    private void StopMain()
    {
        if (Main is { } playing)
        {
            World.Stop(playing);
        }
        main = null;
    }
}

/// <summary>Where sounds are heard from. Without one, the drawn camera listens; without a camera, nothing is positional.</summary>
public sealed class AudioListener : Behaviour
{
    /// <inheritdoc/>
    protected override void OnEnable() => Runtime.Current.Module<AudioWorld>().AddListener(this);

    /// <inheritdoc/>
    protected override void OnDisable() => Runtime.Current.Module<AudioWorld>().RemoveListener(this);
}
