using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Levels;

/// <summary>
/// Level 8, "Riot", the main yard with the riot under way: fires burning in oil drums, inmates
/// standing round them, tables and benches thrown into barricades. A rifle lies on the overturned
/// cart by the cell-block door. The riot squad comes in three waves through the two doors in the
/// north wall, each wave a moment of bullet time as it ends; after the third, the chained yard
/// gate between the doors swings open, and the gatehouse passage beyond it is the way out.
/// </summary>
public static class Riot
{
    /// <summary>The level's name.</summary>
    public const string Name = "Riot";

    /// <summary>Where the rifle lies, on the overturned cart.</summary>
    public static readonly Vector3 RiflePlace = new(2.4f, 0, -13.4f);

    /// <summary>The barricade of benches in the middle of the yard, the place to hold.</summary>
    public static readonly Vector3 BarricadePlace = new(0, 0, -3);

    /// <summary>The yard gate in the north wall.</summary>
    public static readonly Vector3 GatePlace = new(0, 0, Half);

    /// <summary>The gatehouse passage beyond the gate: the goal.</summary>
    public static readonly Vector3 PassagePlace = new(0, 0, Half + 3.5f);

    /// <summary>Hunters in each wave, by squad door (west, east).</summary>
    public static readonly int[][] Waves = [[1, 1], [2, 1], [2, 2]];

    /// <summary>Seconds before the first wave, and between a wave's end and the next.</summary>
    public const float WaveWarmup = 10;

    private const float Half = 18;

    private static readonly Material barricade = new("Barricade", new Color(0.42f, 0.36f, 0.28f));
    private static readonly Material sandbag = new("Sandbags", new Color(0.52f, 0.46f, 0.33f));

    /// <summary>Builds the level group.</summary>
    public static SceneObject Build()
    {
        var level = new LevelBuilder($"Level 8 ({Name})", levelCompleteReward: 400, cameraFar: 55);
        level.NpcCombat();
        Yard(level);
        Riots(level);
        SceneObject rifle = level.WeaponPickup(3, RiflePlace, height: 0.75f);
        SceneObject hold = level.Add(new SceneObject("Barricade to hold"), BarricadePlace + new Vector3(0, 0, -1));

        WaveManager waves = level.HunterWaves(WaveWarmup, [(new(-11, 0, Half - 1.15f), 180), (new(11, 0, Half - 1.15f), 180)], Waves);
        Door gate = level.Door("Yard gate", GatePlace, 0, barred: true, width: 3.2f);
        // Chained while the squads come: no push opens it before the last wave is down.
        gate.SceneObject.SetActive(false);
        LevelGoal passage = Gatehouse(level);

        LevelObjectives objectives = level.Objectives(
            ("Take the rifle from the overturned cart", rifle.Transform),
            ("Hold the yard from the barricades: three waves of the riot squad", hold.Transform),
            ("The yard gate is open: get out through the gatehouse", passage.Transform));
        rifle.GetComponent<OnWeaponPurchased>()!.onWeaponHeld.AddListener(() => objectives.Reach(1));
        level.WhenSurvived(waves).AddListener(() =>
        {
            gate.SceneObject.SetActive(true);
            gate.UnlockDoor();
            objectives.Reach(2);
        });
        passage.onReached.AddListener(() => objectives.Reach(3));

        level.Start(new Vector3(0, 0, -15), yaw: 0);
        return level.Finish();
    }

