using Cellbreak.Engine;

namespace Cellbreak.Content.Hud;

/// <summary>Keeps a caption that names a control's key ("Auto-lock (T)") true when the player rebinds the control.</summary>
public sealed class BindingCaption : Behaviour
{
    private int shownVersion = -1;

    /// <summary>The label showing the caption.</summary>
    public TextLabel? Label { get; set; }

    /// <summary>The control whose key the caption names.</summary>
    public string Control { get; set; } = "";

    /// <summary>Makes the caption from the control's key hint.</summary>
    public Func<string, string> Caption { get; set; } = hint => hint;

    /// <inheritdoc/>
    protected override void OnEnable() => shownVersion = -1;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        ControlBindings bindings = TouchControls.Bindings;
        if (Label is null || bindings.Version == shownVersion)
        {
            return;
        }
        shownVersion = bindings.Version;
        Label.Text = Caption(bindings.Hint(Control));
    }
}
