using System.Globalization;
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// Plays a level from its start pose to its win as a player at the controls would. Every frame
/// it looks (<see cref="Sight"/>), lets the first mechanic whose moment it is act, and otherwise
/// follows the route to the objective's marker; all it does reaches the game through
/// <see cref="Hands"/>, the devices. It never calls a win entry or moves the player itself.
/// </summary>
internal sealed class Bot
{
    private const int HistoryKept = 12;
    // A minute of frames for the start-up scene and the gameplay scene's load.
    private const int StartFrames = 60 * 60;

    private readonly BotRun run;
    private readonly Sight sight;
    private readonly Steering steering;
    // What is on screen is answered first; the rest needs the player's character in the level.
    private readonly IMechanic[] screens;
    private readonly IMechanic[] moves;
    private readonly Queue<string> history = new();
    private Goal lastGoal = new(0, "(the level has not started)", null);
    private string doing = "waiting for the level to load";

    public Bot(BotRun run)
    {
        this.run = run;
        sight = new Sight(run);
        var hands = new Hands(run.Feed);
        steering = new Steering(sight, hands, new Route());
        screens =
        [
            new Conversations(sight, hands, steering),
            new Keypads(sight, hands, steering),
            new Workouts(sight, hands),
        ];
        moves =
        [
            new Gunfights(sight, hands, steering),
            new Brawls(sight, hands, steering),
            new Takedowns(sight, hands, steering),
            new DoorsAndPickups(sight, hands, steering),
            new Cash(sight, steering),
        ];
    }

    /// <summary>Plays until the level-complete panel shows; the game seconds the level took. Throws <see cref="BotFailed"/> when the level fails or time runs out.</summary>
    public float PlayToWin(float mostGameSeconds)
    {
        for (int frame = 0; !sight.InLevel; frame++)
        {
            if (frame > StartFrames)
            {
                throw Failed("the level never started");
            }
            run.Step();
        }
        // Game time stands still behind a full-screen ad, so the frames are counted too.
        int mostFrames = (int)(mostGameSeconds * 60 * 2);
        for (int frame = 0; !sight.Won; frame++)
        {
            if (sight.Failed)
            {
                throw Failed("the level failed");
            }
            if (run.LevelTime > mostGameSeconds || frame > mostFrames)
            {
                throw Failed($"no win within {mostGameSeconds} s");
            }
            string before = doing;
            Think();
            if (doing != before)
            {
                Remember();
            }
            run.Step();
        }
        return run.LevelTime;
    }

    private void Think()
    {
        float now = run.Now;
        sight.Look();
        lastGoal = sight.Goal;
        if (sight.ControlsResting)
        {
            steering.Stop();
            doing = "waiting while the controls rest";
            return;
        }
        if (FirstToAct(screens, now))
        {
            return;
        }
        if (!sight.PlayerShown)
        {
            steering.Stop();
            doing = "watching while the player's character is out of sight";
            return;
        }
        if (FirstToAct(moves, now))
        {
            return;
        }
        if (lastGoal.Place is Vector3 place)
        {
            doing = $"heading for \"{lastGoal.Text}\" at {Format(place)}";
            steering.Go(place, now);
        }
        else
        {
            doing = $"looking round for where \"{lastGoal.Text}\" leads";
            steering.LookAround();
        }
    }

    private bool FirstToAct(IMechanic[] mechanics, float now)
    {
        foreach (IMechanic mechanic in mechanics)
        {
            if (mechanic.Act(now))
            {
                doing = mechanic.Doing;
                return true;
            }
        }
        return false;
    }

    // The last few things the bot set out to do, for the failure message.
    private void Remember()
    {
        history.Enqueue($"{run.LevelTime:0.0} s at {Format(sight.Position)}: {doing}");
        if (history.Count > HistoryKept)
        {
            history.Dequeue();
        }
    }

    private BotFailed Failed(string why)
    {
        string where = sight.InLevel ? $"{Format(sight.Position)} (in the level's space {Format(sight.LevelGroup.Transform.InverseTransformPoint(sight.Position))})" : "nowhere yet";
        return new BotFailed(
            $"Level {run.Level}: {why}, at {run.LevelTime:0.0} s of game time. Last objective step reached: {lastGoal.Step} \"{lastGoal.Text}\". " +
            $"The player stood at {where}; the bot was {doing}, and had backed off {steering.Unstuck} times when stuck. Before that:{Environment.NewLine}{string.Join(Environment.NewLine, history)}");
    }

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})");
}

/// <summary>The bot could not win its level; the message says where it stood and what it was doing.</summary>
internal sealed class BotFailed(string message) : Exception(message);
