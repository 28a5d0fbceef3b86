namespace Cellbreak.Engine;

/// <summary>
/// Builds a scene's objects, detached, so that nothing runs until the whole scene is in place.
/// A builder yields its progress (0 to 1) between pieces so that the loading screen can move.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(SceneBuild scene);

/// <summary>The objects a scene builder has made so far.</summary>
public sealed class SceneBuild
{
    private readonly List<SceneObject> roots = [];

    internal SceneBuild(string name) => Name = name;

    /// <summary>The scene being built.</summary>
    public string Name { get; }

    /// <summary>The root objects made so far.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Adds a detached root object to the scene being built.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' has a parent and cannot be a root.");
        }
        roots.Add(root);
        return root;
    }

    /// <summary>Makes a detached root object and adds it.</summary>
    public SceneObject Create(string name) => Add(new SceneObject(name));
}
