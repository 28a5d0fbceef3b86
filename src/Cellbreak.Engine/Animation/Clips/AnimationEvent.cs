namespace Cellbreak.Engine;

/// <summary>
/// A moment of a clip that calls game code: the methods named <see cref="Name"/> (no parameters)
/// on the components of the controller's object, the listeners the controller bound to that
/// name, and the event's own callback. Times are normalised to the clip, 0 to 1.
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float normalizedTime, string name, Action<AnimationController>? callback)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0 || normalizedTime > 1)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An event lies within its clip, at 0 to 1 of its length.");
        }
        NormalizedTime = normalizedTime;
        Name = name ?? "";
        Callback = callback;
    }

    /// <summary>When it fires, as a fraction of the clip's length.</summary>
    public float NormalizedTime { get; }

    /// <summary>Name of the methods and listeners it calls ("" for a callback-only event).</summary>
    public string Name { get; }

    /// <summary>Code run with the controller playing the clip, or null.</summary>
    public Action<AnimationController>? Callback { get; }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} at {NormalizedTime:0.###}";
}
