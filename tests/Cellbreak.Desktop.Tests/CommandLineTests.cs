using Cellbreak.Desktop.CommandLine;
using Cellbreak.Desktop.Window;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_into_the_launch_options()
    {
        ParsedCommandLine parsed = CommandLineParser.Parse(["--screenshot", "out/shot.png", "--frames", "90", "--seed", "-7", "--level", "12", "--quality", "1", "--scene", "RenderStress"]);

        Assert.Null(parsed.Error);
        Assert.Equal(new LaunchOptions { ScreenshotPath = "out/shot.png", Frames = 90, Seed = -7, Level = 12, Quality = 1, Scene = "RenderStress" }, parsed.Options);
    }

    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--screenshot", "a.png" }, CommandLineParser.DefaultScreenshotFrames)]
    [InlineData(new[] { "--frames", "5" }, 5)]
    public void A_screenshot_without_a_frame_count_runs_the_default_frames(string[] args, int? frames)
    {
        Assert.Equal(frames, CommandLineParser.Parse(args).Options!.Frames);
    }

    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "level", "3" }, "unknown option 'level'")]
    [InlineData(new[] { "--frames" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames must be at least 1")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--level", "-1" }, "--level must be 0 or more")]
    [InlineData(new[] { "--press", "Shoot" }, "--press needs CONTROL@SECONDS[+SECONDS], e.g. Shoot@2+0.5")]
    [InlineData(new[] { "--press", "Shoot@-1" }, "--press needs CONTROL@SECONDS[+SECONDS], e.g. Shoot@2+0.5")]
    [InlineData(new[] { "--press", "Sh;oot@1" }, "--press needs CONTROL@SECONDS[+SECONDS], e.g. Shoot@2+0.5")]
    [InlineData(new[] { "--stick", "2,0@1" }, "--stick needs X,Y@SECONDS[+SECONDS], e.g. 0,1@1+3")]
    [InlineData(new[] { "--look", "0,1" }, "--look needs X,Y@SECONDS[+SECONDS], e.g. 0,1@1+3")]
    [InlineData(new[] { "--auto", "dance" }, "--auto needs win, fail or pause")]
    [InlineData(new[] { "--quality", "3" }, "--quality must be 0 (Low), 1 (High) or 2 (Medium)")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--screenshot", "--frames", "3" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--scene" }, "--scene needs a scene name")]
    public void A_bad_command_line_gives_one_line_naming_the_problem(string[] args, string expected)
    {
        ParsedCommandLine parsed = CommandLineParser.Parse(args);

        Assert.Null(parsed.Options);
        Assert.Contains(expected, parsed.Error);
        Assert.StartsWith("cellbreak: ", parsed.Error);
        Assert.DoesNotContain('\n', parsed.Error!);
    }

    [Fact]
    public void Scripted_presses_and_stick_pushes_are_read_with_their_times()
    {
        LaunchOptions options = CommandLineParser.Parse(["--press", "Aim@1+4", "--press", "Shoot@2.5", "--stick", "0,1@0.5+3", "--look", "-1,0@2+1", "--level", "0"]).Options!;
        Assert.Equal(
            [new ScriptedPress("Aim", 1, 4), new ScriptedPress("Shoot", 2.5f, 0.2f), new ScriptedPress(ScriptedPress.MoveStickName, 0.5f, 3, new System.Numerics.Vector2(0, 1)),
             new ScriptedPress(ScriptedPress.LookStickName, 2, 1, new System.Numerics.Vector2(-1, 0))],
            options.Presses);
        Assert.Equal(0, options.Level);
    }

    [Fact]
    public void Help_is_recognised_in_both_spellings()
    {
        Assert.True(CommandLineParser.Parse(["--help"]).Options!.ShowHelp);
        Assert.True(CommandLineParser.Parse(["--seed", "3", "-h"]).Options!.ShowHelp);
    }

    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", "", true)]
    [InlineData(":99", null, false)]
    [InlineData(null, "wayland-0", false)]
    public void No_display_is_reported_only_when_neither_display_variable_is_set(string? x11, string? wayland, bool problem)
    {
        string? Env(string name) => name == "DISPLAY" ? x11 : name == "WAYLAND_DISPLAY" ? wayland : null;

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
            times.Add(i <= 98 ? 10 : 40 + i); // two slow frames
        }

        Assert.Equal("frame-times: median 10.00 ms, p99 139.00 ms, 100.0 fps", times.Report());
    }

    [Fact]
    public void An_even_count_takes_the_mean_of_the_middle_pair_and_an_empty_run_reports_zeros()
    {
        var times = new FrameTimes();
        Assert.Equal("frame-times: median 0.00 ms, p99 0.00 ms, 0.0 fps", times.Report());
        foreach (double ms in new[] { 8.0, 4, 6, 20 })
        {
            times.Add(ms);
        }

        Assert.Equal(7, times.Median, 6);
        Assert.Equal(20, times.Percentile(99));
    }
}
