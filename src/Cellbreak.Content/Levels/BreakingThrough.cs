using System.Numerics;
using Cellbreak.Content.Templates;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Levels;

/// <summary>
/// Level 9, "Breaking Through", the vehicle bay. The player starts in the parts store, a pistol
/// on its workbench; the bay beyond holds two prison trucks, a lift and tool chests, a guard
/// walking his round between them, and two security cameras: one over the control booth, one over
/// the bay gate. With both shot out the booth's shutter rises; its lever drives the gate ram
/// through the barred bay gate, and beyond it two rifle guards hold the loading dock from behind
/// the pallets. The far end of the dock is the way out.
/// </summary>
public static class BreakingThrough
{
    /// <summary>The level's name.</summary>
    public const string Name = "Breaking Through";

    /// <summary>Where the pistol lies, on the parts store's workbench.</summary>
    public static readonly Vector3 PistolPlace = new(-9, 0, 2.5f);

    /// <summary>The doorway from the parts store into the bay.</summary>
    public static readonly Vector3 StoreDoor = new(-6, 0, 1);

    /// <summary>The camera over the control booth's door.</summary>
    public static readonly Vector3 BoothCameraPlace = new(BoothWest - 0.45f, 2.9f, 19.4f);

    /// <summary>The camera over the bay gate.</summary>
    public static readonly Vector3 GateCameraPlace = new(-2.6f, 3.6f, BayNorth - 0.45f);

    /// <summary>The control booth's doorway, behind its shutter.</summary>
    public static readonly Vector3 BoothDoor = new(BoothWest, 0, 17);

    /// <summary>The gate ram's lever in the booth.</summary>
    public static readonly Vector3 LeverPlace = new(11.2f, 0, 17);

    /// <summary>The bay gate in the north wall.</summary>
    public static readonly Vector3 GatePlace = new(0, 0, BayNorth);

    /// <summary>The far end of the loading dock: the goal.</summary>
    public static readonly Vector3 DockPlace = new(0, 0, BayNorth + 10);

    /// <summary>The bay guard's round between the trucks.</summary>
    public static readonly Vector3[] BayRound = [new(-3.5f, 0, 6.5f), new(7.5f, 0, 4.5f), new(2, 0, 19)];

    private const float BayHalf = 12;
    private const float BayNorth = 26;
    private const float BoothWest = 8;

    private static readonly Material truckPaint = new("Prison truck", new Color(0.4f, 0.47f, 0.54f));
    private static readonly Material tyre = new("Tyre", new Color(0.08f, 0.08f, 0.09f));

    /// <summary>Builds the level group.</summary>
    public static SceneObject Build()
    {
        var level = new LevelBuilder($"Level 9 ({Name})", levelCompleteReward: 400, cameraFar: 55);
        level.NpcCombat();
        level.Floor("Bay floor", new Vector3(0, 0, 17.5f), new Vector2(2 * BayHalf + 2, 42));
        SceneObject pistol = PartsStore(level);
        Bay(level);
        (SceneObject shutter, ActionVolume lever, BreakGates ram) = Booth(level);
        level.BreakableGate("Bay", GatePlace, 0, width: 3.6f);
        LevelGoal dock = Dock(level);
        ram.objectToEnable = dock.SceneObject;
        dock.SceneObject.SetActive(false);

        CameraHealthManager boothCamera = level.SecurityCamera(BoothCameraPlace, 250);
        CameraHealthManager gateCamera = level.SecurityCamera(GateCameraPlace, 160);
        CheckForKeyToEnable camerasOut = level.Add(new SceneObject("Cameras out"), Vector3.Zero)
            .AddComponent(new CheckForKeyToEnable { enemiesTokill = 2, objectsToDisable = [shutter] });
        level.WhenBroken(boothCamera).AddListener(camerasOut.OnEnemyDead);
        level.WhenBroken(gateCamera).AddListener(camerasOut.OnEnemyDead);

        WaypointGroup round = level.Route("Bay round", BayRound);
        level.Guard(GuardKind.Patroller, BayRound[0], 90, ai => ai.waypointGroup = round, "Bay guard");
        level.Guard(GuardKind.CoverShooter, new Vector3(-4, 0, BayNorth + 6.6f), 180, name: "Dock guard west");
        level.Guard(GuardKind.CoverShooter, new Vector3(4, 0, BayNorth + 7), 180, name: "Dock guard east");

        LevelObjectives objectives = level.Objectives(
            ("Take the pistol from the workbench", pistol.Transform),
            ("Shoot out the camera over the control booth", boothCamera.Transform),
            ("Shoot out the camera over the bay gate", gateCamera.Transform),
            ("Work the gate ram from the control booth", lever.Transform),
            ("Get through the broken gate to the loading dock", dock.Transform));
        pistol.GetComponent<OnWeaponPurchased>()!.onWeaponHeld.AddListener(() => objectives.Reach(1));
        level.WhenBroken(boothCamera).AddListener(() => objectives.Reach(2));
        camerasOut.onComplete.AddListener(() => objectives.Reach(3));
        ram.onTriggerEnterEvents.AddListener(() => objectives.Reach(4));
        dock.onReached.AddListener(() => objectives.Reach(5));

        level.Start(new Vector3(-9, 0, -0.5f), yaw: 0);
        return level.Finish();
    }

