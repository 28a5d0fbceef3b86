namespace Cellbreak.Engine;

/// <summary>
/// Writes a replay as the run goes: the header at once, each frame as it ends, the end mark when
/// disposed. Frames reach the file every second of frames, so a run that crashes leaves all but
/// its last moments behind.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private const int FlushEvery = 60;
    private readonly BinaryWriter writer;
    private int unflushed;
    private bool ended;

    /// <summary>Starts writing <paramref name="header"/> to <paramref name="stream"/>; the writer owns the stream.</summary>
    public ReplayWriter(Stream stream, Replay header)
    {
        writer = new BinaryWriter(stream);
        Replay.WriteHeader(writer, header);
        writer.Flush();
    }

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>; IO failures are the caller's to report.</summary>
    public static ReplayWriter Create(string path, Replay header) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), header);

    /// <summary>Writes a replay whole, frames included (a bot's recorded win, say).</summary>
    public static void Save(string path, Replay replay)
    {
        using ReplayWriter w = Create(path, replay);
        foreach (ReplayFrame frame in replay.Frames)
        {
            w.Append(frame);
        }
    }

    /// <summary>Appends one frame.</summary>
    public void Append(ReplayFrame frame)
    {
        Replay.WriteFrame(writer, frame);
        if (++unflushed >= FlushEvery)
        {
            writer.Flush();
            unflushed = 0;
        }
    }

    /// <summary>Writes the end mark and closes the stream.</summary>
    public void Dispose()
    {
        if (ended)
        {
            return;
        }
        ended = true;
        Replay.WriteEnd(writer);
        writer.Dispose();
    }
}
