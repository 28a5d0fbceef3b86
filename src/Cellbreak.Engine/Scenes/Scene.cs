namespace Cellbreak.Engine;

/// <summary>The running scene, as the game reads it: searches and loading by name.</summary>
public static class Scene
{
    /// <summary>Name of the loaded scene.</summary>
    public static string Name => Runtime.Current.Scene.Name;

    /// <summary>The first component assignable to <typeparamref name="T"/> on an active object, in scene order; null when none.</summary>
    public static T? FindFirst<T>() where T : class => Runtime.Current.Scene.FindFirst<T>();

    /// <summary>Every component assignable to <typeparamref name="T"/> on active objects.</summary>
    public static List<T> FindAll<T>() where T : class => Runtime.Current.Scene.FindAll<T>();

    /// <summary>The first active object with this name.</summary>
    public static SceneObject? FindObject(string name) => Runtime.Current.Scene.FindObject(name);

    /// <summary>Loads a scene by name at the end of this frame, without a loading screen.</summary>
    public static void Load(string name) => Runtime.Current.Scenes.Load(name);
}

/// <summary>The scene-loader package: loads a scene by name behind the loading screen.</summary>
public static class SceneLoading
{
    /// <summary>Loads <paramref name="name"/> at the end of this frame, showing the loading screen while it builds.</summary>
    public static void LoadScene(string name) => Runtime.Current.Scenes.Load(name, showLoadingScreen: true);
}