    /// <summary>The parts store in the bay's south-west corner: shelves, the workbench with the pistol.</summary>
    private static SceneObject PartsStore(LevelBuilder level)
    {
        level.WallWithDoorway(new Vector3(-6, 0, -2), new Vector3(-6, 0, 4), gapAt: 0.5f);
        level.Wall(new Vector3(-BayHalf, 0, 4), new Vector3(-6, 0, 4));
        level.Block("Parts shelves", new Vector3(-BayHalf + 0.45f, 1.1f, 1), new Vector3(0.6f, 2.2f, 4), LevelPalette.Steel);
        level.Block("Workbench", new Vector3(-9, 0.45f, 3.3f), new Vector3(2.2f, 0.9f, 0.8f), LevelPalette.Wood);
        level.Decor("Vice", new Vector3(-8.3f, 1.0f, 3.3f), new Vector3(0.2f, 0.2f, 0.3f), LevelPalette.Steel);
        level.Block("Tyre stack", new Vector3(-7, 0.5f, -1.2f), new Vector3(0.9f, 1, 0.9f), tyre);
        level.AmmoBox(new Vector3(-10.8f, 0, 3.2f));
        level.MoneyAt(new Vector3(-11, 0, -1.2f));
        level.Lamp(new Vector3(-9, 3.1f, 1), range: 7, intensity: 1.2f);
        return level.WeaponPickup(0, PistolPlace);
    }

    /// <summary>The bay: the trucks, the lift, the tool chests, painted lanes, the lamps.</summary>
    private static void Bay(LevelBuilder level)
    {
        level.Wall(new Vector3(-BayHalf, 0, -2), new Vector3(BayHalf, 0, -2), 5);
        level.Wall(new Vector3(-BayHalf, 0, -2), new Vector3(-BayHalf, 0, BayNorth), 5);
        level.Wall(new Vector3(BayHalf, 0, -2), new Vector3(BayHalf, 0, BayNorth), 5);
        level.WallWithDoorway(new Vector3(-BayHalf, 0, BayNorth), new Vector3(BayHalf, 0, BayNorth), gapAt: 0.5f, gap: 3.8f, height: 5, doorHeight: 2.9f);

        Truck(level, new Vector3(-5, 0, 13), 0);
        Truck(level, new Vector3(5.5f, 0, 9.5f), 180);
        foreach (float x in (ReadOnlySpan<float>)[-9.6f, -7.4f])
        {
            level.Block("Lift post", new Vector3(x, 1.3f, 21), new Vector3(0.3f, 2.6f, 0.3f), LevelPalette.Hazard);
        }
        level.Decor("Lift arms", new Vector3(-8.5f, 1.6f, 21), new Vector3(2.6f, 0.12f, 0.5f), LevelPalette.Hazard);
        level.Block("Tool chest", new Vector3(BayHalf - 0.5f, 0.6f, 3), new Vector3(0.7f, 1.2f, 1.6f), LevelPalette.RedLight);
        level.Block("Tool chest", new Vector3(-BayHalf + 0.5f, 0.6f, 9), new Vector3(0.7f, 1.2f, 1.6f), LevelPalette.RedLight);
        level.Block("Oil drums", new Vector3(1.5f, 0.45f, 2.5f), new Vector3(1.3f, 0.9f, 0.7f), LevelPalette.Steel);
        level.Decor("Lane line", new Vector3(0, 0.01f, 12), new Vector3(0.15f, 0.02f, 26), LevelPalette.Hazard);
        level.Sign("VEHICLE BAY", new Vector3(3.5f, 3.4f, -1.83f), yaw: 180);
        level.Sign("LOADING DOCK", new Vector3(0, 3.5f, BayNorth - 0.17f));
        level.Sign("PARTS", new Vector3(-5.83f, 2.7f, 1), yaw: -90);
        level.Notice(new Vector3(-BayHalf + 0.17f, 1.55f, 14), yaw: -90);
        level.Vent(new Vector3(BayHalf - 0.17f, 3.8f, 8), yaw: 90);
        level.AmmoBox(new Vector3(2.6f, 0, 13.5f));
        level.AmmoBox(new Vector3(-2.8f, 0, 24.4f));
        level.MoneyAt(new Vector3(11, 0, 0.5f));
        level.MoneyAt(new Vector3(-8.5f, 0, 17.6f));
        for (int i = 0; i < 4; i++)
        {
            level.Lamp(new Vector3(-5, 4.6f, 2 + i * 6.5f), range: 10);
            level.Lamp(new Vector3(5, 4.6f, 4 + i * 6.5f), range: 10);
        }
        level.Moon(pitch: 52, yaw: 40, intensity: 0.3f);
    }

