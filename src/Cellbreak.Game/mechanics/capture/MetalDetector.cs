using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// A metal detector's gate: the player walking through it sounds the alarm and fails the level
/// 2 seconds later. The level state's fail flag is the one latch of every detector, so a second
/// gate (or a second pass) starts no second alarm.
/// </summary>
public sealed class MetalDetector : Behaviour
{
    /// <summary>Name of the object that carries the alarm's audio source.</summary>
    public const string AudioObjectName = "Metal Detector Audio Source";

    /// <summary>Seconds from the alarm to the fail.</summary>
    public const float AlarmTime = 2;

    /// <summary>The alarm.</summary>
    public AudioClip? _audioClip;

    /// <summary>The alarm's audio source, made on start on an object of its own.</summary>
    public AudioSource? _audioSource;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        SceneObject alarm = SceneObject.Create(AudioObjectName);
        alarm.Transform.Position = Transform.Position;
        _audioSource = alarm.AddComponent(new AudioSource { Clip = _audioClip, PlayOnEnable = false });
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_audioSource.Exists())
        {
            _audioSource.SceneObject.Destroy();
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Player" || GameStateHandler.Instance is not { isGameFail: false } state)
        {
            return;
        }
        state.isGameFail = true;
        StartRoutine(PlayerDetected());
    }

    /// <summary>The alarm, then the fail.</summary>
    public IEnumerator<Wait> PlayerDetected()
    {
        if (_audioSource.Exists())
        {
            _audioSource.Play();
        }
        yield return Wait.Seconds(AlarmTime);
        SceneObjectsContainer.Instance?.levelController?.LevelFail();
    }
}
