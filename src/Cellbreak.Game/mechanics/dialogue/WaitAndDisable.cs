using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>Switches its own object off <see cref="waitTime"/> seconds after each time it is switched on (a line of speech that fades).</summary>
public sealed class WaitAndDisable : Behaviour
{
    /// <summary>Seconds the object stays on.</summary>
    public float waitTime = 2;

    /// <inheritdoc/>
    protected override void OnEnable() => StartRoutine(DisableAfterWait());

    private IEnumerator<Wait> DisableAfterWait()
    {
        yield return Wait.Seconds(waitTime);
        SceneObject.SetActive(false);
    }
}
