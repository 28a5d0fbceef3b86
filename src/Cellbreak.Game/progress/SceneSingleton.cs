using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The lookup and registration shared by the gameplay scene's one-per-scene components: each
/// keeps its own private static <c>instance</c>, and these two steps fill and guard it.
/// </summary>
internal static class SceneSingleton
{
    /// <summary>
    /// The registered component; while none is registered (or it was destroyed with its scene),
    /// the first one on an active object of the running scene, which is then registered.
    /// </summary>
    public static T? Find<T>(ref T? instance) where T : Component
    {
        if (instance.IsEmpty())
        {
            instance = Runtime.IsRunning ? Scene.FindFirst<T>() : null;
        }
        return instance.IsEmpty() ? null : instance;
    }

    /// <summary>
    /// Registers <paramref name="self"/> on creation when nothing live is registered; a second
    /// one destroys its own object (at the end of the frame) and false is returned.
    /// </summary>
    public static bool Register<T>(ref T? instance, T self) where T : Component
    {
        if (instance.IsEmpty() || ReferenceEquals(instance, self))
        {
            instance = self;
            return true;
        }
        self.SceneObject.Destroy();
        return false;
    }
}
