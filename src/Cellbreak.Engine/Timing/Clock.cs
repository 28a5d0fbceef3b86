namespace Cellbreak.Engine;

/// <summary>The runtime's clocks. Game time is scaled by <see cref="TimeScale"/>; unscaled time is not.</summary>
public sealed class Clock
{
    private float timeScale = 1;

    /// <summary>The fixed physics step in game seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Frame deltas are capped here so that a stall never turns into a burst of catch-up steps.</summary>
    public float MaxFrameDelta { get; set; } = 0.25f;

    /// <summary>Game time since the app started, in seconds.</summary>
    public double Time { get; private set; }

    /// <summary>Game time of this frame (the fixed step inside a physics step).</summary>
    public float Delta { get; private set; }

    /// <summary>Unscaled time since the app started, in seconds.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Unscaled duration of this frame.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Number of frames begun since the app started.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Game time at which the current scene finished loading.</summary>
    public double SceneLoadTime { get; private set; }

    /// <summary>Factor from unscaled to game time; 1 is normal speed, 0.05 the pause menu's crawl.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsFinite(value) && value >= 0)
            {
                timeScale = value;
            }
            else
            {
                Log.Warning($"Time scale {value} ignored; it must be a finite number of zero or more.");
            }
        }
    }

    /// <summary>
    /// True while game time stands still whatever the time scale, as while a full-screen ad is in
    /// front: the game's own scale (the pause menu's, a dialogue's) is left as the game set it.
    /// </summary>
    public bool Suspended { get; internal set; }

    internal double FixedAccumulator { get; set; }

    internal float BeginFrame(float unscaledDelta)
    {
        float delta = float.IsFinite(unscaledDelta) ? Math.Clamp(unscaledDelta, 0, MaxFrameDelta) : 0;
        FrameCount++;
        UnscaledDelta = delta;
        UnscaledTime += delta;
        Delta = Suspended ? 0 : delta * timeScale;
        Time += Delta;
        return Delta;
    }

    internal void EnterPhysicsStep(out float frameDelta)
    {
        frameDelta = Delta;
        Delta = FixedStep;
    }

    internal void LeavePhysicsStep(float frameDelta) => Delta = frameDelta;

    internal void MarkSceneLoaded() => SceneLoadTime = Time;
}
