using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>The punch and kick sounds of a fighting or training character, called by its clips' events.</summary>
public sealed class SoundAnimatorEventsCaller : Behaviour
{
    /// <summary>The right punch landing.</summary>
    public AudioClip? rightPunchAudioClip;

    /// <summary>The left punch landing.</summary>
    public AudioClip? leftPunchAudioClip;

    /// <summary>The kick landing.</summary>
    public AudioClip? kickAudioClip;

    /// <summary>Added on start.</summary>
    public AudioSource? _audioSource;

    /// <inheritdoc/>
    protected override void OnStart() => _audioSource = SceneObject.AddComponent(new AudioSource { PlayOnEnable = false, Loop = false });

    /// <summary>The right punch lands.</summary>
    public void PlayRightPunchSound() => Play(rightPunchAudioClip);

    /// <summary>The left punch lands.</summary>
    public void PlayLeftPunchSound() => Play(leftPunchAudioClip);

    /// <summary>The kick lands.</summary>
    public void PlayKickSound() => Play(kickAudioClip);

    private void Play(AudioClip? clip)
    {
        if (_audioSource is null)
        {
            return;
        }
        _audioSource.Clip = clip;
        _audioSource.Play();
    }
}
