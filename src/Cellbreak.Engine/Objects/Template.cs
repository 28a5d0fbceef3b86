using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// A template object: a factory that builds a fresh, detached object tree each time a copy is
/// made. Making a copy places the new root and brings it into the running scene.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> build;

    /// <summary>A template named <paramref name="name"/> whose copies come from <paramref name="build"/>.</summary>
    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>The template's name.</summary>
    public string Name { get; }

    /// <summary>Makes a detached copy, for builders that place it themselves.</summary>
    public SceneObject Build() => build();

    /// <summary>Makes a copy in the running scene at <paramref name="position"/>, keeping the template's own rotation.</summary>
    public SceneObject Make(Vector3 position)
    {
        SceneObject root = build();
        root.Transform.Position = position;
        Runtime.Current.Scene.Add(root);
        return root;
    }

    /// <summary>Makes a copy in the running scene at a world pose, optionally under <paramref name="parent"/>.</summary>
    public SceneObject Make(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject root = build();
        if (parent is null)
        {
            root.Transform.SetPositionAndRotation(position, rotation);
            Runtime.Current.Scene.Add(root);
        }
        else
        {
            root.Transform.SetParent(parent, keepWorldPose: false);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        return root;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
