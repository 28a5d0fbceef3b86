namespace Cellbreak.Engine;

/// <remarks>
/// Animation events. The rules, chosen for game code that plays sounds and advances levels from
/// them:
/// <list type="bullet">
/// <item>An event fires when playback passes its time: entering a state counts its start time as
/// passed, so an event at 0 fires on entry (and, on a loop, again at every wrap).</item>
/// <item>Each event fires at most once per frame. A frame that covers its time several times (a
/// long frame, a high speed) fires it once, not once per loop, and not zero times: nothing is
/// lost to a slow frame, and no burst of repeated sounds comes out of one.</item>
/// <item>A clip that does not loop fires each event once, however long it holds its last pose.</item>
/// <item>States fading out keep firing their events while they still play; a pose frozen by an
/// interrupted fade fires nothing. A blend fires the events of its heavier clip only, so walking
/// and running at once does not double the footsteps.</item>
/// <item>Layers at weight 0 fire nothing; playback speed 0 fires nothing (but an entered state still fires its start).</item>
/// <item>Events are delivered after the controller has posed its bones for the frame: first the
/// event's own callback, then the listeners bound to its name, then every method of that name
/// without parameters on the components of the controller's object. A handler that throws is
/// logged and the rest still run.</item>
/// </list>
/// </remarks>
public sealed partial class AnimationController
{
    private readonly List<AnimationEvent> fired = [];
    private Dictionary<string, Action[]>? listeners;

    /// <summary>Runs <paramref name="listener"/> whenever an event named <paramref name="eventName"/> fires on this controller.</summary>
    public void AddEventListener(string eventName, Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners ??= [];
        listeners[eventName] = listeners.TryGetValue(eventName, out Action[]? list) ? [.. list, listener] : [listener];
    }

    /// <summary>Removes one binding of <paramref name="listener"/> to <paramref name="eventName"/>.</summary>
    public void RemoveEventListener(string eventName, Action listener)
    {
        if (listeners is null || !listeners.TryGetValue(eventName, out Action[]? list))
        {
            return;
        }
        int i = Array.IndexOf(list, listener);
        if (i >= 0)
        {
            listeners[eventName] = [.. list[..i], .. list[(i + 1)..]];
        }
    }

    private void CollectEvents(AnimationState state, float before, float now, bool fresh)
    {
        AnimationClip? clip = state.Clip;
        if (clip is null && state.blendClips is not null)
        {
            ClipBlend.Locate(state.blendThresholds!, floats[state.blendParameterIndex], out int a, out int b, out float w);
            clip = state.blendClips[w < 0.5f ? a : b];
        }
        if (clip is null || clip.Events.Count == 0 || (now <= before && !fresh))
        {
            return;
        }
        IReadOnlyList<AnimationEvent> events = clip.Events;
        bool looping = state.looping && clip.IsLooping;
        for (int i = 0; i < events.Count; i++)
        {
            AnimationEvent e = events[i];
            if (Passed(e.NormalizedTime, before, now, looping, fresh))
            {
                fired.Add(e);
            }
        }
    }

    /// <summary>Whether playback from <paramref name="before"/> to <paramref name="now"/> passed <paramref name="at"/> (inclusive of the start on entry).</summary>
    internal static bool Passed(float at, float before, float now, bool looping, bool fresh)
    {
        if (!looping)
        {
            return fresh ? before <= at && at <= now : before < at && at <= now;
        }
        float e = at >= 1 ? 0 : at;
        // Some k with k + e in the span: (before, now], or [before, now] on entry.
        return fresh ? MathF.Ceiling(before - e) <= MathF.Floor(now - e) : MathF.Floor(now - e) > MathF.Floor(before - e);
    }

    private void DeliverEvents()
    {
        if (fired.Count == 0)
        {
            return;
        }
        for (int i = 0; i < fired.Count; i++)
        {
            AnimationEvent e = fired[i];
            if (e.Callback is not null)
            {
                try
                {
                    e.Callback(this);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
            if (e.Name.Length == 0)
            {
                continue;
            }
            if (listeners is not null && listeners.TryGetValue(e.Name, out Action[]? bound))
            {
                foreach (Action listener in bound)
                {
                    try
                    {
                        listener();
                    }
                    catch (Exception ex)
                    {
                        Log.Exception(ex);
                    }
                }
            }
            AnimationEventMethods.Call(SceneObject, e.Name);
        }
        fired.Clear();
    }
}
