using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using Cellbreak.Content;
using Cellbreak.Content.Levels;
using Cellbreak.Content.Menus;
using Cellbreak.Engine;

namespace Cellbreak.Desktop.CommandLine;

/// <summary>
/// The game's command line: each option with its help text and its checks, read into the
/// <see cref="LaunchOptions"/> of the run. Help, the checks' reports and the errors for unknown
/// options or values of the wrong kind come from the command-line library. To add an option:
/// declare it below, add it to the list in the constructor, and read it in <see cref="Read"/>.
/// </summary>
public sealed class GameCommandLine
{
    /// <summary>Exit code of a command line that could not be read.</summary>
    public const int BadCommandLine = 2;

    /// <summary>Frames run when a screenshot is asked for without <c>--frames</c>.</summary>
    public const int DefaultScreenshotFrames = 60;

    private const float DefaultHoldSeconds = 0.2f;
    private const string PressUsage = "--press needs CONTROL@SECONDS[+SECONDS], e.g. Shoot@2+0.5";
    private const string StickUsage = "--stick needs X,Y@SECONDS[+SECONDS], e.g. 0,1@1+3";
    private const string LookUsage = "--look needs X,Y@SECONDS[+SECONDS] in degrees per second, e.g. 0,20@2+1";

    /// <summary>The fastest scripted turn of the view, degrees per second either way.</summary>
    private const float MaxLookRate = 720;

    /// <summary>What a scripted hold holds.</summary>
    private enum Hold
    {
        Button,
        Stick,
        Look,
    }

    private readonly Option<string> screenshot = new("--screenshot")
    {
        HelpName = "FILE",
        Description = $"save the last frame as a PNG file and exit (after --frames, default {DefaultScreenshotFrames})",
    };

    private readonly Option<int> frames = new("--frames")
    {
        HelpName = "N",
        Description = "run N frames, print the frame times, and exit",
    };

    private readonly Option<int> seed = new("--seed")
    {
        HelpName = "N",
        Description = "fix the random seed",
    };

    private readonly Option<int> level = new("--level")
    {
        HelpName = "N",
        Description = "start level N directly (0 is the first level), on a copy of the stored progress",
    };

    private readonly Option<bool> keepProgress = new("--keep-progress")
    {
        Description = "with --level: store level N as the one to play, and keep what the run changes",
    };

    private readonly Option<string> auto = new("--auto")
    {
        HelpName = "MODE",
        Description = "one second into the level: win, fail or pause (for screenshots)",
    };

    private readonly Option<string> menu = new("--menu")
    {
        HelpName = "PANEL",
        Description = "open the main menu on a panel (for screenshots): characters, levels, settings, controls, rebind (the controls page waiting for a key), privacy, quit, weapon",
    };

    private readonly Option<int> quality = new("--quality")
    {
        HelpName = "N",
        Description = "graphics quality: 0 Low, 1 High, 2 Medium",
    };

    private readonly Option<string> scene = new("--scene")
    {
        HelpName = "NAME",
        Description = "start in the named scene instead of the start-up scene",
    };

    private readonly Option<ScriptedPress[]> presses = new("--press")
    {
        HelpName = "C@T[+D]",
        Description = "hold the on-screen control C (e.g. Shoot, Aim, Action) from T seconds after start for D seconds (default 0.2); repeatable",
    };

    private readonly Option<ScriptedPress[]> sticks = new("--stick")
    {
        HelpName = "X,Y@T[+D]",
        Description = "push the movement stick to (X, Y) (-1..1, Y forward) from T for D seconds; repeatable",
    };

    private readonly Option<ScriptedPress[]> looks = new("--look")
    {
        HelpName = "X,Y@T[+D]",
        Description = "turn the view by (X, Y) degrees per second (X right, Y up), as the mouse does, from T for D seconds; repeatable",
    };

    private readonly Option<string> record = new("--record")
    {
        HelpName = "FILE",
        Description = "record the run (seed, stored progress, every frame's input and timing) into a replay file",
    };

    private readonly Option<string> replay = new("--replay")
    {
        HelpName = "FILE",
        Description = "play a recorded run back in the window, frame for frame; the run starts as it was recorded",
    };

    private readonly Option<ScriptedClick[]> clicks = new("--click")
    {
        HelpName = "B@T",
        Description = "click the UI button named B (e.g. \"More games\") T seconds after start, or as soon after as it can be pressed; repeatable",
    };

    private readonly Option<string>[] adAndPromo = [.. AdAndPromoSettings.Settings.Select(s => new Option<string>(s.Option) { HelpName = s.HelpName, Description = s.Description })];

    private readonly Func<string, string?> environment;

    private readonly RootCommand root = new(
        "Cellbreak, a stealth escape from a prison at night. Keys: WASD or arrows move, F11 toggles fullscreen, the window's close button quits.");