    /// <summary>A prison truck parked at <paramref name="at"/>, its cab toward <paramref name="yaw"/>.</summary>
    private static void Truck(LevelBuilder level, Vector3 at, float yaw)
    {
        Quaternion facing = Rotations.Yaw(yaw);
        level.Block("Truck box", at + Vector3.Transform(new Vector3(0, 1.55f, -1), facing), new Vector3(2.4f, 2.5f, 5), truckPaint, yaw);
        level.Block("Truck cab", at + Vector3.Transform(new Vector3(0, 1.15f, 2.4f), facing), new Vector3(2.4f, 1.9f, 1.8f), truckPaint, yaw);
        level.Decor("Windscreen", at + Vector3.Transform(new Vector3(0, 1.55f, 3.31f), facing), new Vector3(2, 0.7f, 0.04f), LevelPalette.Window, facing);
        foreach (Vector3 wheel in (ReadOnlySpan<Vector3>)[new(-1.15f, 0.4f, 2.2f), new(1.15f, 0.4f, 2.2f), new(-1.15f, 0.4f, -2.4f), new(1.15f, 0.4f, -2.4f)])
        {
            level.Decor("Wheel", at + Vector3.Transform(wheel, facing), new Vector3(0.3f, 0.8f, 0.8f), tyre, facing);
        }
    }

    /// <summary>The control booth on the east side behind its shutter, with the lever that works the gate ram.</summary>
    private static (SceneObject Shutter, ActionVolume Lever, BreakGates Ram) Booth(LevelBuilder level)
    {
        level.WallWithDoorway(new Vector3(BoothWest, 0, 14), new Vector3(BoothWest, 0, 20), gapAt: 0.5f);
        level.Wall(new Vector3(BoothWest, 0, 14), new Vector3(BayHalf, 0, 14));
        level.Wall(new Vector3(BoothWest, 0, 20), new Vector3(BayHalf, 0, 20));
        level.Decor("Booth window", new Vector3(BoothWest - 0.17f, 1.7f, 15.2f), new Vector3(0.04f, 0.8f, 1.6f), LevelPalette.Window);
        level.Sign("CONTROL", new Vector3(BoothWest - 0.17f, 2.75f, 17), yaw: 90);
        level.Block("Booth console", new Vector3(11.5f, 0.5f, 15), new Vector3(0.8f, 1, 1.6f), LevelPalette.Housing);
        level.Lamp(new Vector3(10, 3.0f, 17), range: 6, intensity: 1.6f);
        SceneObject shutter = level.Shutter(BoothDoor, 90, 1.4f);
        (BreakGates ram, ActionVolume lever) = level.GateRam(new Vector3(0, 0, 21.4f), 0, travel: 4, LeverPlace, leverYaw: -90);
        return (shutter, lever, ram);
    }

    /// <summary>The loading dock beyond the bay gate: pallets the guards hold, the dock doors and the goal.</summary>
    private static LevelGoal Dock(LevelBuilder level)
    {
        const float north = BayNorth + 12;
        level.Wall(new Vector3(-10, 0, BayNorth), new Vector3(-10, 0, north), 4.5f);
        level.Wall(new Vector3(10, 0, BayNorth), new Vector3(10, 0, north), 4.5f);
        level.Wall(new Vector3(-10, 0, north), new Vector3(10, 0, north), 4.5f);
        level.Decor("Dock door", new Vector3(0, 1.6f, north - 0.17f), new Vector3(4, 3.2f, 0.06f), LevelPalette.Door);
        foreach (Vector3 at in (ReadOnlySpan<Vector3>)[new(-4, 0, BayNorth + 5), new(4, 0, BayNorth + 5.4f)])
        {
            level.Block("Pallet stack", at + new Vector3(0, 0.6f, 0), new Vector3(2.6f, 1.2f, 1.2f), LevelPalette.Wood);
            level.CoverNode(at, 2.6f);
        }
        level.Block("Crates", new Vector3(-7.5f, 0.8f, BayNorth + 9.5f), new Vector3(2, 1.6f, 2), LevelPalette.Wood);
        level.MoneyAt(new Vector3(8.2f, 0, north - 1.5f));
        level.Lamp(new Vector3(-4, 4, BayNorth + 6), range: 10);
        level.Lamp(new Vector3(4, 4, BayNorth + 8), range: 10);
        return level.Goal(DockPlace + new Vector3(0, 1.1f, 0), new Vector3(3.5f, 2.2f, 1.6f));
    }
}
