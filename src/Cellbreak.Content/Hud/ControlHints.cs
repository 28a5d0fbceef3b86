using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Hud;

/// <summary>
/// Key hints for a player without the on-screen buttons: the context action's key and what it
/// does while one applies ("E / X  Take down"), the moving keys as a level starts, and the gun's
/// keys the first time a gun is in hand. Hidden while the touch controls are drawn, since each
/// button shows its own key.
/// </summary>
public sealed class ControlHints : Behaviour
{
    /// <summary>The context action's prompt panel.</summary>
    public SceneObject? prompt;
    /// <summary>The prompt's text.</summary>
    public TextLabel? promptText;
    /// <summary>The passing hint's panel at the bottom of the screen.</summary>
    public SceneObject? hintPanel;
    /// <summary>The passing hint's text.</summary>
    public TextLabel? hint;
    /// <summary>Whether the touch controls are drawn.</summary>
    public OnScreenControlsDisplay? touchControls;
    /// <summary>Seconds a passing hint stays.</summary>
    public float hintSeconds = 7;

    private string shownPrompt = "";
    private float hintUntil;
    private bool gunHintGiven;

    /// <summary>The context prompt showing now, or "" for none.</summary>
    public string Prompt => prompt is not null && prompt.ActiveSelf && promptText is not null ? promptText.Text : "";

    /// <summary>Shows <paramref name="text"/> as the passing hint.</summary>
    public void ShowHint(string text)
    {
        if (hint is null)
        {
            return;
        }
        hint.Text = text;
        hintUntil = GameTime.UnscaledNow + hintSeconds;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        ControlBindings keys = TouchControls.Bindings;
        ShowHint($"WASD move   ·   hold {keys.Hint(ControlNames.Walk)} walk   ·   mouse looks   ·   {keys.Hint(ControlNames.Sprint)} sprint   ·   {keys.Hint(ControlNames.Crouch)} crouch   ·   {keys.Hint(ControlNames.Shoot)} punch");
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        bool keysOnly = touchControls is null || !touchControls.Drawn;
        ShowPrompt(keysOnly ? ActiveContextCaption() : null);
        if (!gunHintGiven && SceneObjectsContainer.Instance?.PlayerShooter?.RightHandWeapon is { } gun && gun.Exists())
        {
            gunHintGiven = true;
            ControlBindings keys = TouchControls.Bindings;
            ShowHint($"{keys.Hint(ControlNames.Aim)} aim   ·   {keys.Hint(ControlNames.Shoot)} shoot   ·   {keys.Hint(ControlNames.Reload)} reload");
        }
        hintPanel?.SetActive(keysOnly && GameTime.UnscaledNow < hintUntil);
    }

    private void ShowPrompt(string? caption)
    {
        prompt?.SetActive(caption is not null);
        if (caption is null || caption == shownPrompt || promptText is null)
        {
            return;
        }
        shownPrompt = caption;
        promptText.Text = $"{TouchControls.Bindings.Hint(ControlNames.Action)}   {caption}";
    }

    private static string? ActiveContextCaption()
    {
        UIObjectContainer? ui = UIObjectContainer.Instance;
        if (ui is null)
        {
            return null;
        }
        foreach (SceneObject? button in (ReadOnlySpan<SceneObject?>)[ui.stealthIconButton, ui.pickUpButton, ui.openDoorButton])
        {
            if (button.Exists() && button.ActiveInHierarchy && button.GetComponent<TouchButton>() is { } touch)
            {
                return touch.Caption;
            }
        }
        return null;
    }
}
