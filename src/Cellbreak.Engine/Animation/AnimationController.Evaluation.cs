/*
 * Moves the controller's layers forward in time and turns them into one pose for the bones.
 * Evaluate starts from the rest pose and runs the layers in order, each advancing its state,
 * checking transitions, sampling clips and blending its output over the shared result; then the
 * bones are written and the collected events delivered. State times are normalised: 1 is one pass
 * through the state, and they keep growing past 1. The scratch buffers are shared by the layers,
 * so a layer must be finished before the next begins.
 */
namespace Cellbreak.Engine;

public sealed partial class AnimationController
{
    /// <summary>
    /// Advances the controller by <paramref name="seconds"/> (times <see cref="Speed"/>) and poses
    /// the bones now, outside the frame's own evaluation (a cut scene that must show its first
    /// pose at once, or a tool). Events that fire are delivered before it returns.
    /// </summary>
    public void Evaluate(float seconds)
    {
        // A NaN or infinite step would stay in the layer times for good, so it is ignored.
        if (definition is null || !float.IsFinite(seconds))
        {
            return;
        }
        if (!bound)
        {
            Rebind();
        }
        // Negative seconds count as zero.
        float step = MathF.Max(0, seconds) * speed;
        // Starting from rest each time keeps blends from piling up over frames and returns
        // channels that no layer touches to their rest pose.
        result.CopyFrom(rest);
        for (int i = 0; i < layers.Length; i++)
        {
            EvaluateLayer(i, step);
        }
        WriteBones();
        // Delivered last, so handlers see the bones in their new pose.
        DeliverEvents();
    }

    /// <summary>One layer: advance its states and fade, take a transition, sample, and lay the result over <see cref="result"/>.</summary>
    private void EvaluateLayer(int index, float step)
    {
        AnimationLayer layer = definition!.Layers[index];
        LayerPlayback l = layers[index];
        IReadOnlyList<AnimationState> states = layer.States;
        // A layer without weight still advances and takes transitions, but collects no events.
        bool events = l.Weight > 0;

        AnimationState active = states[l.State];
        float before = l.Time;
        // Seconds become passes: a step of 0.1 s at rate 1 in a 2 s state adds 0.05.
        l.Time += step * Rate(active) / Length(active);
        if (events)
        {
            CollectEvents(active, before, l.Time, l.Fresh);
        }
        l.Fresh = false;
        if (l.Fading)
        {
            // A negative Source means the fade starts from the frozen pose, which has no time to
            // advance.
            if (l.Source >= 0)
            {
                AnimationState source = states[l.Source];
                float sourceBefore = l.SourceTime;
                l.SourceTime += step * Rate(source) / Length(source);
                if (events)
                {
                    CollectEvents(source, sourceBefore, l.SourceTime, l.SourceFresh);
                }
                l.SourceFresh = false;
            }
            l.Elapsed += step;
            // A fade of 0.4 s made of forty 0.01 s frames must end on the fortieth despite rounding.
            if (l.Elapsed >= l.Duration * (1 - 1e-5f))
            {
                l.Fading = false;
            }
        }

        // Needs the span just played, from before to l.Time, to see exit points. Firing can change
        // the playing state and the fade, so active is read again and sampling comes afterwards.
        TakeTransition(layer, l, before);

        // The layer's own pose starts from what lies beneath, so channels its clips leave alone show through.
        active = states[l.State];
        bool[] touched = touchedScratch;
        // Copied because Union below adds the source's channels, which must not end up in the
        // state's own array.
        active.touched.AsSpan().CopyTo(touched);
        scratchA.CopyFrom(result);
        SampleState(active, l.Time, scratchA);
        if (l.Fading)
        {
            scratchB.CopyFrom(result);
            if (l.Source >= 0)
            {
                AnimationState source = states[l.Source];
                SampleState(source, l.SourceTime, scratchB);
                Union(touched, source.touched);
            }
            else
            {
                for (int c = 0; c < touched.Length; c++)
                {
                    if (l.FrozenTouched[c])
                    {
                        scratchB.Rotations[c] = l.Frozen.Rotations[c];
                        scratchB.Positions[c] = l.Frozen.Positions[c];
                        touched[c] = true;
                    }
                }
            }
            float w = l.FadeWeight;
            // The source pose moves towards the playing state by the fade weight. A channel that
            // just one side animates blends with the pose beneath, since both buffers started from
            // it.
            for (int c = 0; c < touched.Length; c++)
            {
                if (touched[c])
                {
                    scratchB.BlendTowards(scratchA, c, w);
                }
            }
            l.Output.CopyFrom(scratchB);
        }
        else
        {
            l.Output.CopyFrom(scratchA);
        }
        // Stored before the weight check, so a layer at zero weight has a current output too.
        touched.AsSpan().CopyTo(l.OutputTouched);
        l.HasOutput = true;

        if (l.Weight <= 0)
        {
            return;
        }
        bool[]? mask = layer.maskByChannel;
        for (int c = 0; c < touched.Length; c++)
        {
            if (touched[c] && (mask is null || mask[c]))
            {
                result.BlendTowards(l.Output, c, l.Weight);
            }
        }
    }

