using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>An object switch for animation events.</summary>
public sealed class AnimatorFuntions : Behaviour
{
    /// <summary>Switched off by <see cref="DisableSceneObject"/>.</summary>
    public SceneObject? sceneObjectToDisable;

    /// <summary>Called from an animation event.</summary>
    public void DisableSceneObject() => sceneObjectToDisable?.SetActive(false);
}
