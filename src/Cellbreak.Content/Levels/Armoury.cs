using System.Numerics;
using Cellbreak.Content.Templates;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Levels;

/// <summary>
/// Level 6, "Armoury". From the armoury guards' ready room, where a submachine gun lies on the
/// table, a door opens on the long store hall: racks and crates down both sides, ammunition in
/// the aisles, a guard on his rounds in the west aisle and two rifle guards in cover behind the
/// crate line at the far end, before the barred armoury gate. Once both have fallen a hunter
/// squad comes through the east door. The gate ram's lever stands beside the crate
/// line: worked, the ram drives into the gate and knocks it flat, and the armoury lies open.
/// </summary>
public static class Armoury
{
    /// <summary>The level's name.</summary>
    public const string Name = "Armoury";

    /// <summary>Where the submachine gun lies, at the ready room table.</summary>
    public static readonly Vector3 GunPlace = new(-2.2f, 0, 3.3f);

    /// <summary>The doorway from the ready room into the store hall.</summary>
    public static readonly Vector3 ReadyRoomDoor = new(2.8f, 0, HallSouth);

    /// <summary>The gate ram's lever, beside the far crate line.</summary>
    public static readonly Vector3 LeverPlace = new(7.6f, 0, 25.2f);

    /// <summary>The armoury gate, at the hall's north end.</summary>
    public static readonly Vector3 GatePlace = new(0, 0, HallNorth);

    /// <summary>Inside the armoury: the goal.</summary>
    public static readonly Vector3 VaultPlace = new(0, 0, HallNorth + 5.5f);

    /// <summary>The west aisle guard's beat.</summary>
    public static readonly Vector3[] AisleBeat = [new(-8.2f, 0, 9), new(-8.2f, 0, 19.5f)];

    /// <summary>How far the rifle guards at the crate line notice and keep the player, metres: the near half of the hall.</summary>
    public const float CrateLineRange = 18;

    private const float HallSouth = 6;
    private const float HallNorth = 28;
    private const float HallHalf = 10;

    private static readonly Material crate = new("Weapon crate", new Color(0.3f, 0.34f, 0.22f));

    /// <summary>Builds the level group.</summary>
    public static SceneObject Build()
    {
        var level = new LevelBuilder($"Level 6 ({Name})", levelCompleteReward: 300, cameraFar: 50);
        level.NpcCombat();
        SceneObject gun = ReadyRoom(level);
        Hall(level);
        (BreakGates ram, ActionVolume lever) = level.GateRam(new Vector3(0, 0, 23.4f), 0, travel: 4, LeverPlace, leverYaw: -90);
        level.BreakableGate("Armoury", GatePlace, 0, width: 3.6f);
        LevelGoal goal = Vault(level);
        ram.objectToEnable = goal.SceneObject;
        goal.SceneObject.SetActive(false);

        // The crate line falls, and the squad from the east door comes hunting.
        NpcSpawner squad = level.HunterSquad(new Vector3(HallHalf - 1.15f, 0, 13), -90, count: 2);
        CheckForKeyToEnable lineDown = level.Add(new SceneObject("Crate line down"), Vector3.Zero)
            .AddComponent(new CheckForKeyToEnable { enemiesTokill = 2, objectsToEnable = [squad.SceneObject] });
        // The hall is short: at their full range they would notice the player while he is still in the ready room.
        static void HallRange(AI ai) => (ai.attackRange, ai.attackRangeAmt) = (CrateLineRange, CrateLineRange);
        foreach (AI guard in new[]
        {
            level.Guard(GuardKind.CoverShooter, new Vector3(-4, 0, 24.4f), 180, HallRange, "Crate line guard west"),
            level.Guard(GuardKind.CoverShooter, new Vector3(4, 0, 24.8f), 180, HallRange, "Crate line guard east"),
        })
        {
            guard.GetComponent<NpcDamage>()!.onDie.AddListener(lineDown.OnEnemyDead);
        }
        level.MeleeGuard("Aisle guard", AisleBeat, yaw: 0, sightDistance: 8);

        LevelObjectives objectives = level.Objectives(
            ("Take the submachine gun from the table", gun.Transform),
            ("Fight through the hall to the gate ram's lever", lever.Transform),
            ("Get into the armoury", goal.Transform));
        gun.GetComponent<OnWeaponPurchased>()!.onWeaponHeld.AddListener(() => objectives.Reach(1));
        ram.onTriggerEnterEvents.AddListener(() => objectives.Reach(2));
        goal.onReached.AddListener(() => objectives.Reach(3));

        level.Start(new Vector3(-1, 0, 0), yaw: 0);
        return level.Finish();
    }