    /// <summary>Any-state transitions first, then the playing state's own, in order; at most one fires per layer and frame.</summary>
    private void TakeTransition(AnimationLayer layer, LayerPlayback l, float before)
    {
        AnimationState active = layer.States[l.State];
        IReadOnlyList<AnimationTransition> any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimationTransition t = any[i];
            if ((t.skipFrom is not null && t.skipFrom[l.State]) || !Holds(t, active, before, l.Time))
            {
                continue;
            }
            if (t.AllowSelf || t.destinationIndex != l.State)
            {
                Fire(l, t);
                return;
            }
            // Asked for the state that already plays: the request is met, so its triggers are used
            // up instead of lingering to fire later (a walker told to walk while walking).
            UseTriggers(t);
        }
        // Reached when no any-state transition fired. Triggers used up above are already cleared
        // and no longer count here.
        IReadOnlyList<AnimationTransition> own = active.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            AnimationTransition t = own[i];
            if (Holds(t, active, before, l.Time))
            {
                Fire(l, t);
                return;
            }
        }
    }

    /// <summary>
    /// All conditions must hold, and an empty list passes; after that the exit time, if there is
    /// one, decides.
    /// </summary>
    private bool Holds(AnimationTransition t, AnimationState from, float before, float now)
    {
        CompiledCondition[] conditions = t.compiled;
        for (int i = 0; i < conditions.Length; i++)
        {
            CompiledCondition c = conditions[i];
            bool ok = c.Mode switch
            {
                ConditionMode.IsTrue => flags[c.Parameter],
                ConditionMode.IsFalse => !flags[c.Parameter],
                ConditionMode.Equals => ints[c.Parameter] == (int)c.Threshold,
                ConditionMode.NotEquals => ints[c.Parameter] != (int)c.Threshold,
                ConditionMode.Greater => c.Kind == AnimationParameterKind.Integer ? ints[c.Parameter] > c.Threshold : floats[c.Parameter] > c.Threshold,
                _ => c.Kind == AnimationParameterKind.Integer ? ints[c.Parameter] < c.Threshold : floats[c.Parameter] < c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }
        if (t.ExitTime is not float exit)
        {
            return true;
        }
        // With exit 0.75, a step from 1.7 to 1.8 lifts the floor from 0 to 1 and leaves; the next
        // step, to 1.9, does not. An exit of 1 or more instead stays open once reached.
        if (from.looping && exit < 1)
        {
            // On a loop the exit point comes round every cycle: leave as the cycle passes it.
            return MathF.Floor(now - exit) > MathF.Floor(before - exit);
        }
        return now >= exit;
    }

    private void Fire(LayerPlayback l, AnimationTransition t)
    {
        UseTriggers(t);
        StartFade(l, t.destinationIndex, t.Duration, t.Offset);
    }

    /// <summary>
    /// Clears triggers alone; ordinary flags share the same array and keep their value.
    /// </summary>
    private void UseTriggers(AnimationTransition t)
    {
        CompiledCondition[] conditions = t.compiled;
        for (int i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].Kind == AnimationParameterKind.Trigger)
            {
                flags[conditions[i].Parameter] = false;
            }
        }
    }

    private float Rate(AnimationState s)
    {
        float rate = s.Speed;
        if (s.speedParameterIndex >= 0)
        {
            rate *= floats[s.speedParameterIndex];
        }
        // A negative or NaN rate becomes 0, so the state stands still.
        return rate > 0 ? rate : 0;
    }

    /// <summary>
    /// A blend's length follows its parameter, so the same step can advance it by a different share
    /// from frame to frame.
    /// </summary>
    private float Length(AnimationState s) => s.LengthAt(s.blendParameterIndex >= 0 ? floats[s.blendParameterIndex] : 0);

    /// <summary>
    /// Writes just the channels its clips animate, so the caller must fill the buffer first. A
    /// state with neither clip nor blend leaves it unchanged.
    /// </summary>
    private void SampleState(AnimationState s, float time, PoseBuffer into)
    {
        if (s.Clip is not null)
        {
            s.Clip.Sample(ClipSeconds(s.Clip, time), into.Writer(s.clipMap!));
            return;
        }
        if (s.blendClips is null)
        {
            return;
        }
        ClipBlend.Locate(s.blendThresholds!, floats[s.blendParameterIndex], out int a, out int b, out float w);
        if (a == b || w <= 0)
        {
            s.blendClips[a].Sample(ClipSeconds(s.blendClips[a], time), into.Writer(s.blendMaps![a]));
            return;
        }
        // Copied before the first clip is sampled, so both clips start from the same pose. They
        // share one normalised time, which keeps them in step: at 0.5, a 1 s clip is read at 0.5 s
        // and a 0.6 s clip at 0.3 s.
        scratchBlend.CopyFrom(into);
        s.blendClips[a].Sample(ClipSeconds(s.blendClips[a], time), into.Writer(s.blendMaps![a]));
        s.blendClips[b].Sample(ClipSeconds(s.blendClips[b], time), scratchBlend.Writer(s.blendMaps[b]));
        bool[] touched = s.touched;
        for (int c = 0; c < touched.Length; c++)
        {
            if (touched[c])
            {
                into.BlendTowards(scratchBlend, c, w);
            }
        }
    }

    /// <summary>
    /// For a 2 s clip, 2.25 gives 0.5 s when it loops and the end, 2 s, when it does not.
    /// </summary>
    private static float ClipSeconds(AnimationClip clip, float normalized) =>
        clip.IsLooping ? (normalized - MathF.Floor(normalized)) * clip.Length : Math.Clamp(normalized, 0, 1) * clip.Length;

    private static void Union(bool[] into, bool[] other)
    {
        for (int c = 0; c < into.Length; c++)
        {
            into[c] |= other[c];
        }
    }

    private void WriteBones()
    {
        bool[] rotates = definition!.channelRotates;
        bool[] moves = definition.channelMoves;
        for (int c = 0; c < targets.Length; c++)
        {
            Transform? t = targets[c];
            // A channel without an object in this model is skipped.
            if (t is null)
            {
                continue;
            }
            // Rotation and position are written separately, so a channel that does not move leaves
            // its object's position alone.
            if (rotates[c])
            {
                t.LocalRotation = result.Rotations[c];
            }
            if (moves[c])
            {
                t.LocalPosition = result.Positions[c];
            }
        }
    }
}
