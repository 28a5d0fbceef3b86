namespace Cellbreak.Engine;

/// <summary>
/// Records the run into a <see cref="ReplayWriter"/>: at the end of every frame, the devices the
/// frame read, its real time, the window size and the scene loader's steps, and now and then a
/// fingerprint of the scene. The window, a headless host or a test bot can record alike.
/// </summary>
public sealed class ReplayRecorder : RuntimeModule
{
    private readonly ReplayFrame frame = new();
    private ReplayWriter? writer;
    private int frames;

    /// <summary>Runs with the replay player: both read the frame at the same point.</summary>
    public override int Order => ReplayPlayer.ReplayOrder;

    /// <summary>The frames recorded so far.</summary>
    public int FramesRecorded => frames;

    /// <summary>Starts recording into <paramref name="to"/>, which the recorder closes when the app shuts down or <see cref="Stop"/> is called.</summary>
    public void Start(ReplayWriter to)
    {
        Stop();
        writer = to;
        frames = 0;
    }

    /// <summary>Ends the recording: the end mark is written and the file closed.</summary>
    public void Stop()
    {
        writer?.Dispose();
        writer = null;
    }

    /// <inheritdoc/>
    protected internal override void EndFrame()
    {
        if (writer is null)
        {
            return;
        }
        Runtime r = Runtime;
        r.Module<InputSystem>().CopyTo(frame);
        UiSystem ui = r.Module<UiSystem>();
        frame.Delta = r.Clock.UnscaledDelta;
        frame.ScreenWidth = ui.ScreenWidth;
        frame.ScreenHeight = ui.ScreenHeight;
        frame.LoaderSteps = r.Scenes.StepsLastFrame;
        frames++;
        frame.Check = frames % Replay.CheckEvery == 0 ? ReplayFingerprint.Of(r.Scene) : null;
        writer.Append(frame);
    }

    /// <inheritdoc/>
    protected internal override void Shutdown() => Stop();
}
