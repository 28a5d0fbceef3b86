namespace Cellbreak.Engine;

/// <summary>The running app's clocks, as the game reads them.</summary>
public static class GameTime
{
    /// <summary>Game time since the app started, in seconds (stretches with the time scale).</summary>
    public static float Now => (float)Runtime.Current.Clock.Time;

    /// <summary>Game duration of this frame; the fixed step inside a physics step.</summary>
    public static float Delta => Runtime.Current.Clock.Delta;

    /// <summary>The fixed physics step, 0.02 s.</summary>
    public static float FixedStep => Clock.FixedStep;

    /// <summary>Factor from real to game time.</summary>
    public static float Scale
    {
        get => Runtime.Current.Clock.TimeScale;
        set => Runtime.Current.Clock.TimeScale = value;
    }

    /// <summary>Game time since the current scene finished loading.</summary>
    public static float SinceSceneLoad
    {
        get
        {
            Clock clock = Runtime.Current.Clock;
            return (float)(clock.Time - clock.SceneLoadTime);
        }
    }

    /// <summary>Frames begun since the app started.</summary>
    public static int FrameCount => Runtime.Current.Clock.FrameCount;

    /// <summary>Real time since the app started, in seconds.</summary>
    public static float UnscaledNow => (float)Runtime.Current.Clock.UnscaledTime;

    /// <summary>Real duration of this frame.</summary>
    public static float UnscaledDelta => Runtime.Current.Clock.UnscaledDelta;
}
