/*
 * Turns the names in a controller definition into array indices, so that playback can work on
 * numbers. Freeze drives three passes whose order matters. CheckLayer numbers the states of a
 * layer, resolves parameters and compiles transitions; CollectChannels then gives each animated
 * channel a slot in a list shared by the layers; CompileLayer last builds masks and clip maps
 * sized by that finished list. The results are stored on the layers, states and transitions
 * themselves, and a broken rule ends the run with an exception before IsFrozen is set.
 */
namespace Cellbreak.Engine;

public sealed partial class AnimationControllerDefinition
{
    /// <summary>
    /// A channel's position here is its slot number, which masks, touched flags and clip maps all
    /// use. Order is that of first appearance.
    /// </summary>
    private readonly List<string> channels = [];
    /// <summary>
    /// Maps a channel name to its position in the list above; the two must grow together.
    /// </summary>
    private readonly Dictionary<string, int> channelIndex = [];

    /// <summary>Names of every bone (or other animated object) that some clip of the definition moves.</summary>
    public IReadOnlyList<string> Channels => channels;

    /// <summary>
    /// Indexed by channel slot: true where at least one clip in some layer rotates that channel.
    /// Stays empty until Freeze succeeds.
    /// </summary>
    internal bool[] channelRotates = [];
    internal bool[] channelMoves = [];

    /// <summary>
    /// Checks the definition and fixes it for sharing. A mistake in it (a transition to a missing
    /// state, a condition on a missing parameter or of the wrong kind, a transition that could never
    /// wait for anything) is a programming error, so it throws rather than logs.
    /// </summary>
    public void Freeze()
    {
        if (IsFrozen)
        {
            return;
        }
        // Every layer is checked before the first clip or blend is frozen here, so a definition
        // that fails a check has not locked its clips.
        foreach (AnimationLayer layer in layers)
        {
            CheckLayer(layer);
        }
        // Slots are collected over all layers before any array is sized. If the first layer uses
        // 10 channels and the second adds 3, the arrays of both are 13 long.
        foreach (AnimationLayer layer in layers)
        {
            foreach (AnimationState state in layer.States)
            {
                CollectChannels(state);
            }
        }
        var rotates = new bool[channels.Count];
        var moves = new bool[channels.Count];
        foreach (AnimationLayer layer in layers)
        {
            CompileLayer(layer, rotates, moves);
        }
        channelRotates = rotates;
        channelMoves = moves;
        IsFrozen = true;
    }

    private void CheckLayer(AnimationLayer layer)
    {
        if (layer.States.Count == 0)
        {
            throw new InvalidOperationException($"Layer '{layer.Name}' of '{Name}' has no states.");
        }
        // States are numbered by position, and all of them before any transition is compiled,
        // because a transition may lead to a state further down the list.
        layer.stateIndex = [];
        for (int i = 0; i < layer.States.Count; i++)
        {
            layer.stateIndex[layer.States[i].Name] = i;
        }
        if (!layer.stateIndex.TryGetValue(layer.DefaultState!, out layer.defaultIndex))
        {
            throw new InvalidOperationException($"Layer '{layer.Name}' of '{Name}' starts in '{layer.DefaultState}', which it does not have.");
        }
        foreach (AnimationState state in layer.States)
        {
            if (state.SpeedParameter is not null)
            {
                state.speedParameterIndex = Require(state.SpeedParameter, $"state '{state.Name}'", AnimationParameterKind.Float);
            }
            if (state.Blend is not null)
            {
                state.blendParameterIndex = Require(state.Blend.Parameter, $"blend of state '{state.Name}'", AnimationParameterKind.Float);
                if (state.Blend.Count == 0)
                {
                    throw new InvalidOperationException($"The blend of state '{state.Name}' in '{Name}' has no clips.");
                }
            }
            foreach (AnimationTransition t in state.Transitions)
            {
                CompileTransition(layer, t, $"transition {state.Name} -> {t.Destination}");
            }
        }
        foreach (AnimationTransition t in layer.AnyStateTransitions)
        {
            CompileTransition(layer, t, $"transition any state -> {t.Destination}");
        }
    }

