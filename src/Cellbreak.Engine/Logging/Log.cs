namespace Cellbreak.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Ordinary information.</summary>
    Info,
    /// <summary>Something unexpected that the game works around.</summary>
    Warning,
    /// <summary>A failure; the game goes on without the failed part.</summary>
    Error,
}

/// <summary>One written log line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The app's log. Lines go to the console (errors and warnings to standard error) and to every
/// open <see cref="LogCapture"/>. Safe to call from any thread, so that background completions can
/// report too.
/// </summary>
public static class Log
{
    private static readonly Lock gate = new();
    private static readonly List<LogCapture> captures = [];

    /// <summary>Whether lines are echoed to the console.</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an error line for an exception that the runtime caught.</summary>
    public static void Exception(Exception e) => Write(LogLevel.Error, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Writes a line at <paramref name="level"/>.</summary>
    public static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            foreach (LogCapture capture in captures)
            {
                capture.Add(new LogEntry(level, message));
            }
            if (EchoToConsole)
            {
                TextWriter writer = level == LogLevel.Info ? Console.Out : Console.Error;
                writer.WriteLine(level == LogLevel.Info ? message : $"[{level.ToString().ToLowerInvariant()}] {message}");
            }
        }
    }

    /// <summary>Starts collecting every line written until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (gate)
        {
            captures.Add(capture);
        }
        return capture;
    }

    internal static void Release(LogCapture capture)
    {
        lock (gate)
        {
            captures.Remove(capture);
        }
    }
}

/// <summary>The lines written while it is open; tests read them.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = [];

    /// <summary>Every captured line, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (entries)
            {
                return entries.ToArray();
            }
        }
    }

    /// <summary>The messages captured at <paramref name="level"/>.</summary>
    public IReadOnlyList<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    /// <summary>True when some captured line at <paramref name="level"/> equals <paramref name="message"/>.</summary>
    public bool Contains(LogLevel level, string message) => Entries.Any(e => e.Level == level && e.Message == message);

    /// <summary>How many captured lines equal <paramref name="message"/>, at any level.</summary>
    public int Count(string message) => Entries.Count(e => e.Message == message);

    /// <summary>Forgets what was captured so far.</summary>
    public void Clear()
    {
        lock (entries)
        {
            entries.Clear();
        }
    }

    /// <inheritdoc/>
    public void Dispose() => Log.Release(this);

    internal void Add(LogEntry entry)
    {
        lock (entries)
        {
            entries.Add(entry);
        }
    }
}
