/*
 * Checks how command line arguments and environment variables become LaunchOptions, how bad ones
 * are refused, and how a missing display and frame times are reported. GameCommandLine.Run takes
 * the game as a callback, so the tests pass a small lambda that returns an exit code, and no
 * window opens. The Run helper gathers exit code, options and both text streams in one Outcome.
 * Where a test has to control the environment, it passes in a lookup function.
 */
using Cellbreak.Desktop.CommandLine;
using Cellbreak.Desktop.Window;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Options stays null when the game callback was not called, which is how tests tell that a
    /// command line was refused or asked for help.
    /// </summary>
    private sealed record Outcome(int Code, LaunchOptions? Options, string Output, string Error);

    private static Outcome Run(params string[] args)
    {
        LaunchOptions? played = null;
        var output = new StringWriter();
        var error = new StringWriter();
        // The callback returns 7, which differs from both 0 for help and the code for a bad
        // command line, so a 7 coming back shows that the game's own code was passed on.
        int code = new GameCommandLine().Run(args, options => { played = options; return 7; }, output, error);
        return new Outcome(code, played, output.ToString(), error.ToString());
    }

    [Fact]
    public void Every_option_is_read_into_the_launch_options_and_the_game_s_exit_code_comes_back()
    {
        Outcome run = Run("--screenshot", "out/shot.png", "--frames", "90", "--seed", "-7", "--level", "12", "--keep-progress", "--quality", "1", "--scene", "RenderStress", "--auto", "win", "--menu", "settings");

        Assert.Equal("", run.Error);
        Assert.Equal(7, run.Code);
        var expected = new LaunchOptions { ScreenshotPath = "out/shot.png", Frames = 90, Seed = -7, Level = 12, KeepProgress = true, Quality = 1, Scene = "RenderStress", Auto = "win", Menu = "settings" };
        Assert.Empty(run.Options!.Presses);
        // Record equality compares members with their own Equals, and for arrays and lists that
        // means the same instance. Presses is therefore checked by itself above, then replaced by
        // the expected object so that it cannot fail the comparison of the other members.
        Assert.Equal(expected, run.Options with { Presses = expected.Presses });
    }

    /// <summary>
    /// Null means that no frame count was set. A screenshot alone brings in the default count,
    /// while a replay with a screenshot keeps null and runs to the length of its recording.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--screenshot", "a.png" }, GameCommandLine.DefaultScreenshotFrames)]
    [InlineData(new[] { "--frames", "5" }, 5)]
    [InlineData(new[] { "--replay", "run.replay", "--screenshot", "a.png" }, null)]
    public void A_screenshot_without_a_frame_count_runs_the_default_frames(string[] args, int? frames)
    {
        Assert.Equal(frames, Run(args).Options!.Frames);
    }

    /// <summary>
    /// Each row pairs arguments with a piece of the expected message, not the whole of it. An
    /// option name is not accepted as a missing file name, so '--screenshot --frames 3' is refused,
    /// while the -1 in '--level -1' is read as a number and fails because there is no such level.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "'--fullscreen'")]
    [InlineData(new[] { "level", "3" }, "'level'")]
    [InlineData(new[] { "--frames" }, "'--frames'")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number, not 'ten'")]
    [InlineData(new[] { "--frames", "0" }, "--frames must be at least 1")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--level", "-1" }, "there is no level -1 (levels: 0 Lights Out, 1 Night Shift, ")]
    [InlineData(new[] { "--level", "99" }, "there is no level 99 (levels: 0 Lights Out, 1 Night Shift, ")]
    [InlineData(new[] { "--press", "Shoot" }, "--press needs CONTROL@SECONDS[+SECONDS], e.g. Shoot@2+0.5")]
    [InlineData(new[] { "--press", "Shoot@-1" }, "--press needs CONTROL@SECONDS[+SECONDS], e.g. Shoot@2+0.5")]
    [InlineData(new[] { "--press", "Shout@1" }, "there is no control 'Shout' (controls: Shoot, Aim, ")]
    [InlineData(new[] { "--press", "Move@1" }, "there is no control 'Move'")]
    [InlineData(new[] { "--stick", "2,0@1" }, "--stick needs X,Y@SECONDS[+SECONDS], e.g. 0,1@1+3")]
    [InlineData(new[] { "--look", "20@1" }, "--look needs X,Y@SECONDS[+SECONDS] in degrees per second, e.g. 0,20@2+1")]
    [InlineData(new[] { "--auto", "dance" }, "'dance'")]
    [InlineData(new[] { "--menu", "shop" }, "'shop'")]
    [InlineData(new[] { "--quality", "3" }, "--quality must be 0 (Low), 1 (High) or 2 (Medium)")]
    [InlineData(new[] { "--screenshot" }, "'--screenshot'")]
    [InlineData(new[] { "--screenshot", "--frames", "3" }, "--screenshot needs a file name, not '--frames'")]
    [InlineData(new[] { "--record", "--frames", "3" }, "--record needs a file name, not '--frames'")]
    [InlineData(new[] { "--replay", "run.replay", "--level", "1" }, "--replay starts the run as it was recorded; --level cannot be given with it")]
    [InlineData(new[] { "--replay", "run.replay", "--press", "Shoot@1" }, "--replay starts the run as it was recorded; --press cannot be given with it")]
    [InlineData(new[] { "--replay", "a.replay", "--record", "b.replay" }, "--replay starts the run as it was recorded; --record cannot be given with it")]
    [InlineData(new[] { "--replay", "a.replay", "--menu", "quit" }, "--replay starts the run as it was recorded; --menu cannot be given with it")]
    [InlineData(new[] { "--record", "a.replay", "--menu", "quit" }, "--menu is for a look at one panel; it cannot be given with --record")]
    [InlineData(new[] { "--scene", "Nowhere" }, "there is no scene 'Nowhere' (scenes: StartUp, MainMenu, GamePlay, ")]
    [InlineData(new[] { "--ad-fill", "2" }, "the ad fill rate must be between 0 and 1 (got 2)")]
    [InlineData(new[] { "--ad-failure", "-0.5" }, "the ad failure rate must be between 0 and 1")]
    [InlineData(new[] { "--ad-latency", "soon" }, "--ad-latency needs a number")]
    [InlineData(new[] { "--ad-reward", "90" }, "the reward time must be between 0 and 60 seconds")]
    [InlineData(new[] { "--promo-url", "file:///etc/passwd" }, "--promo-url needs an http or https address")]
    [InlineData(new[] { "--click", "More games" }, "--click needs BUTTON@SECONDS")]
    public void A_bad_command_line_is_refused_with_exit_code_2_and_a_line_naming_the_problem(string[] args, string expected)
    {
        Outcome run = Run(args);

        Assert.Equal((GameCommandLine.BadCommandLine, null), (run.Code, run.Options));
        Assert.Contains(expected, run.Error);
        Assert.All(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.StartsWith("cellbreak: ", line));
    }

    [Fact]
    public void Scripted_presses_and_stick_pushes_are_read_with_their_times()
    {
        LaunchOptions options = Run("--press", "Aim@1+4", "--stick", "0,1@0.5+3", "--press", "Overview@2.5", "--look", "-30,12@4+1", "--press", "WorkOut@5", "--level", "0").Options!;
        // Presses come first in the order given, then the stick, then the look: WorkOut was given
        // after the look yet stands before it. The number after '+' is how long the input lasts,
        // so Aim@1+4 starts at 1 and lasts 4 seconds; without one the time is 0.2.
        Assert.Equal(
            [new ScriptedPress("Aim", 1, 4), new ScriptedPress("Overview", 2.5f, 0.2f), new ScriptedPress("WorkOut", 5, 0.2f), new ScriptedPress(ScriptedPress.MoveStickName, 0.5f, 3, new System.Numerics.Vector2(0, 1)),
             new ScriptedPress(ScriptedPress.LookName, 4, 1, new System.Numerics.Vector2(-30, 12))],
            options.Presses);
        Assert.Equal((0, false), (options.Level, options.KeepProgress));
    }

    [Fact]
    public void Ad_network_settings_and_the_descriptor_address_come_from_the_environment_and_the_command_line_wins()
    {
        var environment = new Dictionary<string, string>
        {
            ["CELLBREAK_AD_FILL"] = "0.7",
            ["CELLBREAK_AD_LATENCY"] = "2",
            ["CELLBREAK_PROMO_URL"] = "http://127.0.0.1:8765/promo.json",
        };
        LaunchOptions? options = null;
        int code = new GameCommandLine(environment.GetValueOrDefault).Run(
            ["--ad-fill", "0.25", "--ad-failure", "0", "--ad-reward", "3", "--click", "More games@2.5"], o => { options = o; return 0; }, TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, code);
        // The fill rate is set in both places, and 0.25 from the command line beats 0.7 from the
        // environment. The latency is in the environment alone and comes through as 2; settings
        // given in neither keep their value from Play.
        Assert.Equal(AdNetworkSettings.Play with { FillRate = 0.25, FailureRate = 0, LatencySeconds = 2, RewardSeconds = 3 }, options!.AdNetwork);
        Assert.Equal("http://127.0.0.1:8765/promo.json", options.PromoAddress);
        Assert.Equal([new ScriptedClick("More games", 2.5f)], options.Clicks);
    }

    [Fact]
    public void A_bad_setting_in_the_environment_names_its_variable()
    {
        var error = new StringWriter();
        // The argument list is empty, so the bad value can come from nowhere but the lookup. The
        // message names the variable first, then the option it belongs to.
        int code = new GameCommandLine(name => name == "CELLBREAK_AD_FAILURE" ? "lots" : null).Run([], _ => 0, TextWriter.Null, error);
        Assert.Equal(GameCommandLine.BadCommandLine, code);
        Assert.Equal("cellbreak: CELLBREAK_AD_FAILURE: --ad-failure needs a number", error.ToString().Trim());
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_lists_every_option_and_does_not_start_the_game(string help)
    {
        Outcome run = Run("--seed", "3", help);

        Assert.Equal((0, null, ""), (run.Code, run.Options, run.Error));
        foreach (string option in new[] { "--screenshot <FILE>", "--frames <N>", "--seed <N>", "--level <N>", "--keep-progress", "--auto <MODE>", "--menu <PANEL>", "--quality <N>", "--scene <NAME>", "--press <C@T[+D]>", "--stick <X,Y@T[+D]>", "--click <B@T>", "--ad-fill <R>", "--ad-failure <R>", "--ad-latency <S>", "--ad-reward <S>", "--promo-url <URL>" })
        {
            Assert.Contains(option, run.Output);
        }
    }

    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", "", true)]
    [InlineData(":99", null, false)]
    [InlineData(null, "wayland-0", false)]
    public void No_display_is_reported_only_when_neither_display_variable_is_set(string? x11, string? wayland, bool problem)
    {
        string? Env(string name) => name == "DISPLAY" ? x11 : name == "WAYLAND_DISPLAY" ? wayland : null;

        // Away from Linux every row expects null, even the rows marked as a problem.
        Assert.Equal(problem && OperatingSystem.IsLinux(), DisplayCheck.Problem(Env) is not null);
    }
}

public sealed class FrameTimesTests
{
    [Fact]
    public void The_report_gives_median_p99_and_the_rate_the_median_allows()
    {
        var times = new FrameTimes();
        for (int i = 1; i <= 100; i++)
        {
            // The loop gives 98 times of 10 ms, then 139 and 140. Of 100 sorted values the 99th is
            // 139, which is the p99; the median is 10 ms, and 1000 / 10 gives 100 fps.
            times.Add(i <= 98 ? 10 : 40 + i); // two slow frames
        }

        Assert.Equal("frame-times: median 10.00 ms, p99 139.00 ms, 100.0 fps", times.Report());
    }

    [Fact]
    public void An_even_count_takes_the_mean_of_the_middle_pair_and_an_empty_run_reports_zeros()
    {
        var times = new FrameTimes();
        // With no times added, the rate must come out as 0 rather than from a division by the zero
        // median.
        Assert.Equal("frame-times: median 0.00 ms, p99 0.00 ms, 0.0 fps", times.Report());
        foreach (double ms in new[] { 8.0, 4, 6, 20 })
        {
            times.Add(ms);
        }

        // Sorted, the times are 4, 6, 8 and 20, so the median is (6 + 8) / 2 = 7. The middle pair
        // in the order added, 4 and 6, would give 5.
        Assert.Equal(7, times.Median, 6);
        Assert.Equal(20, times.Percentile(99));
    }
}
