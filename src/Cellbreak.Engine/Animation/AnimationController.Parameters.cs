namespace Cellbreak.Engine;

public sealed partial class AnimationController
{
    private HashSet<string>? warned;

    /// <summary>Id of the parameter named <paramref name="name"/> for the fast setters, or -1.</summary>
    public int ParameterId(string name) => definition?.ParameterIndex(name) ?? -1;

    /// <summary>True when the definition has a parameter of this name.</summary>
    public bool HasParameter(string name) => ParameterId(name) >= 0;

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => SetInteger(Resolve(name, AnimationParameterKind.Integer), value);

    /// <summary>Sets an integer parameter by id.</summary>
    public void SetInteger(int id, int value)
    {
        if (Valid(id, AnimationParameterKind.Integer))
        {
            ints[id] = value;
        }
    }

    /// <summary>The value of an integer parameter (0 if there is none).</summary>
    public int GetInteger(string name)
    {
        int id = Resolve(name, AnimationParameterKind.Integer);
        return Valid(id, AnimationParameterKind.Integer) ? ints[id] : 0;
    }

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => SetFloat(Resolve(name, AnimationParameterKind.Float), value);

    /// <summary>Sets a float parameter by id; values that are not finite are ignored.</summary>
    public void SetFloat(int id, float value)
    {
        if (Valid(id, AnimationParameterKind.Float) && float.IsFinite(value))
        {
            floats[id] = value;
        }
    }

    /// <summary>The value of a float parameter (0 if there is none).</summary>
    public float GetFloat(string name)
    {
        int id = Resolve(name, AnimationParameterKind.Float);
        return Valid(id, AnimationParameterKind.Float) ? floats[id] : 0;
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => SetBool(Resolve(name, AnimationParameterKind.Bool), value);

    /// <summary>Sets a bool parameter by id.</summary>
    public void SetBool(int id, bool value)
    {
        if (Valid(id, AnimationParameterKind.Bool))
        {
            flags[id] = value;
        }
    }

    /// <summary>The value of a bool parameter (false if there is none).</summary>
    public bool GetBool(string name)
    {
        int id = Resolve(name, AnimationParameterKind.Bool);
        return Valid(id, AnimationParameterKind.Bool) && flags[id];
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires (using it up) or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(Resolve(name, AnimationParameterKind.Trigger));

    /// <summary>Sets a trigger by id.</summary>
    public void SetTrigger(int id)
    {
        if (Valid(id, AnimationParameterKind.Trigger))
        {
            flags[id] = true;
        }
    }

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name) => ResetTrigger(Resolve(name, AnimationParameterKind.Trigger));

    /// <summary>Clears a trigger by id.</summary>
    public void ResetTrigger(int id)
    {
        if (Valid(id, AnimationParameterKind.Trigger))
        {
            flags[id] = false;
        }
    }

    /// <summary>True while a trigger is set and not yet used up.</summary>
    public bool IsTriggerSet(string name)
    {
        int id = Resolve(name, AnimationParameterKind.Trigger);
        return Valid(id, AnimationParameterKind.Trigger) && flags[id];
    }

    private int Resolve(string name, AnimationParameterKind kind)
    {
        int id = ParameterId(name);
        if (id < 0)
        {
            WarnOnce(name, definition is null
                ? $"Animation controller on '{SceneObject.Name}' has no definition; parameter '{name}' ignored."
                : $"Animation controller on '{SceneObject.Name}' ({definition.Name}) has no parameter '{name}'.");
            return -1;
        }
        AnimationParameterKind actual = definition!.Parameters[id].Kind;
        if (actual != kind)
        {
            WarnOnce(name, $"Animation parameter '{name}' on '{SceneObject.Name}' is {actual}, not {kind}; ignored.");
            return -1;
        }
        return id;
    }

    private bool Valid(int id, AnimationParameterKind kind) =>
        definition is not null && (uint)id < (uint)ints.Length && definition.Parameters[id].Kind == kind;

    // Game code sets parameters several times a second; a wrong name is reported once, not every pass.
    private void WarnOnce(string key, string message)
    {
        warned ??= [];
        if (warned.Add(key))
        {
            Log.Warning(message);
        }
    }
}
