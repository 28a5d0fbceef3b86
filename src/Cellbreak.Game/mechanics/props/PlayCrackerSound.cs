using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>A looping crackle (a firecracker string) started and stopped by animation events; once stopped it cannot start again.</summary>
public sealed class PlayCrackerSound : Behaviour
{
    /// <summary>The crackle.</summary>
    public AudioClip? crackerAudioClip;

    /// <summary>Added on start; gone once stopped.</summary>
    public AudioSource? _audioSource;

    /// <inheritdoc/>
    protected override void OnStart() =>
        _audioSource = SceneObject.AddComponent(new AudioSource { PlayOnEnable = false, Loop = true, Clip = crackerAudioClip });

    /// <summary>Starts the crackle.</summary>
    public void PlayCrackerSoundFunc()
    {
        if (_audioSource.Exists())
        {
            _audioSource.Play();
        }
    }

    /// <summary>Stops the crackle for good.</summary>
    public void StopCrackerSoundFunc()
    {
        if (_audioSource.IsEmpty())
        {
            return;
        }
        _audioSource.Stop();
        _audioSource.Destroy();
        _audioSource = null;
    }
}