    // An argument starting with @ is a value here, never a file of more arguments.
    private readonly ParserConfiguration parsing = new() { ResponseFileTokenReplacer = null };

    /// <summary>
    /// Sets up the options, checked against the scenes, levels and controls the game has; the ad
    /// and promotion settings are also read from <paramref name="environment"/> (the process's when null).
    /// </summary>
    public GameCommandLine(Func<string, string?>? environment = null)
    {
        this.environment = environment ?? Environment.GetEnvironmentVariable;
        FileName(screenshot);
        WholeNumber(frames, n => n < 1 ? "--frames must be at least 1" : null);
        WholeNumber(seed, _ => null);
        WholeNumber(level, n => GameLevels.Name(n) is null
            ? $"there is no level {n} (levels: {string.Join(", ", GameLevels.Built.Select(l => $"{l} {GameLevels.Name(l)}"))})"
            : null);
        WholeNumber(quality, n => n is < 0 or > 2 ? "--quality must be 0 (Low), 1 (High) or 2 (Medium)" : null);
        auto.AcceptOnlyFromAmong("win", "fail", "pause");
        menu.AcceptOnlyFromAmong(MenuStart.Panels);
        scene.Validators.Add(r =>
        {
            if (r.GetValue(scene) is { } name && !CellbreakScenes.Names.Contains(name))
            {
                r.AddError($"there is no scene '{name}' (scenes: {string.Join(", ", CellbreakScenes.Names)})");
            }
        });
        FileName(record);
        FileName(replay);
        menu.Validators.Add(r =>
        {
            // A recording keeps how a run starts but not the menu panel it opened on.
            if (r.GetResult(menu) is not null && r.Parent?.GetResult(record) is not null)
            {
                r.AddError("--menu is for a look at one panel; it cannot be given with --record");
            }
        });
        root.Validators.Add(r =>
        {
            if (r.GetResult(replay) is null)
            {
                return;
            }
            // A replay starts the way its run was started; anything that would start it otherwise is refused.
            foreach (Option starting in (Option[])[record, seed, level, keepProgress, auto, menu, scene, presses, sticks, looks, clicks, .. adAndPromo])
            {
                if (r.GetResult(starting) is not null)
                {
                    r.AddError($"--replay starts the run as it was recorded; {starting.Name} cannot be given with it");
                }
            }
        });
        presses.CustomParser = r => ReadHolds(r, Hold.Button);
        sticks.CustomParser = r => ReadHolds(r, Hold.Stick);
        looks.CustomParser = r => ReadHolds(r, Hold.Look);
        clicks.CustomParser = ReadClicks;
        foreach (Option<string> setting in adAndPromo)
        {
            setting.Validators.Add(r =>
            {
                if (r.GetValue(setting) is { } value && AdAndPromoSettings.Apply(setting.Name, value, new LaunchOptions(), out string? problem) is null)
                {
                    r.AddError(problem!);
                }
            });
        }
        foreach (Option option in (Option[])[screenshot, frames, seed, level, keepProgress, auto, menu, quality, scene, presses, sticks, looks, clicks, record, replay, .. adAndPromo])
        {
            root.Options.Add(option);
        }
        // The game has no version of its own to report.
        root.Options.Remove(root.Options.Single(o => o is VersionOption));
    }

    /// <summary>
    /// Reads <paramref name="args"/> and runs <paramref name="play"/> with the options read. Help
    /// goes to <paramref name="output"/> and gives 0; a command line that cannot be read is
    /// reported on <paramref name="error"/>, a line for each problem, and gives <see cref="BadCommandLine"/>.
    /// Otherwise the exit code is what <paramref name="play"/> returns.
    /// </summary>
    public int Run(IReadOnlyList<string> args, Func<LaunchOptions, int> play, TextWriter output, TextWriter error)
    {
        ParseResult parsed = root.Parse(args, parsing);
        if (parsed.Errors.Count > 0)
        {
            foreach (ParseError problem in parsed.Errors)
            {
                // The library lists choices on lines of their own; the game's errors are one line each.
                error.WriteLine($"cellbreak: {string.Join(' ', problem.Message.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))}");
            }
            return BadCommandLine;
        }
        if (AdAndPromoSettings.FromEnvironment(environment, new LaunchOptions(), out string? environmentProblem) is not { } fromEnvironment)
        {
            error.WriteLine($"cellbreak: {environmentProblem}");
            return BadCommandLine;
        }
        root.SetAction(result => play(Read(result, fromEnvironment)));
        // A crash of the game is the game's to report, not the command line's.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false, ProcessTerminationTimeout = null });
    }

