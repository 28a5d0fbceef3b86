using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Levels;

/// <summary>
/// Level 7, "Caught", the kitchen and the holding block beside it. The service corridor opens on
/// the night kitchen, steel counters and stoves, a guard walking between them; the way on is the
/// pantry door in the far corner, but the guards have been waiting there. At the door the trap
/// springs: the capture cut scene, and the player comes to on the bench of a holding cell. Its
/// barred door has a keypad; out in the block's corridor a guard walks his beat, and the door at
/// the corridor's end opens at a push on the kitchen yard, the way out.
/// </summary>
public static class Caught
{
    /// <summary>The level's name.</summary>
    public const string Name = "Caught";

    /// <summary>The kitchen guard's beat across the kitchen's south end.</summary>
    public static readonly Vector3[] KitchenBeat = [new(-5, 0, 8.6f), new(5.5f, 0, 9.2f)];

    /// <summary>The corridor guard's beat along the holding block.</summary>
    public static readonly Vector3[] CorridorBeat = [new(16, 0, 11), new(16, 0, 21)];

    /// <summary>Before the pantry door, where the ambush springs.</summary>
    public static readonly Vector3 AmbushPlace = new(5, 0, 20.4f);

    /// <summary>The holding cell's keypad door.</summary>
    public static readonly Vector3 CellDoorPlace = new(BlockWest + CellDepth, 0, 8);

    /// <summary>The door at the end of the holding block's corridor.</summary>
    public static readonly Vector3 YardDoorPlace = new(17, 0, BlockNorth);

    /// <summary>The kitchen yard: the goal.</summary>
    public static readonly Vector3 YardPlace = new(16, 0, BlockNorth + 4);

    /// <summary>Seconds from the ambush to waking in the cell: the fade, the cut scene and its own fade out.</summary>
    public const float WakeAfter = 8.5f;

    private const float KitchenHalf = 8;
    private const float KitchenNorth = 22;
    private const float BlockWest = 8;
    private const float BlockEast = 20;
    private const float BlockNorth = 24;
    private const float CellDepth = 4;

    private static readonly Material kitchenSteel = new("Kitchen steel", new Color(0.66f, 0.68f, 0.7f));
    private static readonly Material tile = new("Kitchen tile", new Color(0.78f, 0.8f, 0.76f));
    private static readonly Color SergeantVoice = new(1, 0.55f, 0.45f);

    /// <summary>Builds the level group.</summary>
    public static SceneObject Build()
    {
        var level = new LevelBuilder($"Level 7 ({Name})", levelCompleteReward: 300, cameraFar: 45);
        level.Floor("Floor", new Vector3(6, 0, 13), new Vector2(31, 34));
        ServiceCorridor(level);
        Kitchen(level);
        MeleeGuard cook = level.MeleeGuard("Kitchen guard", KitchenBeat, yaw: 90);

        // The pantry door is where they wait: reaching it springs the ambush.
        ArrivalPointPickUp pantry = level.ArrivalPoint(AmbushPlace, shown: true);
        level.Speech(AmbushPlace + new Vector3(0, 1.1f, 0), new Vector3(2, 2.2f, 2), "Sergeant: That's far enough. We've been expecting you.", SergeantVoice);
        SceneObject ambush = Ambush(level);

        (SceneObject stage, Door cellDoor) = HoldingBlock(level);
        (Door yardDoor, LevelGoal yard) = KitchenYard(level);
        PlayerCaughtInstance capture = level.Capture(WakeAfter, stage);
        pantry._eventsOnTrigger.AddListener(() =>
        {
            // The squad takes the room: the kitchen guard stands back while they march the player off.
            cook.SceneObject.SetActive(false);
            ambush.SetActive(true);
            capture.SceneObject.SetActive(true);
        });

        LevelObjectives objectives = level.Objectives(
            ("Cross the kitchen to the pantry door", pantry.Transform),
            ("Break out of the holding cell: one of the keypad's four codes opens it", cellDoor.Transform),
            ("Slip past the corridor guard to the door at its end", yardDoor.Transform),
            ("Get out into the kitchen yard", yard.Transform));
        pantry._eventsOnTrigger.AddListener(() => objectives.Reach(1));
        cellDoor.onDoorUnlocked.AddListener(() => objectives.Reach(2));
        yardDoor.onDoorUnlocked.AddListener(() => objectives.Reach(3));
        yard.onReached.AddListener(() => objectives.Reach(4));

        level.Start(new Vector3(0, 0, 0), yaw: 0);
        return level.Finish();
    }

    private static void ServiceCorridor(LevelBuilder level)
    {
        level.Wall(new Vector3(-2, 0, -2), new Vector3(2, 0, -2));
        level.Wall(new Vector3(-2, 0, -2), new Vector3(-2, 0, 6));
        level.Wall(new Vector3(2, 0, -2), new Vector3(2, 0, 6));
        level.Block("Trolley", new Vector3(-1.4f, 0.45f, 2.5f), new Vector3(0.7f, 0.9f, 1.2f), kitchenSteel);
        level.Lamp(new Vector3(0, 3.0f, 2), range: 7, intensity: 1.2f);
    }

