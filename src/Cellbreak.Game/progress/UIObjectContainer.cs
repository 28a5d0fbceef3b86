using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>The gameplay HUD's registry: every panel and button that game rules switch on and off.</summary>
public sealed class UIObjectContainer : Behaviour
{
    private static UIObjectContainer? instance;

    /// <summary>The HUD's auto-lock switch.</summary>
    public Toggle? autoLockInputToggleButton;

    /// <summary>The pause menu.</summary>
    public SceneObject? PauseCanvas;

    /// <summary>The canvas of the on-screen touch controls.</summary>
    public SceneObject? TouchControlsCanvas;

    /// <summary>The player's control panel.</summary>
    public SceneObject? playersControlPannel;

    /// <summary>The HUD.</summary>
    public SceneObject? hudPannel;

    /// <summary>Controls shown while a gun is in hand.</summary>
    public SceneObject? justForShootingPannel;

    /// <summary>Controls shown while fighting bare-handed.</summary>
    public SceneObject? justForFightingPannel;

    /// <summary>A full-screen blocker that swallows touches.</summary>
    public SceneObject? controlsBloker;

    /// <summary>The level-complete panel.</summary>
    public SceneObject? levelWinPannel;

    /// <summary>The level-failed panel.</summary>
    public SceneObject? levelFailPannel;

    /// <summary>The gun inventory panel.</summary>
    public SceneObject? inventoryPannel;

    /// <summary>The aim point.</summary>
    public SceneObject? aimPointImage;

    /// <summary>A full-screen fade image.</summary>
    public SceneObject? fadeInImage;

    /// <summary>The open-door context button.</summary>
    public SceneObject? openDoorButton;

    /// <summary>The pick-up context button.</summary>
    public SceneObject? pickUpButton;

    /// <summary>The stealth takedown icon.</summary>
    public SceneObject? stealthIconButton;

    /// <summary>The flying cash picture.</summary>
    public SceneObject? cashImage;

    /// <summary>The jump button.</summary>
    public SceneObject? jumpButton;

    /// <summary>The HUD registry of the running scene, found there while none is registered.</summary>
    public static UIObjectContainer? Instance => SceneSingleton.Find(ref instance);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        AdNet_Quarnet.ShowBanner();
        SceneSingleton.Register(ref instance, this);
    }
}
