/*
 * Checks app-wide behaviour through a headless runtime: which links get opened, how settings are
 * clamped, where data is kept, how random numbers repeat and how time scales. A test starts a
 * HeadlessHost, changes a setting through the static engine classes or the runtime's services, and
 * reads the result back. The opener and data folder tests work on environment variables instead.
 * Those belong to the whole process, so the tests save the old value first and put it back in a
 * finally block, even when an assertion fails.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.App;

public class AppServicesTests
{
    /// <summary>
    /// Takes the place of the desktop opener through RuntimeOptions.LinkOpener. It always answers
    /// true, so a false result from OpenLink means the address was turned down before it got here.
    /// </summary>
    private sealed class RecordingOpener : ILinkOpener
    {
        public List<string> Opened { get; } = [];
        public bool Open(Uri address)
        {
            Opened.Add(address.AbsoluteUri);
            return true;
        }
    }

    [Theory]
    [InlineData("https://example.com/store?id=com.cellbreak.escape", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("--help", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_links_reach_the_opener(string? address, bool opened)
    {
        var opener = new RecordingOpener();
        using var host = new HeadlessHost(options: new RuntimeOptions { LinkOpener = opener });
        Assert.Equal(opened, host.Runtime.Services.OpenLink(address));
        // The result alone would not show that a refused address stayed away from the opener, so
        // the recorded calls are counted as well.
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_desktop_opener_leaves_the_opened_program_s_output_alone()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the desktop opener is xdg-open on Linux");
        // A fresh GUID gives every run its own folder, so a marker left by an earlier run can't be
        // mistaken for this one's.
        string folder = Path.Combine(Path.GetTempPath(), "cellbreak-opener-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string marker = Path.Combine(folder, "outcome");
        string? path = Environment.GetEnvironmentVariable("PATH");
        try
        {
            // A stand-in opener that, like a browser, writes a little after it was started.
            string opener = Path.Combine(folder, "xdg-open");
            // The script writes to both output streams and notes "written" only if both writes
            // succeed. The pause puts those writes after the start of the process, when a pipe
            // tied to the caller could already be closed. A failed write gives "failed", and a
            // shell killed by the write leaves no marker at all.
            File.WriteAllText(opener, $"#!/bin/sh\nsleep 0.3\nif echo \"opener: $1\" && echo \"opener: $1\" >&2; then echo written > '{marker}'; else echo failed > '{marker}'; fi\n");
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // The folder goes first so that its xdg-open is found before an installed one. The old
            // PATH stays behind it because the script still needs commands such as sleep.
            Environment.SetEnvironmentVariable("PATH", folder + Path.PathSeparator + path);

            Assert.True(new DesktopLinkOpener().Open(new Uri("https://example.com/store?id=com.cellbreak.escape")));

            // Open does not hand back the script's outcome, so the test polls for the marker, for
            // ten seconds at most.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            // The shell makes the file before it writes into it, so wait for the word, not the file.
            while (!(File.Exists(marker) && File.ReadAllText(marker).EndsWith('\n')) && waited.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(20);
            }
            Assert.True(File.Exists(marker), "the opener died writing its output");
            Assert.Equal("written", File.ReadAllText(marker).Trim());
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 2)]
    public void Quality_levels_are_clamped_into_the_three_presets(int asked, int kept)
    {
        using var host = new HeadlessHost();
        Engine.App.QualityLevel = asked;
        // The presets are 0 to 2, so -3 is kept as 0 and 7 as 2.
        Assert.Equal(kept, Engine.App.QualityLevel);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(4f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_global_volume_stays_within_zero_and_one(float asked, float kept)
    {
        using var host = new HeadlessHost();
        Engine.App.Volume = asked;
        // NaN fails every ordinary comparison, so a plain clamp could let it through; here it has
        // to come back as full volume.
        Assert.Equal(kept, Engine.App.Volume);
    }

    [Fact]
    public void The_data_folder_follows_the_override_variable()
    {
        string? old = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, "/tmp/cellbreak-test-data");
            Assert.Equal("/tmp/cellbreak-test-data", DataFolder.Resolve());
            // Setting a variable to null removes it, so Resolve must now fall back to its default
            // folder.
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, null);
            Assert.EndsWith("cellbreak", DataFolder.Resolve());
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, old);
        }
    }

    [Fact]
    public void The_shared_random_generator_repeats_for_a_seed_and_keeps_its_range_rules()
    {
        var first = new List<int>();
        using (var host = new HeadlessHost(seed: 42))
        {
            for (int i = 0; i < 50; i++)
            {
                first.Add(GameRandom.Range(4, 6));
            }
            // The upper bound of the whole-number range is excluded: Range(4, 6) gives 4 or 5. The
            // two checks below make sure that both really occur.
            Assert.All(first, v => Assert.InRange(v, 4, 5));
            Assert.Contains(4, first);
            Assert.Contains(5, first);
            // An empty range returns its lower bound rather than failing.
            Assert.Equal(3, GameRandom.Range(3, 3));
            for (int i = 0; i < 1000; i++)
            {
                Assert.InRange(GameRandom.Range(0.94f, 1f), 0.94f, 1f);
            }
        }
        using (var host = new HeadlessHost(seed: 42))
        {
            // The new host starts again from seed 42, so its first 50 draws must match. The later
            // draws of the first host came after the list was filled and don't matter.
            Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => GameRandom.Range(4, 6)));
        }
    }

    [Fact]
    public void Time_scale_slows_game_time_but_not_unscaled_time_and_bad_scales_are_refused()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        GameTime.Scale = 0.05f;
        float game = GameTime.Now;
        float real = GameTime.UnscaledNow;
        // Ten steps of 0.1 s make 1 s of unscaled time, and 1 × 0.05 = 0.05 s of game time.
        host.Step(10, 0.1f);
        Assert.Equal(0.05f, GameTime.Now - game, 4);
        Assert.Equal(1f, GameTime.UnscaledNow - real, 4);
        GameTime.Scale = -1;
        GameTime.Scale = float.NaN;
        // Both the negative scale and NaN are ignored, leaving the last valid value in force.
        Assert.Equal(0.05f, GameTime.Scale);
    }

    [Fact]
    public void Fullscreen_reports_each_change_once()
    {
        using var host = new HeadlessHost();
        var changes = new List<bool>();
        host.Runtime.Services.FullscreenChanged += changes.Add;

        host.Runtime.Services.Fullscreen = true;
        // Setting the value it already has must not raise the event, so three assignments give two
        // reports.
        host.Runtime.Services.Fullscreen = true;
        host.Runtime.Services.Fullscreen = false;

        Assert.Equal([true, false], changes);
    }
}