    /// <summary>The guards' ready room: lockers, the table with the gun, a bundle of cash.</summary>
    private static SceneObject ReadyRoom(LevelBuilder level)
    {
        level.Floor("Armoury floor", new Vector3(0, 0, 17), new Vector2(2 * HallHalf + 1, 42));
        level.Wall(new Vector3(-4, 0, -2), new Vector3(4, 0, -2));
        level.Wall(new Vector3(-4, 0, -2), new Vector3(-4, 0, HallSouth));
        level.Wall(new Vector3(4, 0, -2), new Vector3(4, 0, HallSouth));
        for (int i = 0; i < 4; i++)
        {
            level.Block("Locker", new Vector3(-3.55f, 1, -0.6f + i * 1.1f), new Vector3(0.6f, 2, 1), LevelPalette.Door);
        }
        level.Block("Ready room table", new Vector3(-2.2f, 0.45f, 4.0f), new Vector3(1.6f, 0.9f, 0.7f), LevelPalette.Wood);
        level.Block("Bench", new Vector3(-2.2f, 0.25f, 5.1f), new Vector3(1.6f, 0.5f, 0.4f), LevelPalette.Wood);
        level.Notice(new Vector3(3.83f, 1.55f, 0.6f), yaw: 90);
        level.Notice(new Vector3(3.83f, 1.55f, 1.4f), yaw: 90);
        level.Sign("READY ROOM", new Vector3(0, 2.75f, -1.83f), yaw: 180);
        level.Lamp(new Vector3(0, 3.1f, 2), range: 7, intensity: 1.3f);
        level.MoneyAt(new Vector3(3, 0, -1));
        return level.WeaponPickup(1, GunPlace);
    }

