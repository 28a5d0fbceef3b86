namespace Cellbreak.Engine;

/// <summary>How a keyframed curve moves between its keys.</summary>
public enum Interpolation
{
    /// <summary>Straight from key to key; corners at the keys.</summary>
    Linear,

    /// <summary>A curve through every key whose speed runs on through them (Catmull-Rom), for organic motion.</summary>
    Smooth,
}
