/*
 * Turns the argument list into launch options in one left-to-right pass, and prints or runs
 * nothing itself. Parse starts from default options and replaces them with an updated copy for
 * each flag it accepts, stopping at the first problem. Timed input goes through ParsePress, which
 * answers null for malformed text and leaves the wording of the error to Parse. The result holds
 * either options or an error, the other being null, so callers must check which one they got.
 */
using System.Globalization;
using Cellbreak.Engine;

namespace Cellbreak.Desktop.CommandLine;

/// <summary>The outcome of reading the command line: options to run with, or one line saying what was wrong.</summary>
public sealed record ParsedCommandLine(LaunchOptions? Options, string? Error);

/// <summary>Reads the game's command line.</summary>
public static class CommandLineParser
{
    /// <summary>Frames run when a screenshot is asked for without <c>--frames</c>.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>The text <c>--help</c> prints.</summary>
    public const string Usage = """
        Usage: cellbreak [options]

          --help              show this text and exit
          --screenshot FILE   save the last frame as a PNG file and exit (after --frames, default 60)
          --frames N          run N frames, print the frame times, and exit
          --seed N            fix the random seed
          --level N           start level N directly (0 is the first level)
          --auto MODE         one second into the level: win, fail or pause (for screenshots)
          --quality N         graphics quality: 0 Low, 1 High, 2 Medium
          --scene NAME        start in the named scene instead of the start-up scene
          --press C@T[+D]     hold the on-screen control C (e.g. Shoot, Aim, Action) from T seconds
                              after start for D seconds (default 0.2); repeatable
          --stick X,Y@T[+D]   push the movement stick to (X, Y) (-1..1, Y forward) from T for D seconds
          --look X,Y@T[+D]    turn the camera as the right stick pushed to (X, Y) (-1..1, Y up) from T for D seconds

        Keys: WASD or arrows move, F11 toggles fullscreen, the window's close button quits.
        """;

    /// <summary>Parses <paramref name="args"/>; the first problem found is the error.</summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        // The index moves past a value only once that value is accepted, so the loop's own
        // increment lands on the next flag. A repeated single-value flag overwrites the earlier
        // one.
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // Cases that finish their flag use continue; the four integer flags break out to share
            // the number parsing below.
            switch (flag)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so "--help --bogus" still ends in the unknown
                    // option error.
                    options = options with { ShowHelp = true };
                    continue;
                case "--screenshot":
                    // A next word beginning with "--" counts as a missing value, so "--screenshot
                    // --frames 3" fails here instead of saving to a file called "--frames".
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                    {
                        return Fail("--screenshot needs a file name");
                    }
                    options = options with { ScreenshotPath = args[++i] };
                    continue;
                case "--scene":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                    {
                        return Fail("--scene needs a scene name");
                    }
                    options = options with { Scene = args[++i] };
                    continue;
                case "--press" or "--stick" or "--look":
                    if (i + 1 >= args.Count || ParsePress(flag, args[i + 1]) is not ScriptedPress press)
                    {
                        return Fail(flag == "--press" ? "--press needs CONTROL@SECONDS[+SECONDS], e.g. Shoot@2+0.5" : $"{flag} needs X,Y@SECONDS[+SECONDS], e.g. 0,1@1+3");
                    }
                    i++;
                    // Timed input accumulates in command-line order, with all three flags sharing
                    // one list.
                    options = options with { Presses = [.. options.Presses, press] };
                    continue;
                case "--auto":
                    if (i + 1 >= args.Count || args[i + 1] is not ("win" or "fail" or "pause"))
                    {
                        return Fail("--auto needs win, fail or pause");
                    }
                    options = options with { Auto = args[++i] };
                    continue;
                case "--frames" or "--seed" or "--level" or "--quality":
                    break;
                default:
                    return Fail($"unknown option '{flag}' (try --help)");
            }
            // A leading sign is let through so that "--level -1" reaches the range check and its
            // more specific message. Text such as "1.5", or a number too large for an int, fails
            // here.
            if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                return Fail($"{flag} needs a whole number");
            }
            i++;
            switch (flag)
            {
                case "--frames" when value < 1:
                    return Fail("--frames must be at least 1");
                case "--frames":
                    options = options with { Frames = value };
                    break;
                case "--seed":
                    options = options with { Seed = value };
                    break;
                case "--level" when value < 0:
                    return Fail("--level must be 0 or more");
                case "--level":
                    options = options with { Level = value };
                    break;
                case "--quality" when value is < 0 or > 2:
                    return Fail("--quality must be 0 (Low), 1 (High) or 2 (Medium)");
                // Only --quality with a value from 0 to 2 gets here; a new integer flag needs its
                // own case above or it would set the quality.
                default:
                    options = options with { Quality = value };
                    break;
            }
        }
        // Done after the loop so that --frames counts whether it comes before or after
        // --screenshot.
        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            options = options with { Frames = DefaultScreenshotFrames };
        }
        return new ParsedCommandLine(options, null);
    }

    /// <summary>
    /// Reads WHAT@START[+DURATION], or gives null if any part is malformed. "0,1@1+3" with --stick
    /// becomes the vector (0, 1) from second 1 for 3 seconds.
    /// </summary>
    private static ScriptedPress? ParsePress(string flag, string text)
    {
        int at = text.IndexOf('@');
        // Rejects both a missing "@" (-1) and nothing before it (0), so the name checked below is
        // never empty.
        if (at <= 0)
        {
            return null;
        }
        string what = text[..at];
        // Every "+" separates, so "1+2+3" is refused for having three parts, and a start written
        // "+2" fails on its empty first part.
        string[] times = text[(at + 1)..].Split('+');
        if (times.Length > 2 || !TryNumber(times[0], out float start) || start < 0)
        {
            return null;
        }
        float duration = 0.2f;
        // Without a "+" the second part is never parsed and the 0.2 default stands.
        if (times.Length == 2 && (!TryNumber(times[1], out duration) || duration <= 0))
        {
            return null;
        }
        if (flag == "--press")
        {
            return what.All(c => char.IsAsciiLetterOrDigit(c) || c == '_') ? new ScriptedPress(what, start, duration) : null;
        }
        string[] xy = what.Split(',');
        // Both axes may reach exactly -1 or 1; anything beyond is refused, not clamped.
        return xy.Length == 2 && TryNumber(xy[0], out float x) && TryNumber(xy[1], out float y) && Math.Abs(x) <= 1 && Math.Abs(y) <= 1
            ? new ScriptedPress(flag == "--look" ? ScriptedPress.LookStickName : ScriptedPress.MoveStickName, start, duration, new System.Numerics.Vector2(x, y))
            : null;
    }

    /// <summary>
    /// The finite check matters because "NaN" parses as a float and would slip past range tests
    /// such as start &lt; 0. The invariant culture keeps "0.5" readable under any system locale.
    /// </summary>
    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static ParsedCommandLine Fail(string message) => new(null, $"cellbreak: {message}");
}
