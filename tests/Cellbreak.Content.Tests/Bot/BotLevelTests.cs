using System.Diagnostics;
using Cellbreak.Engine;
using Cellbreak.Game;
using Xunit;
using Xunit.Abstractions;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// The bot plays each level from its start pose to its win, through the player's controls only,
/// started the way <c>--level N --seed S</c> starts the window; set <c>CELLBREAK_BOT_REPLAYS</c>
/// to a folder to keep a replay of each win.
/// </summary>
public sealed class BotLevelTests(ITestOutputHelper output)
{
    private const int Seed = 1;

    public static TheoryData<int> Levels => [0, 1, 2, 3, 4, 5];

    /// <summary>
    /// The win, and its recording played back: since the bot reached the game only through the
    /// devices, the replay keeps to the run frame for frame and wins too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_wins_the_level_through_the_player_s_controls_and_its_replay_wins_it_again(int level)
    {
        var clock = Stopwatch.StartNew();
        Replay recorded;
        string? kept;
        float seconds;
        using (var run = BotRun.Recorded(level, Seed))
        {
            seconds = new Bot(run).PlayToWin(mostGameSeconds: 240);
            Assert.Equal(level + 1, ProgressPrefsHandler.CurrentLevel);
            recorded = run.FinishRecording(out kept);
        }
        output.WriteLine($"level {level}: won after {seconds:0.0} s of game time, {clock.Elapsed.TotalSeconds:0.0} s of real time{(kept is null ? "" : $"; replay kept at {kept}")}");

        using var replay = BotRun.Replaying(recorded);
        ReplayPlayer player = replay.PlayToEnd();
        Assert.Null(player.PartedAtFrame);
        Assert.True(UIObjectContainer.Instance!.levelWinPannel!.ActiveInHierarchy, "the replay did not end on the level-complete panel");
    }
}
