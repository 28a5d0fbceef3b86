using System.Diagnostics;
using System.Globalization;
using Cellbreak.PreferencesTool;
using Xunit;

namespace Cellbreak.Engine.Tests.Preferences;

public class PreferencesKillTests
{
    /// <summary>
    /// Runs a burst of writes in a child process and kills it once <paramref name="acknowledgements"/>
    /// writes have been acknowledged; returns the highest number it acknowledged.
    /// </summary>
    private static int BurstAndKill(string folder, int acknowledgements)
    {
        using Process child = Process.Start(PreferencesTool.StartInfo(["burst", folder]))!;
        Task<string> errors = child.StandardError.ReadToEndAsync();
        int last = -1;
        for (int seen = 0; seen < acknowledgements; seen++)
        {
            Task<string?> line = child.StandardOutput.ReadLineAsync();
            Assert.True(line.Wait(TimeSpan.FromSeconds(30)), "the burst stalled");
            if (line.Result is null)
            {
                Assert.Fail($"the burst ended by itself: {errors.Result}");
            }
            last = int.Parse(line.Result, CultureInfo.InvariantCulture);
        }
        Assert.False(child.HasExited);

        child.Kill(entireProcessTree: true);
        Assert.True(child.WaitForExit(30_000));

        // Lines the child finished before it died are acknowledgements too; a torn last line is not.
        string rest = child.StandardOutput.ReadToEnd();
        foreach (string line in rest.Split('\n')[..^1])
        {
            last = int.Parse(line, CultureInfo.InvariantCulture);
        }
        Assert.NotEqual(0, child.ExitCode);
        return last;
    }

    [Fact]
    public void A_process_killed_in_the_middle_of_a_burst_of_writes_keeps_every_acknowledged_write_and_its_file_opens_cleanly()
    {
        using var folder = new TempFolder();
        for (int round = 0; round < 3; round++)
        {
            // Each round carries on from the last number stored, so later rounds kill on top of a
            // file that was itself left by a kill.
            int acknowledged = BurstAndKill(folder.Path, acknowledgements: 400);

            using var log = Log.Capture();
            using PreferencesStore store = PreferencesStore.Open(folder.Path);
            Assert.Equal(folder.DatabasePath, store.FilePath);
            Assert.Empty(log.Entries);
            Assert.InRange(store.GetInt(BurstKeys.Last, -1), acknowledged, int.MaxValue);
            for (int i = 0; i <= acknowledged; i++)
            {
                Assert.Equal(i, store.GetInt(BurstKeys.Number(i), -1));
                Assert.Equal(BurstKeys.TextOf(i), store.GetString(BurstKeys.Text(i), "missing"));
            }
        }
        Assert.Empty(folder.DamagedFiles());
    }
}