    private static void Yard(LevelBuilder level)
    {
        level.Floor("Yard", new Vector3(0, 0, 3), new Vector2(2 * Half, 2 * Half + 8));
        level.Wall(new Vector3(-Half, 0, -Half), new Vector3(Half, 0, -Half), 5);
        level.Wall(new Vector3(-Half, 0, -Half), new Vector3(-Half, 0, Half), 5);
        level.Wall(new Vector3(Half, 0, -Half), new Vector3(Half, 0, Half), 5);
        level.WallWithDoorway(new Vector3(-Half, 0, Half), new Vector3(Half, 0, Half), gapAt: 0.5f, gap: 3.2f, height: 5, doorHeight: 2.6f);
        level.Decor("Cell block door", new Vector3(0, 1.2f, -Half + 0.17f), new Vector3(1.6f, 2.4f, 0.06f), LevelPalette.Door);
        for (int i = 0; i < 6; i++)
        {
            level.Window(new Vector3(-12.5f + i * 5, 3.6f, -Half + 0.17f), width: 1.4f, height: 0.8f, yaw: 180);
        }
        level.Sign("YARD GATE", new Vector3(0, 3.4f, Half - 0.17f));
        level.Sign("BLOCK D", new Vector3(0, 2.75f, -Half + 0.17f), yaw: 180);

        // Barricades of benches and tables, sandbags at the flanks, the overturned cart by the door.
        level.Block("Overturned cart", new Vector3(2.4f, 0.35f, -12.7f), new Vector3(2, 0.7f, 1), LevelPalette.Wood, yaw: 6);
        level.Block("Barricade", BarricadePlace + new Vector3(0, 0.55f, 0), new Vector3(4.2f, 1.1f, 0.6f), barricade);
        level.Block("Thrown tables", new Vector3(-6, 0.55f, -8), new Vector3(3, 1.1f, 0.5f), barricade, yaw: -10);
        level.Block("Thrown tables", new Vector3(6, 0.55f, -7), new Vector3(3, 1.1f, 0.5f), barricade, yaw: 14);
        level.Block("Sandbags", new Vector3(-10, 0.45f, 2), new Vector3(2.8f, 0.9f, 0.7f), sandbag, yaw: 15);
        level.Block("Sandbags", new Vector3(10, 0.45f, 3), new Vector3(2.8f, 0.9f, 0.7f), sandbag, yaw: -15);
        level.Block("Bench pile", new Vector3(-4, 0.5f, 7), new Vector3(2.6f, 1, 0.8f), LevelPalette.Wood, yaw: 25);
        level.Block("Bench pile", new Vector3(5, 0.5f, 9), new Vector3(2.6f, 1, 0.8f), LevelPalette.Wood, yaw: -20);
        level.Block("Basketball post", new Vector3(0, 1.8f, 12), new Vector3(0.3f, 3.6f, 0.3f), LevelPalette.Steel);
        level.Decor("Backboard", new Vector3(0, 3.4f, 12.2f), new Vector3(1.6f, 1, 0.08f), LevelPalette.Linen);
        // The watchtower in the south-east corner, its searchlight on the yard.
        level.Block("Watchtower", new Vector3(Half - 1.6f, 3, -Half + 1.6f), new Vector3(2.6f, 6, 2.6f), LevelPalette.Trim);
        level.Lamp(new Vector3(Half - 2.2f, 6.4f, -Half + 2.2f), range: 26, intensity: 3);

        level.AmmoBox(new Vector3(-7, 0, -9.6f));
        level.AmmoBox(new Vector3(7.6f, 0, -5.8f));
        level.AmmoBox(new Vector3(1.6f, 0, -1.6f));
        level.AmmoBox(new Vector3(-11, 0, 3.6f));
        level.MoneyAt(new Vector3(-15.5f, 0, -15.5f));
        level.MoneyAt(new Vector3(15.5f, 0, -5));
        level.MoneyAt(new Vector3(-14.5f, 0, 12.5f));

        // A floodlight over the gate the squads come through, answering the tower's across the yard.
        level.Lamp(new Vector3(0, 7, Half - 0.6f), range: 24, intensity: 2.8f);
        foreach (Vector3 at in (ReadOnlySpan<Vector3>)[new(-10, 4.6f, -Half + 0.6f), new(10, 4.6f, -Half + 0.6f), new(-8, 4.6f, Half - 0.6f), new(8, 4.6f, Half - 0.6f)])
        {
            level.Lamp(at, range: 13, intensity: 2.2f);
        }
        // An open yard under a bright moon: it draws every face the squads come at, whatever lamps a surface gets.
        level.Moon(pitch: 48, yaw: -20, intensity: 1.0f);
    }

    /// <summary>The riot itself: fires in oil drums and the inmates standing round them.</summary>
    private static void Riots(LevelBuilder level)
    {
        foreach (Vector3 fire in (ReadOnlySpan<Vector3>)[new(-3.5f, 0, -10.5f), new(7.5f, 0, -1), new(-8.5f, 0, 6.5f)])
        {
            level.Block("Oil drum", fire + new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f), LevelPalette.Steel);
            level.Lamp(fire + new Vector3(0, 0.98f, 0), range: 7, intensity: 1.8f);
        }
        Color[] jumpsuits = [new(0.92f, 0.48f, 0.12f), new(0.85f, 0.4f, 0.1f), new(0.95f, 0.55f, 0.18f), new(0.8f, 0.45f, 0.15f)];
        (Vector3 At, float Yaw)[] inmates = [(new(-4.6f, 0, -11.2f), 55), (new(-2.6f, 0, -9.6f), 220), (new(8.6f, 0, -0.2f), 230), (new(-9.4f, 0, 7.4f), 130)];
        for (int i = 0; i < inmates.Length; i++)
        {
            level.Add(HumanoidRig.Build(HumanoidLook.Inmate(jumpsuits[i], new Color(0.45f + 0.08f * i, 0.33f, 0.24f)), HumanoidControllers.Walker, "Rioting inmate"), inmates[i].At, inmates[i].Yaw);
        }
    }

    /// <summary>The gatehouse passage beyond the yard gate, and the goal at its end.</summary>
    private static LevelGoal Gatehouse(LevelBuilder level)
    {
        level.Wall(new Vector3(-2.5f, 0, Half), new Vector3(-2.5f, 0, Half + 6), 4);
        level.Wall(new Vector3(2.5f, 0, Half), new Vector3(2.5f, 0, Half + 6), 4);
        level.Wall(new Vector3(-2.5f, 0, Half + 6), new Vector3(2.5f, 0, Half + 6), 4);
        level.Lamp(new Vector3(0, 3.6f, Half + 3), range: 7, intensity: 1.8f);
        return level.Goal(PassagePlace + new Vector3(0, 1.1f, 0), new Vector3(3, 2.2f, 2));
    }
}
