using Xunit;

namespace Cellbreak.Desktop.Tests;

public sealed class ReplayWindowTests
{
    [SkippableFact]
    public void A_recorded_run_replays_in_the_window_without_parting_from_it()
    {
        using VirtualDisplay? display = VirtualDisplay.TryStart(1280, 720, out string reason);
        Skip.If(display is null, reason);
        string folder = Path.Combine(Path.GetTempPath(), $"cellbreak-replay-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display!.Name, ["WAYLAND_DISPLAY"] = null, ["CELLBREAK_DATA_DIR"] = folder };
        string recording = Path.Combine(folder, "run.replay");
        string replayed = Path.Combine(folder, "replayed.png");
        try
        {
            // Walk into the corridor, and punch at the end: input, time and random all have to come back.
            GameProcess.Result run = GameProcess.Run(["--level", "1", "--quality", "0", "--stick", "0.2,1@1.5+2", "--press", "Shoot@3+0.3",
                "--frames", "240", "--record", recording], environment);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

            GameProcess.Result replay = GameProcess.Run(["--replay", recording, "--quality", "0", "--screenshot", replayed], environment);
            Assert.True(replay.ExitCode == 0, $"exit {replay.ExitCode}: {replay.Error}");
            Assert.Contains("replay: played 240 frames", replay.Output);
            // Every 30th frame the replay compares where everything stands with the recording. The
            // pictures are not compared: a run and its replay can differ at a few edge pixels.
            Assert.DoesNotContain("parted", replay.Error);
            Assert.True(File.Exists(replayed));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_file_that_is_not_a_replay_is_refused_with_one_line_and_exit_code_2()
    {
        string file = Path.Combine(Path.GetTempPath(), $"cellbreak-not-a-replay-{Environment.ProcessId}");
        File.WriteAllText(file, "not a replay");
        try
        {
            GameProcess.Result run = GameProcess.Run(["--replay", file]);
            Assert.Equal(2, run.ExitCode);
            Assert.Equal("cellbreak: this is not a replay file", run.Error.Trim());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