    /// <summary>The options of the command line over <paramref name="fromEnvironment"/>, whose ad and promotion settings it may replace.</summary>
    private LaunchOptions Read(ParseResult parsed, LaunchOptions fromEnvironment)
    {
        string? shot = parsed.GetValue(screenshot);
        LaunchOptions options = fromEnvironment with
        {
            ScreenshotPath = shot,
            // A replay's screenshot is of its last frame.
            Frames = Given(parsed, frames) ?? (shot is null || parsed.GetResult(replay) is not null ? null : DefaultScreenshotFrames),
            Seed = Given(parsed, seed),
            Level = Given(parsed, level),
            KeepProgress = parsed.GetValue(keepProgress),
            Auto = parsed.GetValue(auto),
            Menu = parsed.GetValue(menu),
            Quality = Given(parsed, quality),
            Scene = parsed.GetValue(scene),
            Presses = [.. parsed.GetValue(presses) ?? [], .. parsed.GetValue(sticks) ?? [], .. parsed.GetValue(looks) ?? []],
            RecordPath = parsed.GetValue(record),
            ReplayPath = parsed.GetValue(replay),
            Clicks = parsed.GetValue(clicks) is { Length: > 0 } scripted ? scripted : [],
        };
        foreach (Option<string> setting in adAndPromo)
        {
            if (parsed.GetValue(setting) is { } value)
            {
                // Checked by the option's validator already.
                options = AdAndPromoSettings.Apply(setting.Name, value, options, out _)!;
            }
        }
        return options;
    }

    private static ScriptedClick[] ReadClicks(ArgumentResult result)
    {
        var read = new List<ScriptedClick>();
        foreach (Token token in result.Tokens)
        {
            int at = token.Value.LastIndexOf('@');
            if (at > 0 && TryNumber(token.Value[(at + 1)..], out float time) && time >= 0)
            {
                read.Add(new ScriptedClick(token.Value[..at], time));
            }
            else
            {
                result.AddError("--click needs BUTTON@SECONDS, e.g. \"More games@2\"");
            }
        }
        return [.. read];
    }

    private static void FileName(Option<string> option)
    {
        option.Validators.Add(r =>
        {
            // The library takes the next word whatever it is, so `--screenshot --frames 3` names no file.
            if (r.GetValue(option) is { } file && (file.Length == 0 || file.StartsWith('-')))
            {
                r.AddError($"{option.Name} needs a file name, not '{file}'");
            }
        });
    }

    private static int? Given(ParseResult parsed, Option<int> option) => parsed.GetResult(option) is null ? null : parsed.GetValue(option);

    /// <summary>Reads the option's value as a decimal whole number, then asks <paramref name="problem"/> what is wrong with it (null: nothing).</summary>
    private static void WholeNumber(Option<int> option, Func<int, string?> problem)
    {
        option.CustomParser = r =>
        {
            if (!int.TryParse(r.Tokens.Single().Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                r.AddError($"{option.Name} needs a whole number, not '{r.Tokens.Single().Value}'");
            }
            else if (problem(value) is { } wrong)
            {
                r.AddError(wrong);
            }
            return value;
        };
    }

    private static ScriptedPress[] ReadHolds(ArgumentResult result, Hold kind)
    {
        var holds = new List<ScriptedPress>();
        foreach (Token token in result.Tokens)
        {
            if (ReadHold(token.Value, kind, out ScriptedPress hold) is { } problem)
            {
                result.AddError(problem);
            }
            else
            {
                holds.Add(hold);
            }
        }
        return [.. holds];
    }

    /// <summary>Reads <c>WHAT@START[+DURATION]</c>: null when it reads, else what is wrong with it.</summary>
    private static string? ReadHold(string text, Hold kind, out ScriptedPress hold)
    {
        hold = default;
        string usage = kind switch { Hold.Stick => StickUsage, Hold.Look => LookUsage, _ => PressUsage };
        int at = text.IndexOf('@');
        string[] times = at <= 0 ? [] : text[(at + 1)..].Split('+');
        float duration = DefaultHoldSeconds;
        if (times.Length is 0 or > 2 || !TryNumber(times[0], out float start) || start < 0
            || (times.Length == 2 && (!TryNumber(times[1], out duration) || duration <= 0)))
        {
            return usage;
        }
        string what = text[..at];
        if (kind != Hold.Button)
        {
            string[] xy = what.Split(',');
            float limit = kind == Hold.Stick ? 1 : MaxLookRate;
            if (xy.Length != 2 || !TryNumber(xy[0], out float x) || !TryNumber(xy[1], out float y) || Math.Abs(x) > limit || Math.Abs(y) > limit)
            {
                return usage;
            }
            hold = new ScriptedPress(kind == Hold.Stick ? ScriptedPress.MoveStickName : ScriptedPress.LookName, start, duration, new Vector2(x, y));
            return null;
        }
        if (!CellbreakControls.Buttons.Contains(what))
        {
            return $"there is no control '{what}' (controls: {string.Join(", ", CellbreakControls.Buttons)})";
        }
        hold = new ScriptedPress(what, start, duration);
        return null;
    }

    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
