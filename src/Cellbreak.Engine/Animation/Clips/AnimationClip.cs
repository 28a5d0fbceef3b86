using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>A bone (or other object) that a clip animates, and which of its local values it sets.</summary>
public readonly record struct ClipChannel(string Name, bool Rotates, bool Moves);

/// <summary>
/// A piece of motion of a given length: keyframed curves or a procedural function of time that
/// sets the local rotation and position of named objects (usually the bones of a humanoid rig).
/// Clips are shared data: once a controller definition uses a clip it is frozen, and
/// <see cref="Copy"/> gives an editable copy (to add a cut scene's own events to a stock clip).
/// </summary>
public abstract class AnimationClip
{
    private readonly List<ClipChannel> channels = [];
    private readonly List<AnimationEvent> events = [];

    /// <summary>A clip named <paramref name="name"/> lasting <paramref name="length"/> seconds.</summary>
    protected AnimationClip(string name, float length, bool looping)
    {
        if (!(length > 0) || !float.IsFinite(length))
        {
            throw new ArgumentException($"Clip '{name}' needs a positive length, not {length}.");
        }
        Name = name;
        Length = length;
        IsLooping = looping;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds at playback speed 1.</summary>
    public float Length { get; }

    /// <summary>Whether it starts over at the end; a clip that does not loop holds its last pose.</summary>
    public bool IsLooping { get; }

    /// <summary>The animated channels; a channel's position in this list is its track number.</summary>
    public IReadOnlyList<ClipChannel> Channels => channels;

    /// <summary>The events, ordered by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>True once the clip may no longer change.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Adds an event at a normalised time (0 the start, 1 the end) that calls methods named <paramref name="name"/>.</summary>
    public AnimationClip AddEvent(float normalizedTime, string name) => Add(new AnimationEvent(normalizedTime, name, null));

    /// <summary>Adds an event <paramref name="seconds"/> into the clip that calls methods named <paramref name="name"/>.</summary>
    public AnimationClip AddEventAtSeconds(float seconds, string name) => Add(new AnimationEvent(seconds / Length, name, null));

    /// <summary>Adds an event at a normalised time that runs <paramref name="callback"/> with the controller playing the clip.</summary>
    public AnimationClip AddEvent(float normalizedTime, Action<AnimationController> callback, string name = "") =>
        Add(new AnimationEvent(normalizedTime, name, callback ?? throw new ArgumentNullException(nameof(callback))));

    /// <summary>Fixes the clip for sharing.</summary>
    public void Freeze() => IsFrozen = true;

    /// <summary>An editable copy with the same motion and events, under another name.</summary>
    public AnimationClip Copy(string name)
    {
        AnimationClip copy = CopyMotion(name);
        foreach (AnimationEvent e in events)
        {
            copy.events.Add(e);
        }
        return copy;
    }

    /// <summary>
    /// Writes the pose at <paramref name="seconds"/> (already wrapped or clamped into the clip) for
    /// this clip's tracks. Tracks the clip leaves alone keep the value the pose already holds.
    /// </summary>
    public abstract void Sample(float seconds, PoseWriter pose);

    /// <summary>Samples into plain arrays indexed by track number, for tools and tests.</summary>
    public void SampleTracks(float seconds, Quaternion[] rotations, Vector3[] positions)
    {
        var map = new int[channels.Count];
        for (int i = 0; i < map.Length; i++)
        {
            map[i] = i;
        }
        Sample(Math.Clamp(seconds, 0, Length), new PoseWriter(rotations, positions, map));
    }

    /// <summary>Track number of <paramref name="channel"/>, or -1.</summary>
    public int TrackOf(string channel) => channels.FindIndex(c => c.Name == channel);

    /// <summary>The same motion under another name, without events.</summary>
    protected abstract AnimationClip CopyMotion(string name);

    /// <summary>Registers (or extends) a channel and returns its track number.</summary>
    protected int AddChannel(string name, bool rotates, bool moves)
    {
        ThrowIfFrozen();
        int i = TrackOf(name);
        if (i < 0)
        {
            channels.Add(new ClipChannel(name, rotates, moves));
            return channels.Count - 1;
        }
        ClipChannel c = channels[i];
        channels[i] = c with { Rotates = c.Rotates || rotates, Moves = c.Moves || moves };
        return i;
    }

    /// <summary>Throws when the clip is in use.</summary>
    protected void ThrowIfFrozen()
    {
        if (IsFrozen)
        {
            throw new InvalidOperationException($"Clip '{Name}' is in use and can no longer change; edit a copy.");
        }
    }

    private AnimationClip Add(AnimationEvent e)
    {
        ThrowIfFrozen();
        int at = events.FindIndex(x => x.NormalizedTime > e.NormalizedTime);
        events.Insert(at < 0 ? events.Count : at, e);
        return this;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
