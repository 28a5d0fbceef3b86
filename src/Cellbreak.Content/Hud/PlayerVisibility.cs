using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Hud;

/// <summary>
/// The player's own exposure at a glance, as the guards judge it: hidden, almost seen or seen
/// (the most any guard's meter shows), and whether his footsteps carry (running) or not
/// (crouched, walking, still).
/// </summary>
public sealed class PlayerVisibility : Behaviour
{
    private static readonly Color HiddenColour = new(0.55f, 0.75f, 1.0f);
    private static readonly Color AlmostColour = new(1.0f, 0.8f, 0.25f);
    private static readonly Color SeenColour = new(1.0f, 0.3f, 0.22f);

    /// <summary>The meters whose highest reading this shows.</summary>
    public AwarenessMeters? meters;
    /// <summary>The eye: a dot whose colour and size say how exposed the player is.</summary>
    public Image? eye;
    /// <summary>Hidden, almost seen or seen.</summary>
    public TextLabel? exposure;
    /// <summary>The stance and its noise.</summary>
    public TextLabel? stance;

    /// <summary>What the exposure line says now.</summary>
    public string Exposure => exposure?.Text ?? "";

    /// <summary>What the stance line says now.</summary>
    public string Stance => stance?.Text ?? "";

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        SceneObject? player = SceneObjectsContainer.Instance?.player;
        PlayerLocomotion? motion = player.Exists() ? player.GetComponent<PlayerLocomotion>() : null;
        float most = meters?.Highest ?? 0;
        bool seen = meters?.AnyAlerted ?? false;
        (string text, Color colour) = seen ? ("Seen", SeenColour) : most > 0.25f ? ("Almost seen", AlmostColour) : ("Hidden", HiddenColour);
        Set(exposure, text);
        if (exposure is not null)
        {
            exposure.Color = colour;
        }
        if (eye is not null)
        {
            eye.Color = colour;
        }
        string noise = motion is null ? "" : motion.IsCrouching ? "Crouched · silent" : MeleeGuard.IsAudible(motion) ? "Running · heard" : motion.Speed > 0.2f ? "Walking · silent" : "Still · silent";
        Set(stance, noise);
    }

    private static void Set(TextLabel? label, string text)
    {
        if (label is not null && label.Text != text)
        {
            label.Text = text;
        }
    }
}
