namespace Cellbreak.Engine;

/// <summary>
/// Plays a <see cref="Replay"/> back: before every frame it sets the devices, the window size and
/// the scene loader's steps to what the recording's frame holds, and the host runs the frame with
/// its recorded time (<see cref="Upcoming"/>). Where the recording noted a fingerprint, the scene
/// is compared with it, and the first frame that differs is remembered.
/// </summary>
public sealed class ReplayPlayer : RuntimeModule
{
    /// <summary>Before the input snapshot, so the frame reads the recorded devices.</summary>
    internal const int ReplayOrder = -1100;

    private Replay? replay;
    private int next;

    /// <inheritdoc/>
    public override int Order => ReplayOrder;

    /// <summary>True while recorded frames remain.</summary>
    public bool Playing => replay is not null && next < replay.Frames.Count;

    /// <summary>Frames in the recording.</summary>
    public int FrameCount => replay?.Frames.Count ?? 0;

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => next;

    /// <summary>The first frame (counted from 1) whose scene differed from the recording, or null while they agree.</summary>
    public int? PartedAtFrame { get; private set; }

    /// <summary>The recorded frame the next frame plays: the host runs it with its <see cref="ReplayFrame.Delta"/> (and, in a window, at its size).</summary>
    public ReplayFrame Upcoming => replay!.Frames[next];

    /// <summary>The recording has no end mark: its run stopped without closing it.</summary>
    public bool RecordingEndsEarly => replay?.EndsEarly ?? false;

    /// <summary>Starts playing <paramref name="recorded"/> from its first frame.</summary>
    public void Play(Replay recorded)
    {
        replay = recorded;
        next = 0;
        PartedAtFrame = null;
        // Made now, so that the first frame's input step already reads the recorded devices.
        Runtime.Module<InputSystem>();
        Runtime.Module<UiSystem>();
    }

    /// <inheritdoc/>
    protected internal override void BeginFrame()
    {
        if (!Playing)
        {
            return;
        }
        ReplayFrame f = replay!.Frames[next];
        Runtime.Module<InputSystem>().Feed.Load(f);
        Runtime.Module<UiSystem>().SetScreenSize(f.ScreenWidth, f.ScreenHeight);
        Runtime.Scenes.StepQuota = f.LoaderSteps;
    }

    /// <inheritdoc/>
    protected internal override void EndFrame()
    {
        if (!Playing)
        {
            return;
        }
        ReplayFrame f = replay!.Frames[next++];
        if (PartedAtFrame is null && f.Check is uint expected && ReplayFingerprint.Of(Runtime.Scene) != expected)
        {
            PartedAtFrame = next;
        }
    }
}
