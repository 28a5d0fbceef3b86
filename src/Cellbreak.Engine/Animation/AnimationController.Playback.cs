namespace Cellbreak.Engine;

public sealed partial class AnimationController
{
    /// <summary>Switches to <paramref name="stateName"/> at once, without a fade, at <paramref name="normalizedTime"/>; layer -1 means the first layer that has the state.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0)
    {
        if (!Locate(stateName, ref layer, out int state))
        {
            return;
        }
        LayerPlayback l = layers[layer];
        l.State = state;
        l.Time = float.IsFinite(normalizedTime) ? MathF.Max(0, normalizedTime) : 0;
        l.Fresh = true;
        l.Fading = false;
    }

    /// <summary>
    /// Fades into <paramref name="stateName"/> over <paramref name="seconds"/> of playback time,
    /// starting it at <paramref name="normalizedOffset"/>; layer -1 means the first layer that has
    /// the state. Fading into the state already playing starts it again from the current pose.
    /// </summary>
    public void CrossFade(string stateName, float seconds, int layer = -1, float normalizedOffset = 0)
    {
        if (!Locate(stateName, ref layer, out int state))
        {
            return;
        }
        StartFade(layers[layer], state, seconds, normalizedOffset);
    }

    /// <summary>The state a layer plays; during a cross-fade, the one it fades into.</summary>
    public AnimationStateInfo CurrentState(int layer = 0)
    {
        if (!HasLayer(layer))
        {
            return AnimationStateInfo.None;
        }
        LayerPlayback l = layers[layer];
        return Describe(layer, l.State, l.Time);
    }

    /// <summary>The state a layer is fading out of, or <see cref="AnimationStateInfo.None"/> when it is not fading (or fades from a pose cut short).</summary>
    public AnimationStateInfo FadingOutState(int layer = 0)
    {
        if (!HasLayer(layer) || !layers[layer].Fading || layers[layer].Source < 0)
        {
            return AnimationStateInfo.None;
        }
        LayerPlayback l = layers[layer];
        return Describe(layer, l.Source, l.SourceTime);
    }

    /// <summary>True while a layer cross-fades.</summary>
    public bool IsInTransition(int layer = 0) => HasLayer(layer) && layers[layer].Fading;

    /// <summary>How far a layer's cross-fade has come, 0 to 1 (1 when it is not fading).</summary>
    public float TransitionProgress(int layer = 0) => HasLayer(layer) ? layers[layer].FadeWeight : 0;

    /// <summary>How much <paramref name="stateName"/> counts in a layer's pose now, 0 to 1.</summary>
    public float StateWeight(string stateName, int layer = 0)
    {
        if (!HasLayer(layer))
        {
            return 0;
        }
        LayerPlayback l = layers[layer];
        IReadOnlyList<AnimationState> states = definition!.Layers[layer].States;
        float w = 0;
        if (states[l.State].Name == stateName)
        {
            w += l.FadeWeight;
        }
        if (l.Fading && l.Source >= 0 && states[l.Source].Name == stateName)
        {
            w += 1 - l.FadeWeight;
        }
        return w;
    }

    /// <summary>A layer's weight.</summary>
    public float GetLayerWeight(int layer) => HasLayer(layer) ? layers[layer].Weight : 0;

    /// <summary>Sets a layer's weight, 0 to 1 (the base layer's weight blends it with the rest pose).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (HasLayer(layer) && float.IsFinite(weight))
        {
            layers[layer].Weight = GameMath.Clamp01(weight);
        }
    }

    /// <summary>Index of the layer named <paramref name="name"/>, or -1.</summary>
    public int LayerIndex(string name) => definition?.LayerIndex(name) ?? -1;

    /// <summary>True when a layer (any layer for -1) has a state named <paramref name="stateName"/>.</summary>
    public bool HasState(string stateName, int layer = -1)
    {
        if (definition is null)
        {
            return false;
        }
        if (layer < 0)
        {
            foreach (AnimationLayer l in definition.Layers)
            {
                if (l.stateIndex.ContainsKey(stateName))
                {
                    return true;
                }
            }
            return false;
        }
        return HasLayer(layer) && definition.Layers[layer].stateIndex.ContainsKey(stateName);
    }

    private bool HasLayer(int layer) => definition is not null && (uint)layer < (uint)layers.Length;

    private bool Locate(string stateName, ref int layer, out int state)
    {
        state = -1;
        if (definition is null)
        {
            WarnOnce(stateName, $"Animation controller on '{SceneObject.Name}' has no definition; state '{stateName}' not played.");
            return false;
        }
        if (layer < 0)
        {
            for (int i = 0; i < layers.Length; i++)
            {
                if (definition.Layers[i].stateIndex.TryGetValue(stateName, out state))
                {
                    layer = i;
                    return true;
                }
            }
        }
        else if (HasLayer(layer) && definition.Layers[layer].stateIndex.TryGetValue(stateName, out state))
        {
            return true;
        }
        Log.Warning($"Animation controller on '{SceneObject.Name}' ({definition.Name}) has no state '{stateName}'{(layer >= 0 ? $" on layer {layer}" : "")}.");
        return false;
    }

    private AnimationStateInfo Describe(int layer, int state, float time)
    {
        AnimationState s = definition!.Layers[layer].States[state];
        float length = s.LengthAt(s.blendParameterIndex >= 0 ? floats[s.blendParameterIndex] : 0);
        return new AnimationStateInfo(s.Name, time, length, s.looping);
    }

    private void StartFade(LayerPlayback l, int state, float seconds, float offset)
    {
        offset = float.IsFinite(offset) ? MathF.Max(0, offset) : 0;
        if (!(seconds > 0))
        {
            l.Fading = false;
        }
        else
        {
            if (l.Fading && l.HasOutput)
            {
                // A fade cut short by another: fade on from the pose shown, so nothing jumps.
                l.Frozen.CopyFrom(l.Output);
                l.OutputTouched.AsSpan().CopyTo(l.FrozenTouched);
                l.Source = -1;
            }
            else if (!l.Fading)
            {
                l.Source = l.State;
                l.SourceTime = l.Time;
                l.SourceFresh = l.Fresh;
            }
            l.Fading = true;
            l.Elapsed = 0;
            l.Duration = seconds;
        }
        l.State = state;
        l.Time = offset;
        l.Fresh = true;
    }
}
