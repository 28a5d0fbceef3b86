using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The capture cut scene, shown after a fail or a capture: <see cref="waitTime"/> minus 2 seconds
/// after it first starts it fades out, and a second later it is over. It fades only the first time.
/// </summary>
public sealed class PlayerCapturedInJailScene : Behaviour
{
    /// <summary>The cut scene's length in seconds, at least 2 (a shorter one fades at once).</summary>
    public float waitTime;

    /// <summary>The full-screen fade.</summary>
    public SceneObject? fadeInFadeOutImage;

    /// <inheritdoc/>
    protected override void OnStart() => StartRoutine(BeforeLevelFail());

    /// <summary>Waits, fades, and ends the cut scene.</summary>
    public IEnumerator<Wait> BeforeLevelFail()
    {
        yield return Wait.Seconds(waitTime - 2);
        fadeInFadeOutImage?.SetActive(true);
        yield return Wait.Seconds(1);
        SceneObject.SetActive(false);
    }
}
