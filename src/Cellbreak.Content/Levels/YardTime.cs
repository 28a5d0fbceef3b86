using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Levels;

/// <summary>
/// Level 2, "Yard Time", the exercise yard under the floodlights at the night's exercise hour.
/// Two officers watch the inmates train; to earn their trust the player works out at two
/// stations, push-ups on the mats and then pull-ups at the bar, pumping to fill each station's
/// bar. The player's own character does the work while the view stands by; finishing the bar
/// ends the level.
/// </summary>
public static class YardTime
{
    /// <summary>The level's name.</summary>
    public const string Name = "Yard Time";

    /// <summary>Seconds between finishing the push-ups and the bar station coming up.</summary>
    public const float StationChange = 1.5f;

    private const float HalfWidth = 12;
    private const float South = -6;
    private const float North = 16;

    /// <summary>Builds the level group.</summary>
    public static SceneObject Build()
    {
        var level = new LevelBuilder($"Level 2 ({Name})", levelCompleteReward: 200, cameraFar: 50);
        level.Floor("Yard", new Vector3(0, 0, (South + North) / 2), new Vector2(2 * HalfWidth, North - South));
        level.Wall(new Vector3(-HalfWidth, 0, South), new Vector3(HalfWidth, 0, South), 4.5f);
        level.Wall(new Vector3(-HalfWidth, 0, North), new Vector3(HalfWidth, 0, North), 4.5f);
        level.Wall(new Vector3(-HalfWidth, 0, South), new Vector3(-HalfWidth, 0, North), 4.5f);
        level.Wall(new Vector3(HalfWidth, 0, South), new Vector3(HalfWidth, 0, North), 4.5f);
        for (int i = 0; i < 6; i++)
        {
            level.Decor("Wall window", new Vector3(-8 + i * 3.2f, 3.4f, North - 0.16f), new Vector3(1.4f, 0.7f, 0.04f), LevelPalette.Window);
        }

        // The yard's gear: benches along the south wall, a weight rack, mats, the pull-up bar.
        level.Block("Bench", new Vector3(-6, 0.25f, South + 1), new Vector3(3, 0.5f, 0.6f), LevelPalette.Wood);
        level.Block("Bench", new Vector3(6, 0.25f, South + 1), new Vector3(3, 0.5f, 0.6f), LevelPalette.Wood);
        level.Block("Weight rack", new Vector3(9.5f, 0.6f, 8), new Vector3(0.6f, 1.2f, 3), LevelPalette.Steel);
        level.Decor("Mat", new Vector3(-3, 0.02f, 4.0f), new Vector3(1.1f, 0.04f, 2.4f), LevelPalette.Gym);
        level.Decor("Mat", new Vector3(-5, 0.02f, 4.0f), new Vector3(1.1f, 0.04f, 2.4f), LevelPalette.Gym);
        foreach (float x in (ReadOnlySpan<float>)[2.1f, 3.9f])
        {
            level.Block("Bar post", new Vector3(x, 1.17f, 5), new Vector3(0.12f, 2.34f, 0.12f), LevelPalette.Steel);
        }
        level.Decor("Pull-up bar", new Vector3(3, HumanoidClips.PullUpBarHeight - 0.03f, 5), new Vector3(1.9f, 0.06f, 0.06f), LevelPalette.Steel);

        // Floodlights on the walls, the moon above.
        foreach (Vector3 at in (ReadOnlySpan<Vector3>)[new(-8, 4.2f, North - 0.6f), new(8, 4.2f, North - 0.6f), new(0, 4.2f, South + 0.6f), new(-HalfWidth + 0.6f, 4.2f, 5), new(HalfWidth - 0.6f, 4.2f, 5)])
        {
            level.Lamp(at, range: 13, intensity: 2.2f);
        }
        level.Moon(pitch: 48, yaw: 20, intensity: 0.45f);

        // The officers who watch, and an inmate at the dumbbells.
        level.Add(HumanoidRig.Build(HumanoidLook.Officer(), HumanoidControllers.Walker, "Watching officer"), new Vector3(-7, 0, 11), 150);
        level.Add(HumanoidRig.Build(HumanoidLook.Officer(), HumanoidControllers.Walker, "Watching officer"), new Vector3(7.5f, 0, 12), 215);
        level.Add(HumanoidRig.Build(HumanoidLook.Inmate(new Color(0.8f, 0.45f, 0.15f), new Color(0.55f, 0.4f, 0.3f)), HumanoidControllers.Workout(WorkoutExercise.Pumping), "Inmate at the dumbbells"), new Vector3(8, 0, 2), -60);

        (OnWorkOutComplete pushUps, WorkOut[] pushing) = level.WorkoutStation("Push-ups", WorkoutExercise.PushUps, new Vector3(-3, 0, 4), 0);
        (OnWorkOutComplete pullUps, WorkOut[] pulling) = level.WorkoutStation("Pull-ups", WorkoutExercise.PullUps, new Vector3(3, 0, 5), 0);
        pullUps.SceneObject.SetActive(false);
        pushUps.objectsToEnable = [pullUps.SceneObject];
        pushUps.objectsToDisable = [pushUps.SceneObject];
        level.Add(new SceneObject("Workout level"), Vector3.Zero).AddComponent<WorkoutLevelControllers>();

        LevelObjectives objectives = level.Objectives(
            ("Do your push-ups: pump to fill the bar", pushUps.Transform),
            ("Now the pull-up bar", pullUps.Transform));
        foreach (WorkOut trainee in pushing)
        {
            trainee.onWorkOutComplete.AddListener(() => pushUps.WorkOutCompleted(StationChange));
            trainee.onWorkOutComplete.AddListener(() => objectives.Reach(1));
        }
        foreach (WorkOut trainee in pulling)
        {
            trainee.onWorkOutComplete.AddListener(level.Controller.LevelWin);
            trainee.onWorkOutComplete.AddListener(() => objectives.Reach(2));
        }

        level.Start(new Vector3(0, 0, 0), yaw: 0);
        return level.Finish();
    }
}
