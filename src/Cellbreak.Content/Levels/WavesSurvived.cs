using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Levels;

/// <summary>
/// Watches a wave manager, which runs its waves round and round, for the end of its last wave: it
/// counts the waves fought off (each end stamps the manager's end time), and once all of them
/// are, it switches the manager off, so no wave comes again, and raises <see cref="onSurvived"/>.
/// </summary>
public sealed class WavesSurvived : Behaviour
{
    /// <summary>The waves watched.</summary>
    public WaveManager? waves;

    /// <summary>Raised once the last wave is fought off.</summary>
    public SceneEvent onSurvived = new();

    private float lastEnd = float.NaN;
    private int fought;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (waves is null)
        {
            return;
        }
        if (float.IsNaN(lastEnd))
        {
            lastEnd = waves.startTime;
        }
        if (waves.startTime == lastEnd)
        {
            return;
        }
        lastEnd = waves.startTime;
        fought++;
        if (fought >= waves.waves.Length)
        {
            waves.SceneObject.SetActive(false);
            waves = null;
            onSurvived.Invoke();
        }
    }
}
