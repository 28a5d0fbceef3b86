using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Levels;

/// <summary>
/// Level 5, "Laundry Run", the laundry and the service tunnels under it. A fellow prisoner is held
/// in the laundry's far corner by a guard pacing before him; take the guard down and the prisoner
/// runs for the tunnel door and waits there. From the door the path guide leads point by point
/// through the steam tunnels to the hatch at their end, which ends the level.
/// </summary>
public static class LaundryRun
{
    /// <summary>The level's name.</summary>
    public const string Name = "Laundry Run";

    /// <summary>The guard's beat in front of the prisoner he holds.</summary>
    public static readonly Vector3[] GuardBeat = [new(-3.8f, 0, 15.5f), new(-3.8f, 0, 10)];

    /// <summary>The points of the way out, in order: the tunnel door, two bends, the hatch.</summary>
    public static readonly Vector3[] Route = [new(6, 0, 16.6f), new(6, 0, 28.8f), new(-6, 0, 30), new(-6, 0, 38.6f)];

    private const float Half = 8;
    private const float North = 18;

    private static readonly Material machine = new("Washing machine", new Color(0.78f, 0.8f, 0.8f));
    private static readonly Material pipe = new("Steam pipe", new Color(0.45f, 0.3f, 0.22f));

    /// <summary>Builds the level group.</summary>
    public static SceneObject Build()
    {
        var level = new LevelBuilder($"Level 5 ({Name})", levelCompleteReward: 300, cameraFar: 45);
        Laundry(level);
        Tunnels(level);

        PrisonerStartRunning prisoner = level.Prisoner(new Vector3(-6.6f, 0, 15.2f), 90, runTo: new Vector3(4.4f, 0, 16.8f), waitYaw: 40);
        MeleeGuard guard = level.MeleeGuard("Laundry guard", GuardBeat, yaw: 180);

        ArrivalPointPickUp[] points = [.. Route.Select((p, i) => level.ArrivalPoint(p, shown: false))];
        LevelBuilder.Route(points);
        guard.GetComponent<CharacterHealth>()!.OnDeath.AddListener(prisoner.PoliceManKilled);
        guard.GetComponent<CharacterHealth>()!.OnDeath.AddListener(() => points[0].SceneObject.SetActive(true));
        points[^1]._eventsOnTrigger.AddListener(level.Controller.LevelWin);

        LevelObjectives objectives = level.Objectives(
            ("Free the prisoner: take down his guard", prisoner.Transform),
            ("Meet him at the tunnel door", points[0].Transform),
            ("Follow the steam tunnel", points[1].Transform),
            ("Keep to the tunnel", points[2].Transform),
            ("Climb out through the hatch", points[3].Transform));
        guard.GetComponent<CharacterHealth>()!.OnDeath.AddListener(() => objectives.Reach(1));
        for (int i = 0; i < points.Length; i++)
        {
            int next = i + 2;
            points[i]._eventsOnTrigger.AddListener(() => objectives.Reach(next));
        }

        level.Start(new Vector3(0, 0, 0), yaw: 0);
        return level.Finish();
    }

    private static void Laundry(LevelBuilder level)
    {
        level.Floor("Laundry floor", new Vector3(0, 0, 19), new Vector2(2 * Half + 4, 46));
        level.Wall(new Vector3(-Half, 0, -2), new Vector3(Half, 0, -2));
        level.Wall(new Vector3(-Half, 0, -2), new Vector3(-Half, 0, North));
        level.Wall(new Vector3(Half, 0, -2), new Vector3(Half, 0, North));
        level.WallWithDoorway(new Vector3(-Half, 0, North), new Vector3(Half, 0, North), gapAt: 14f / 16, gap: 1.6f);

        for (int i = 0; i < 5; i++)
        {
            level.Block("Washing machine", new Vector3(Half - 0.65f, 0.55f, 1.5f + i * 2.4f), new Vector3(0.9f, 1.1f, 0.9f), machine);
            level.Decor("Porthole", new Vector3(Half - 1.11f, 0.6f, 1.5f + i * 2.4f), new Vector3(0.02f, 0.5f, 0.5f), LevelPalette.Window);
        }
        level.Block("Dryers", new Vector3(-Half + 0.65f, 0.9f, 5), new Vector3(0.9f, 1.8f, 6), machine);
        level.Block("Folding table", new Vector3(2, 0.45f, 4), new Vector3(2.4f, 0.9f, 1), LevelPalette.Wood);
        level.Decor("Folded sheets", new Vector3(2.2f, 0.95f, 4), new Vector3(1.2f, 0.12f, 0.6f), LevelPalette.Linen);
        foreach (Vector3 cart in (ReadOnlySpan<Vector3>)[new(-2, 0, 7), new(2.8f, 0, 10), new(-0.6f, 0, 13.5f)])
        {
            level.Block("Linen cart", cart + new Vector3(0, 0.5f, 0), new Vector3(1.2f, 1, 0.8f), LevelPalette.Linen);
        }
        level.Block("Sack pile", new Vector3(-6.8f, 0.4f, 11.5f), new Vector3(1.4f, 0.8f, 1.6f), LevelPalette.Linen);
        for (int i = 0; i < 3; i++)
        {
            level.Lamp(new Vector3(-3, 3.1f, 2 + i * 6), range: 8);
            level.Lamp(new Vector3(3.5f, 3.1f, 4 + i * 6), range: 8);
        }
        level.MoneyAt(new Vector3(-6, 0, 1.5f));
        level.MoneyAt(new Vector3(5.2f, 0, 8.2f));
    }

    /// <summary>The steam tunnels: north from the laundry's door, west along the bend, north again to the hatch.</summary>
    private static void Tunnels(LevelBuilder level)
    {
        level.Wall(new Vector3(5, 0, North), new Vector3(5, 0, 29), 2.8f);
        level.Wall(new Vector3(7, 0, North), new Vector3(7, 0, 31), 2.8f);
        level.Wall(new Vector3(-5, 0, 31), new Vector3(7, 0, 31), 2.8f);
        level.Wall(new Vector3(-7, 0, 29), new Vector3(5, 0, 29), 2.8f);
        level.Wall(new Vector3(-7, 0, 29), new Vector3(-7, 0, 41), 2.8f);
        level.Wall(new Vector3(-5, 0, 31), new Vector3(-5, 0, 41), 2.8f);
        level.Wall(new Vector3(-7, 0, 41), new Vector3(-5, 0, 41), 2.8f);
        level.Decor("Pipe", new Vector3(5.25f, 2.3f, 24), new Vector3(0.18f, 0.18f, 11), pipe);
        level.Decor("Pipe", new Vector3(0, 2.3f, 30.75f), new Vector3(13, 0.18f, 0.18f), pipe);
        level.Decor("Pipe", new Vector3(-6.75f, 2.3f, 35), new Vector3(0.18f, 0.18f, 12), pipe);
        level.Decor("Hatch", new Vector3(-6, 2.7f, 39.5f), new Vector3(1.2f, 0.1f, 1.2f), LevelPalette.Steel);
        level.Block("Hatch ladder", new Vector3(-6, 1.3f, 40.6f), new Vector3(0.8f, 2.6f, 0.15f), LevelPalette.Steel);
        foreach (Vector3 at in (ReadOnlySpan<Vector3>)[new(6, 2.6f, 22), new(6, 2.6f, 28), new(0, 2.6f, 30), new(-6, 2.6f, 33), new(-6, 2.6f, 38.5f)])
        {
            level.Lamp(at, range: 6, intensity: 1.5f);
        }
        level.Moon(pitch: 55, yaw: -40, intensity: 0.25f);
    }
}
