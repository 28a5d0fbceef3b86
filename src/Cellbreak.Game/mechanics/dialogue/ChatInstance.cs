using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>A volume that puts one line of speech on the single-line display each time the player walks in.</summary>
public sealed class ChatInstance : Behaviour
{
    /// <summary>The line.</summary>
    public string textToShow = "";

    /// <summary>The colour of the line.</summary>
    public Color _color = new(1, 1, 1, 1);

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Player")
        {
            return;
        }
        TypewritterEffectNew? display = SceneObjectsContainer.Instance?.typeWritterEffect;
        if (display.IsEmpty())
        {
            Log.Warning($"The line of '{SceneObject.Name}' has no single-line display to go on.");
            return;
        }
        if (display.GetComponent<TextLabel>() is { } label)
        {
            label.Color = _color;
        }
        display.m_text = textToShow;
        display.SceneObject.SetActive(true);
    }
}