    /// <summary>The store hall: racks along the walls, crates to hide behind, the far crate line with its cover, ammunition.</summary>
    private static void Hall(LevelBuilder level)
    {
        // The door from the ready room opens off to one side: the rifle guards at the far end never look straight in.
        level.WallWithDoorway(new Vector3(-HallHalf, 0, HallSouth), new Vector3(HallHalf, 0, HallSouth), gapAt: (ReadyRoomDoor.X + HallHalf) / (2 * HallHalf), gap: 1.6f, height: 4);
        level.Wall(new Vector3(-HallHalf, 0, HallSouth), new Vector3(-HallHalf, 0, HallNorth), 4);
        level.Wall(new Vector3(HallHalf, 0, HallSouth), new Vector3(HallHalf, 0, HallNorth), 4);
        level.WallWithDoorway(new Vector3(-HallHalf, 0, HallNorth), new Vector3(HallHalf, 0, HallNorth), gapAt: 0.5f, gap: 3.8f, height: 4, doorHeight: 2.9f);

        // Tall racks along both walls, with the aisles between them and the crates.
        foreach (float z in (ReadOnlySpan<float>)[9, 14, 19])
        {
            level.Block("Rifle rack", new Vector3(-HallHalf + 0.45f, 1.1f, z + 1), new Vector3(0.6f, 2.2f, 3), LevelPalette.Steel);
            level.Block("Rifle rack", new Vector3(HallHalf - 0.45f, 1.1f, z + 1.5f), new Vector3(0.6f, 2.2f, 3), LevelPalette.Steel);
        }
        // Crates in the middle: low ones by the door for the player, a stack mid-hall.
        level.Block("Crates", new Vector3(-3, 0.55f, 10), new Vector3(2.6f, 1.1f, 0.9f), crate);
        level.Block("Crates", new Vector3(3.4f, 0.55f, 11.5f), new Vector3(2.6f, 1.1f, 0.9f), crate, yaw: 8);
        level.Block("Crate stack", new Vector3(-5, 1, 16), new Vector3(1.6f, 2, 1.6f), crate);
        level.Block("Crate stack", new Vector3(5.2f, 1, 17), new Vector3(1.6f, 2, 1.6f), crate, yaw: -12);
        level.Block("Crates", new Vector3(0.4f, 0.55f, 15.5f), new Vector3(2, 1.1f, 0.9f), crate, yaw: 4);

        // The far crate line the rifle guards hold, either side of the ram.
        foreach (Vector3 at in (ReadOnlySpan<Vector3>)[new(-4, 0, 22.2f), new(4, 0, 22.6f)])
        {
            level.Block("Crate line", at + new Vector3(0, 0.55f, 0), new Vector3(3, 1.1f, 0.9f), crate);
            level.CoverNode(at, 3);
        }

        level.Sign("ARMOURY", new Vector3(0, 3.35f, HallNorth - 0.17f));
        level.Sign("STORES", new Vector3(0, 2.75f, HallSouth + 0.17f), yaw: 180);
        level.Vent(new Vector3(-HallHalf + 0.17f, 3.2f, 24), yaw: -90);
        level.Vent(new Vector3(HallHalf - 0.17f, 3.2f, 8), yaw: 90);
        level.AmmoBox(new Vector3(-6.8f, 0, 11.8f));
        level.AmmoBox(new Vector3(7.2f, 0, 13.6f));
        level.AmmoBox(new Vector3(-1.8f, 0, 19.4f));
        level.MoneyAt(new Vector3(-8.2f, 0, 24.5f));
        level.MoneyAt(new Vector3(8.3f, 0, 8.6f));

        for (int i = 0; i < 4; i++)
        {
            level.Lamp(new Vector3(-4.5f, 3.8f, 8.5f + i * 5.5f), range: 9);
            level.Lamp(new Vector3(4.5f, 3.8f, 9.5f + i * 5.5f), range: 9);
        }
        level.Moon(pitch: 50, yaw: -25, intensity: 0.3f);
    }

    /// <summary>The armoury behind the gate: racks of guns on every wall, and the goal inside.</summary>
    private static LevelGoal Vault(LevelBuilder level)
    {
        level.Wall(new Vector3(-6, 0, HallNorth), new Vector3(-6, 0, HallNorth + 9), 3.6f);
        level.Wall(new Vector3(6, 0, HallNorth), new Vector3(6, 0, HallNorth + 9), 3.6f);
        level.Wall(new Vector3(-6, 0, HallNorth + 9), new Vector3(6, 0, HallNorth + 9), 3.6f);
        for (int i = 0; i < 3; i++)
        {
            level.Block("Gun rack", new Vector3(-5.5f, 1.1f, HallNorth + 2 + i * 2.4f), new Vector3(0.5f, 2.2f, 1.8f), LevelPalette.GunMetal);
            level.Block("Gun rack", new Vector3(5.5f, 1.1f, HallNorth + 2 + i * 2.4f), new Vector3(0.5f, 2.2f, 1.8f), LevelPalette.GunMetal);
        }
        level.Block("Ammunition pallet", new Vector3(-2.5f, 0.4f, HallNorth + 8), new Vector3(2, 0.8f, 1.2f), LevelPalette.AmmoBox);
        level.MoneyAt(new Vector3(3, 0, HallNorth + 7.5f));
        level.Lamp(new Vector3(0, 3.3f, HallNorth + 4.5f), range: 9, intensity: 2);
        return level.Goal(VaultPlace + new Vector3(0, 1.1f, 0), new Vector3(3, 2.2f, 2));
    }
}