    /// <summary>
    /// Resolves the destination, the skipped states and the conditions to indices. The text in what
    /// only names the transition in error messages.
    /// </summary>
    private void CompileTransition(AnimationLayer layer, AnimationTransition t, string what)
    {
        if (!layer.stateIndex.TryGetValue(t.Destination, out t.destinationIndex))
        {
            throw new InvalidOperationException($"In '{Name}', {what} leads to a state that layer '{layer.Name}' does not have.");
        }
        if (t.ExceptFromStates.Count > 0)
        {
            // Indexed by the number of the state being left. With states idle, walk and die,
            // skipping die gives false, false, true.
            t.skipFrom = new bool[layer.States.Count];
            foreach (string name in t.ExceptFromStates)
            {
                if (!layer.stateIndex.TryGetValue(name, out int skipped))
                {
                    throw new InvalidOperationException($"In '{Name}', {what} skips '{name}', which layer '{layer.Name}' does not have.");
                }
                t.skipFrom[skipped] = true;
            }
        }
        if (t.Conditions.Count == 0 && t.ExitTime is null)
        {
            throw new InvalidOperationException($"In '{Name}', {what} has neither a condition nor an exit time, so it would fire at once every frame.");
        }
        var compiled = new CompiledCondition[t.Conditions.Count];
        for (int i = 0; i < compiled.Length; i++)
        {
            AnimationCondition c = t.Conditions[i];
            int p = ParameterIndex(c.Parameter);
            if (p < 0)
            {
                throw new InvalidOperationException($"In '{Name}', {what} tests '{c.Parameter}', which is not a parameter.");
            }
            AnimationParameterKind kind = parameters[p].Kind;
            // The last arm takes Greater and Less. Equality is for integers only, so Equals on a
            // float parameter is refused, as is IsFalse on a trigger.
            bool fits = c.Mode switch
            {
                ConditionMode.IsTrue => kind is AnimationParameterKind.Bool or AnimationParameterKind.Trigger,
                ConditionMode.IsFalse => kind is AnimationParameterKind.Bool,
                ConditionMode.Equals or ConditionMode.NotEquals => kind is AnimationParameterKind.Integer,
                _ => kind is AnimationParameterKind.Integer or AnimationParameterKind.Float,
            };
            if (!fits)
            {
                throw new InvalidOperationException($"In '{Name}', {what} tests {kind} parameter '{c.Parameter}' with {c.Mode}, which does not apply to it.");
            }
            compiled[i] = new CompiledCondition(p, kind, c.Mode, c.Threshold);
        }
        t.compiled = compiled;
    }

    /// <summary>
    /// Returns the index of a parameter that must exist and have the given kind; a negative index
    /// from the lookup means the name is unknown.
    /// </summary>
    private int Require(string parameter, string user, AnimationParameterKind kind)
    {
        int p = ParameterIndex(parameter);
        if (p < 0 || parameters[p].Kind != kind)
        {
            throw new InvalidOperationException($"In '{Name}', the {user} needs a {kind} parameter '{parameter}'.");
        }
        return p;
    }

    private void CollectChannels(AnimationState state)
    {
        if (state.Clip is not null)
        {
            Collect(state.Clip);
        }
        if (state.Blend is not null)
        {
            for (int i = 0; i < state.Blend.Count; i++)
            {
                Collect(state.Blend.ClipAt(i));
            }
        }

        void Collect(AnimationClip clip)
        {
            // Frozen before its channels are read, since the slots and maps built from them would
            // no longer match if the clip gained a channel later.
            clip.Freeze();
            foreach (ClipChannel channel in clip.Channels)
            {
                if (!channelIndex.ContainsKey(channel.Name))
                {
                    // The count before the add is the slot the name is about to take, so the first
                    // channel gets 0 and the next new one 1.
                    channelIndex.Add(channel.Name, channels.Count);
                    channels.Add(channel.Name);
                }
            }
        }
    }

    private void CompileLayer(AnimationLayer layer, bool[] rotates, bool[] moves)
    {
        if (layer.Mask is not null)
        {
            layer.maskByChannel = new bool[channels.Count];
            foreach (string name in layer.Mask)
            {
                // A mask may name a bone that no clip moves; it has no slot and is passed over
                // without an error.
                if (channelIndex.TryGetValue(name, out int c))
                {
                    layer.maskByChannel[c] = true;
                }
            }
        }
        foreach (AnimationState state in layer.States)
        {
            state.touched = new bool[channels.Count];
            if (state.Clip is not null)
            {
                state.clipMap = MapClip(state.Clip, state.touched, rotates, moves);
                state.looping = state.Clip.IsLooping;
            }
            else if (state.Blend is not null)
            {
                ClipBlend blend = state.Blend;
                // Sorting also locks the blend. Clips added at 4, 0 and 1.5 come out at 0, 1.5 and
                // 4, the rising order ClipBlend.Locate relies on, and the maps below follow that
                // order rather than the order of adding.
                blend.Sort(out state.blendClips, out state.blendThresholds);
                state.blendMaps = new int[state.blendClips.Length][];
                // Starts true and is cleared by the first clip that does not loop, so a blend
                // loops only if all its clips do.
                state.looping = true;
                for (int i = 0; i < state.blendClips.Length; i++)
                {
                    state.blendMaps[i] = MapClip(state.blendClips[i], state.touched, rotates, moves);
                    state.looping &= state.blendClips[i].IsLooping;
                }
            }
            else
            {
                // A state without clip or blend touches no channel, and its touched array stays
                // all false.
                state.looping = false;
            }
        }
    }

    /// <summary>
    /// Builds the track-to-slot table that PoseWriter looks up. A clip whose two channels hold
    /// slots 4 and 2 gets the map 4, 2.
    /// </summary>
    private int[] MapClip(AnimationClip clip, bool[] touched, bool[] rotates, bool[] moves)
    {
        var map = new int[clip.Channels.Count];
        for (int i = 0; i < map.Length; i++)
        {
            ClipChannel channel = clip.Channels[i];
            int c = channelIndex[channel.Name];
            map[i] = c;
            touched[c] = true;
            // Combined with or, because several clips can share a slot: a clip that only moves a
            // bone must not clear the flag set by one that rotates it.
            rotates[c] |= channel.Rotates;
            moves[c] |= channel.Moves;
        }
        return map;
    }
}