    /// <summary>The kitchen: counters down the middle, the stove line, the cold store, shelves; cash on the floor.</summary>
    private static void Kitchen(LevelBuilder level)
    {
        level.WallWithDoorway(new Vector3(-KitchenHalf, 0, 6), new Vector3(KitchenHalf, 0, 6), gapAt: 0.5f, gap: 1.6f);
        level.Wall(new Vector3(-KitchenHalf, 0, 6), new Vector3(-KitchenHalf, 0, KitchenNorth));
        level.Wall(new Vector3(KitchenHalf, 0, 6), new Vector3(KitchenHalf, 0, KitchenNorth + 4));
        level.WallWithDoorway(new Vector3(-KitchenHalf, 0, KitchenNorth), new Vector3(KitchenHalf, 0, KitchenNorth), gapAt: 13f / 16, gap: 1.4f);
        // The pantry behind its door, where the squad waits.
        level.Wall(new Vector3(2, 0, KitchenNorth), new Vector3(2, 0, KitchenNorth + 4));
        level.Wall(new Vector3(2, 0, KitchenNorth + 4), new Vector3(KitchenHalf, 0, KitchenNorth + 4));
        level.Block("Pantry shelves", new Vector3(3.2f, 1, KitchenNorth + 2.5f), new Vector3(0.6f, 2, 2.5f), LevelPalette.Wood);

        level.Block("Counter", new Vector3(-3, 0.45f, 13), new Vector3(1.2f, 0.9f, 5), kitchenSteel);
        level.Block("Counter", new Vector3(3, 0.45f, 13.5f), new Vector3(1.2f, 0.9f, 5), kitchenSteel);
        level.Decor("Chopping board", new Vector3(3, 0.92f, 12.5f), new Vector3(0.5f, 0.04f, 0.8f), LevelPalette.Wood);
        level.Block("Stove line", new Vector3(-KitchenHalf + 0.55f, 0.45f, 14), new Vector3(1, 0.9f, 8), LevelPalette.Steel);
        level.Decor("Hood", new Vector3(-KitchenHalf + 0.6f, 2.5f, 14), new Vector3(1.2f, 0.5f, 8), kitchenSteel);
        foreach (float z in (ReadOnlySpan<float>)[11.5f, 14, 16.5f])
        {
            level.Decor("Stock pot", new Vector3(-KitchenHalf + 0.55f, 1.1f, z), new Vector3(0.5f, 0.4f, 0.5f), kitchenSteel);
        }
        level.Block("Cold store", new Vector3(-6.2f, 1.2f, 19.8f), new Vector3(3.4f, 2.4f, 3.2f), kitchenSteel);
        level.Block("Shelves", new Vector3(-1, 1, KitchenNorth - 0.4f), new Vector3(4, 2, 0.6f), LevelPalette.Wood);
        level.Block("Sacks", new Vector3(6.8f, 0.4f, 15), new Vector3(1.2f, 0.8f, 1.6f), LevelPalette.Linen);
        level.Decor("Wall tiles", new Vector3(0, 1, KitchenNorth - 0.17f), new Vector3(15.6f, 2, 0.04f), tile);
        level.Sign("KITCHEN", new Vector3(0, 2.75f, 5.83f));
        level.Sign("PANTRY", new Vector3(5, 2.75f, KitchenNorth - 0.19f));
        level.Notice(new Vector3(KitchenHalf - 0.17f, 1.55f, 11), yaw: 90);
        level.Vent(new Vector3(-KitchenHalf + 0.17f, 2.7f, 20), yaw: -90);
        level.MoneyAt(new Vector3(6.6f, 0, 7.6f));
        level.MoneyAt(new Vector3(-6.4f, 0, 8.2f));
        for (int i = 0; i < 3; i++)
        {
            level.Lamp(new Vector3(-3, 3.1f, 9 + i * 5.5f), range: 8);
            level.Lamp(new Vector3(3, 3.1f, 10 + i * 5.5f), range: 8);
        }
        level.Moon(pitch: 50, yaw: 35, intensity: 0.28f);
    }

    /// <summary>The squad that steps out of the pantry with their guns on the player; hidden until the trap springs.</summary>
    private static SceneObject Ambush(LevelBuilder level)
    {
        SceneObject squad = level.Add(new SceneObject("Ambush squad"), Vector3.Zero);
        foreach ((Vector3 at, float yaw) in (ReadOnlySpan<(Vector3, float)>)[(new(4.2f, 0, 22.9f), 170), (new(6.2f, 0, 22.6f), 200), (new(2.2f, 0, 18.5f), 60)])
        {
            SceneObject officer = HumanoidRig.Build(HumanoidLook.Officer(), HumanoidControllers.Guard(HumanoidWeapon.Unarmed), "Ambushing officer");
            officer.Transform.SetParent(squad.Transform, keepWorldPose: false);
            officer.Transform.LocalPosition = at;
            officer.Transform.LocalRotation = Rotations.Yaw(yaw);
            officer.AddComponent(new HoldPose { state = "Aim" });
        }
        squad.SetActive(false);
        return squad;
    }

