/*
 * Runs the game as a child process and judges it from outside, by its exit code, its output and
 * error text, the screenshot it writes and the files it leaves behind. Tests that need a screen
 * start a VirtualDisplay, skip with its reason if none comes up, and hand its name to the game
 * through DISPLAY. WAYLAND_DISPLAY is set to null in each run, so a Wayland session on the
 * developer's machine is not named to the game. The remaining tests name no usable display and
 * check what the game says then.
 */
using System.Text.RegularExpressions;
using Cellbreak.Engine;
using StbImageSharp;
using Xunit;

namespace Cellbreak.Desktop.Tests;

public sealed partial class WindowSmokeTests
{
    /// <summary>
    /// Forty frames are drawn before the picture is judged. The judgement rests on broad colour
    /// counts and not on a reference image, so small rendering differences between machines do not
    /// fail it.
    /// </summary>
    [SkippableTheory]
    [InlineData(0, "StartUp")]
    [InlineData(1, "StartUp")]
    [InlineData(2, "StartUp")]
    [InlineData(2, "RenderStress")] // merged moving meshes and the two shadow maps at work
    public void The_window_draws_a_lit_night_scene_at_every_quality(int quality, string scene)
    {
        using VirtualDisplay? display = VirtualDisplay.TryStart(1280, 720, out string reason);
        // Skip.If throws when there is no display, which is why display! is used without a check
        // further down.
        Skip.If(display is null, reason);
        // Process id, quality and scene are all in the name, so cases and parallel test runs do
        // not overwrite each other's picture.
        string shot = Path.Combine(Path.GetTempPath(), $"cellbreak-smoke-{Environment.ProcessId}-{quality}-{scene}.png");
        // A picture left by an earlier process with the same id would otherwise pass for this
        // run's. File.Delete does nothing if the file is absent.
        File.Delete(shot);

        GameProcess.Result run = GameProcess.Run(["--screenshot", shot, "--frames", "40", "--quality", quality.ToString(), "--scene", scene], new Dictionary<string, string?>
        {
            ["DISPLAY"] = display!.Name,
            ["WAYLAND_DISPLAY"] = null,
        });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Matches(FrameReport(), run.Output);
        ImageResult image;
        // The stream is closed at the end of this block, before the delete below, because Windows
        // refuses to delete an open file.
        using (FileStream file = File.OpenRead(shot))
        {
            image = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
        }
        File.Delete(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new HashSet<int>();
        int warm = 0, cool = 0;
        byte[] px = image.Data;
        // Three bytes make one pixel, since the decoder was asked for red, green and blue without
        // alpha.
        for (int i = 0; i < px.Length; i += 3)
        {
            int r = px[i], g = px[i + 1], b = px[i + 2];
            // Keeps the top five bits of each channel, so shades within the same step of 8 count
            // as one colour and faint noise cannot pass for a rich picture. For example (200, 120,
            // 40) becomes 25, 15, 5 and is stored as 26085.
            colours.Add((r >> 3) << 10 | (g >> 3) << 5 | b >> 3);
            if (r > b + 40)
            {
                warm++; // sodium lamps, their pools of light, the orange prisoner
            }
            else if (b > r + 8)
            {
                cool++; // moonlight and fog
            }
        }
        // At 1280 x 720 there are 921600 pixels, so more than 4608 must be warm and more than
        // 46080 cool. Greys near neutral count as neither.
        int pixels = image.Width * image.Height;
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours: the picture looks blank");
        Assert.True(warm > pixels / 200, $"only {warm} warm pixels: the lamps do not show");
        Assert.True(cool > pixels / 20, $"only {cool} cool pixels: the moonlit yard does not show");
    }

    [SkippableFact]
    public void The_preferences_are_closed_as_the_game_ends_so_their_log_is_folded_back_into_the_file()
    {
        using VirtualDisplay? display = VirtualDisplay.TryStart(1280, 720, out string reason);
        Skip.If(display is null, reason);
        string data = Path.Combine(Path.GetTempPath(), $"cellbreak-close-{Environment.ProcessId}");
        Directory.CreateDirectory(data);
        try
        {
            // Storing the level to play is a write, so the store has a log to fold back.
            GameProcess.Result run = GameProcess.Run(["--level", "1", "--keep-progress", "--frames", "20", "--quality", "0"], new Dictionary<string, string?>
            {
                ["DISPLAY"] = display!.Name,
                ["WAYLAND_DISPLAY"] = null,
                ["CELLBREAK_DATA_DIR"] = data,
            });

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
            string database = Path.Combine(data, PreferencesStore.FileName);
            // This has to be checked before the store is opened again below, as opening it may
            // create a log of its own.
            Assert.False(File.Exists(database + "-wal"), "the write-ahead log was left behind");
            using PreferencesStore reopened = PreferencesStore.Open(data);
            // The fallback of -1 differs from the stored 1, so a lost value cannot pass. The
            // reopened store is disposed at the end of the try block, before the directory is
            // deleted.
            Assert.Equal(1, reopened.GetInt("currentLevel", -1));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [SkippableTheory]
    [InlineData(null, "no display")]
    [InlineData(":65001", "cannot open the display ':65001'")]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_1(string? display, string expected)
    {
        // Skips on other systems, where neither variable decides whether a window can open.
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check is the X11 and Wayland one");

        GameProcess.Result run = GameProcess.Run(["--frames", "3"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        // Dropping empty entries removes the piece after the final line break, so the count is of
        // lines with text.
        string[] lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(expected, lines[0]);
    }

    [SkippableFact]
    public void On_a_display_without_OpenGL_the_game_says_so_in_one_line_and_exits_with_1()
    {
        using VirtualDisplay? display = VirtualDisplay.TryStart(1280, 720, out string reason, "-extension", "GLX");
        Skip.If(display is null, reason);

        GameProcess.Result run = GameProcess.Run(["--frames", "3"], new Dictionary<string, string?> { ["DISPLAY"] = display!.Name, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        // Compares the whole error text, so any further line, such as a stack trace, fails the
        // test.
        Assert.Equal($"cellbreak: the display '{display.Name}' has no OpenGL (its X server offers no GLX); run it in a desktop session or under xvfb-run", run.Error.Trim());
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, 2, "'--bogus'")]
    [InlineData(new[] { "--help" }, 0, "--screenshot <FILE>")]
    [InlineData(new[] { "--scene", "Nowhere" }, 2, "there is no scene 'Nowhere' (scenes: StartUp, MainMenu, GamePlay, Ending, Showcase, RenderStress")]
    public void The_executable_answers_its_command_line_before_opening_a_window(string[] args, int code, string expected)
    {
        // With no display named, an answer that came only after opening a window would fail here
        // with the display error instead.
        GameProcess.Result run = GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(code, run.ExitCode);
        // Help asked for goes to the output with code 0, while a refused argument is explained on
        // the error stream with code 2.
        Assert.Contains(expected, code == 0 ? run.Output : run.Error);
    }

    /// <summary>
    /// Multiline lets the anchors match at line ends, so the report may stand among other output.
    /// The method body is generated at build time, which is why the class is partial.
    /// </summary>
    [GeneratedRegex(@"^frame-times: median \d+\.\d\d ms, p99 \d+\.\d\d ms, \d+\.\d fps$", RegexOptions.Multiline)]
    private static partial Regex FrameReport();
}
