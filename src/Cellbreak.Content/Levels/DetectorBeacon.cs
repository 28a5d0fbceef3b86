using Cellbreak.Content.Hud;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Levels;

/// <summary>
/// The lamps on a metal detector's frame: a steady red while it is armed; once its alarm sounds
/// they flash and a red light floods the gate, and the alarm shows on screen too.
/// </summary>
public sealed class DetectorBeacon : Behaviour
{
    /// <summary>The detector whose alarm is watched.</summary>
    public MetalDetector? detector;

    /// <summary>The lamp on top of the frame.</summary>
    public SceneObject? lamp;

    /// <summary>The red light that floods the gate while the alarm goes.</summary>
    public Light? flood;

    private bool ringing;
    private DetectorAlarm? screen;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!ringing && detector?._audioSource is { IsPlaying: true })
        {
            ringing = true;
            screen = Scene.FindFirst<DetectorAlarm>();
        }
        if (!ringing)
        {
            return;
        }
        bool on = GameTime.UnscaledNow * 4 % 1 < 0.5f;
        lamp?.SetActive(on);
        if (flood is not null)
        {
            flood.Intensity = on ? 3.5f : 0.6f;
        }
        screen?.Raise();
    }
}