    /// <summary>The holding block: three cells with barred fronts, the player's with a keypad door, and the corridor with its guard.</summary>
    private static (SceneObject Stage, Door CellDoor) HoldingBlock(LevelBuilder level)
    {
        const float front = BlockWest + CellDepth;
        level.Wall(new Vector3(BlockWest, 0, 6), new Vector3(BlockEast, 0, 6));
        level.Wall(new Vector3(BlockEast, 0, 6), new Vector3(BlockEast, 0, BlockNorth));
        level.WallWithDoorway(new Vector3(BlockWest, 0, BlockNorth), new Vector3(BlockEast, 0, BlockNorth), gapAt: 0.75f);
        for (int c = 1; c <= 3; c++)
        {
            level.Wall(new Vector3(BlockWest, 0, 6 + c * 4), new Vector3(front, 0, 6 + c * 4), thickness: 0.25f);
        }
        level.Bars(new Vector3(front, 0, 6.15f), new Vector3(front, 0, 7.3f));
        level.Bars(new Vector3(front, 0, 8.7f), new Vector3(front, 0, 9.85f));
        level.Bars(new Vector3(front, 0, 10.15f), new Vector3(front, 0, 13.85f));
        level.Bars(new Vector3(front, 0, 14.15f), new Vector3(front, 0, 17.85f));
        for (int c = 0; c < 3; c++)
        {
            level.Block("Cell bench", new Vector3(BlockWest + 0.5f, 0.25f, 8 + c * 4), new Vector3(0.6f, 0.5f, 2.2f), LevelPalette.Wood);
        }
        level.Add(HumanoidRig.Build(HumanoidLook.Inmate(new Color(0.85f, 0.45f, 0.1f), new Color(0.5f, 0.36f, 0.26f)), HumanoidControllers.Walker, "Held inmate"), new Vector3(BlockWest + 2.2f, 0, 12.4f), 90);
        Door cellDoor = level.Door("Holding cell door", CellDoorPlace, 90, keypad: true, barred: true);

        level.Block("Duty desk", new Vector3(18.6f, 0.45f, 9), new Vector3(1.4f, 0.9f, 2.4f), LevelPalette.Wood);
        level.Decor("Cell monitors", new Vector3(19.5f, 1.3f, 9), new Vector3(0.1f, 0.5f, 1.6f), LevelPalette.Window);
        level.Decor("Notepad", new Vector3(18.4f, 0.91f, 8.6f), new Vector3(0.3f, 0.01f, 0.4f), LevelPalette.Linen);
        level.Sign("HOLDING", new Vector3(BlockEast - 0.17f, 2.7f, 13), yaw: 90);
        level.Notice(new Vector3(BlockEast - 0.17f, 1.55f, 18.5f), yaw: 90);
        level.Window(new Vector3(BlockEast - 0.17f, 2.1f, 11), yaw: 90);
        level.Block("Filing cabinet", new Vector3(19.4f, 0.7f, 16), new Vector3(0.7f, 1.4f, 1), LevelPalette.Steel);
        level.MoneyAt(new Vector3(18.9f, 0, 6.9f));
        level.MoneyAt(new Vector3(19, 0, 21.6f));
        foreach (Vector3 at in (ReadOnlySpan<Vector3>)[new(10, 3.0f, 8), new(16, 3.1f, 9), new(16, 3.1f, 15.5f), new(16, 3.1f, 21.5f)])
        {
            level.Lamp(at, range: 7.5f, intensity: 1.8f);
        }

        SceneObject stage = level.NextStage("Holding block stage", new Vector3(BlockWest + 1.3f, 0, 8), 90);
        MeleeGuard guard = level.MeleeGuard("Corridor guard", CorridorBeat, yaw: 0);
        LevelBuilder.InStage(stage, guard.SceneObject);
        return (stage, cellDoor);
    }

    /// <summary>The door at the corridor's end and the kitchen yard beyond it: bins, a delivery cage, the goal.</summary>
    private static (Door YardDoor, LevelGoal Yard) KitchenYard(LevelBuilder level)
    {
        Door door = level.Door("Yard door", YardDoorPlace, 0);
        level.Wall(new Vector3(12, 0, BlockNorth), new Vector3(12, 0, BlockNorth + 6));
        level.Wall(new Vector3(BlockEast, 0, BlockNorth), new Vector3(BlockEast, 0, BlockNorth + 6));
        level.Wall(new Vector3(12, 0, BlockNorth + 6), new Vector3(BlockEast, 0, BlockNorth + 6), 4.5f);
        level.Block("Bins", new Vector3(13, 0.6f, BlockNorth + 4.8f), new Vector3(1.4f, 1.2f, 1.4f), LevelPalette.Trim);
        level.Block("Delivery cage", new Vector3(19, 0.9f, BlockNorth + 2.5f), new Vector3(1.4f, 1.8f, 2.6f), LevelPalette.Steel);
        level.Lamp(new Vector3(16, 3.6f, BlockNorth + 5.6f), range: 9);
        LevelGoal yard = level.Goal(YardPlace + new Vector3(0, 1.1f, 0), new Vector3(3, 2.2f, 2));
        return (door, yard);
    }
}
