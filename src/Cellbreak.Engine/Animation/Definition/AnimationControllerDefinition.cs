namespace Cellbreak.Engine;

/// <summary>
/// The parameters, layers, states and transitions of an animation controller, built once and
/// shared by every controller that uses it (all guards of a kind share one). It is frozen the
/// first time a controller takes it, or by <see cref="Freeze"/>; after that it cannot change,
/// and every controller keeps its own parameter values, states and times.
/// </summary>
public sealed partial class AnimationControllerDefinition
{
    private readonly List<AnimationParameter> parameters = [];
    private readonly List<AnimationLayer> layers = [];
    private readonly Dictionary<string, int> parameterIndex = [];

    /// <summary>An empty definition with one layer, "Base".</summary>
    public AnimationControllerDefinition(string name)
    {
        Name = name;
        layers.Add(new AnimationLayer(this, "Base", 1, null));
    }

    /// <summary>The definition's name, for logs.</summary>
    public string Name { get; }

    /// <summary>The parameters in the order they were added.</summary>
    public IReadOnlyList<AnimationParameter> Parameters => parameters;

    /// <summary>The layers, bottom first.</summary>
    public IReadOnlyList<AnimationLayer> Layers => layers;

    /// <summary>The bottom layer, whose pose starts from the rest pose.</summary>
    public AnimationLayer BaseLayer => layers[0];

    /// <summary>True once no more changes are allowed.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Adds an integer parameter.</summary>
    public AnimationControllerDefinition AddInteger(string name, int defaultValue = 0)
    {
        AddParameter(name, AnimationParameterKind.Integer).DefaultInteger = defaultValue;
        return this;
    }

    /// <summary>Adds a float parameter.</summary>
    public AnimationControllerDefinition AddFloat(string name, float defaultValue = 0)
    {
        AddParameter(name, AnimationParameterKind.Float).DefaultFloat = defaultValue;
        return this;
    }

    /// <summary>Adds a bool parameter.</summary>
    public AnimationControllerDefinition AddBool(string name, bool defaultValue = false)
    {
        AddParameter(name, AnimationParameterKind.Bool).DefaultBool = defaultValue;
        return this;
    }

    /// <summary>Adds a trigger parameter (starts cleared).</summary>
    public AnimationControllerDefinition AddTrigger(string name)
    {
        AddParameter(name, AnimationParameterKind.Trigger);
        return this;
    }

    /// <summary>Adds a layer on top, with its starting weight and an optional bone mask.</summary>
    public AnimationLayer AddLayer(string name, float weight = 1, IEnumerable<string>? mask = null)
    {
        ThrowIfFrozen();
        if (layers.Exists(l => l.Name == name))
        {
            throw new ArgumentException($"Definition '{Name}' already has a layer named '{name}'.");
        }
        var layer = new AnimationLayer(this, name, weight, mask);
        layers.Add(layer);
        return layer;
    }

    /// <summary>The parameter named <paramref name="name"/>, or null.</summary>
    public AnimationParameter? FindParameter(string name) =>
        parameterIndex.TryGetValue(name, out int i) ? parameters[i] : null;

    /// <summary>Index of the layer named <paramref name="name"/>, or -1.</summary>
    public int LayerIndex(string name) => layers.FindIndex(l => l.Name == name);

    internal int ParameterIndex(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    internal void ThrowIfFrozen()
    {
        if (IsFrozen)
        {
            throw new InvalidOperationException($"The animation controller definition '{Name}' is in use and can no longer change.");
        }
    }

    private AnimationParameter AddParameter(string name, AnimationParameterKind kind)
    {
        ThrowIfFrozen();
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException("A parameter needs a name.");
        }
        if (parameterIndex.ContainsKey(name))
        {
            throw new ArgumentException($"Definition '{Name}' already has a parameter named '{name}'.");
        }
        var p = new AnimationParameter(name, kind, parameters.Count);
        parameterIndex.Add(name, p.Index);
        parameters.Add(p);
        return p;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
