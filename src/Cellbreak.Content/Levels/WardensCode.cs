using System.Numerics;
using Cellbreak.Content.Templates;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Levels;

/// <summary>
/// Level 3, "The Warden's Code", the admin wing. A corridor runs north from the stairs past an
/// office, where a pistol lies on the desk, and a records room, to a keypad door; one of the four
/// codes on the notepad opens it. A security camera over the door watches the corridor, another
/// pans over the long hall beyond, and the security shutter of the warden's office at the hall's
/// end stays down until both are shot out. Two rifle guards hold the hall from cover behind the far
/// desks; the first shot puts them on their guard.
/// </summary>
public static class WardensCode
{
    /// <summary>The level's name.</summary>
    public const string Name = "The Warden's Code";

    /// <summary>Where the pistol lies, on the office desk.</summary>
    public static readonly Vector3 PistolPlace = new(6.5f, 0, 6.1f);

    /// <summary>The keypad door at the corridor's north end.</summary>
    public static readonly Vector3 KeypadDoorPlace = new(0, 0, HallSouth);

    /// <summary>The camera over the keypad door, watching the corridor.</summary>
    public static readonly Vector3 CorridorCameraPlace = new(1.1f, 2.8f, HallSouth - 0.5f);

    /// <summary>The warden's office beyond the shutter: the goal.</summary>
    public static readonly Vector3 OfficePlace = new(0, 0, HallNorth + 3);

    private const float HallSouth = 14;
    private const float HallNorth = 34;
    private const float HallHalf = 8;

    private static readonly Material deskTop = new("Desk top", new Color(0.35f, 0.26f, 0.17f));
    private static readonly Material paper = new("Notepad", new Color(0.92f, 0.9f, 0.78f)) { Emission = new Color(0.12f, 0.12f, 0.1f) };

    /// <summary>Builds the level group.</summary>
    public static SceneObject Build()
    {
        var level = new LevelBuilder($"Level 3 ({Name})", levelCompleteReward: 300, cameraFar: 50);
        level.NpcCombat();
        Corridor(level);
        (SceneObject pistol, Door keypadDoor) = Rooms(level);
        CameraHealthManager corridor = level.SecurityCamera(CorridorCameraPlace, 180);
        (CameraHealthManager hall, SceneObject shutter, LevelGoal goal) = Hall(level);

        CheckForKeyToEnable camerasOut = level.Add(new SceneObject("Cameras out"), Vector3.Zero)
            .AddComponent(new CheckForKeyToEnable { enemiesTokill = 2, objectsToDisable = [shutter] });
        level.WhenBroken(corridor).AddListener(camerasOut.OnEnemyDead);
        level.WhenBroken(hall).AddListener(camerasOut.OnEnemyDead);
        goal.onReached.AddListener(level.Controller.LevelWin);

        LevelObjectives objectives = level.Objectives(
            ("Find a weapon in the office", pistol.Transform),
            ("Open the keypad door: one of the notepad's codes", keypadDoor.Transform),
            ("Shoot out both security cameras", null),
            ("Get into the warden's office", goal.Transform));
        pistol.GetComponent<OnWeaponPurchased>()!.onWeaponHeld.AddListener(() => objectives.Reach(1));
        keypadDoor.onDoorUnlocked.AddListener(() => objectives.Reach(2));
        camerasOut.onComplete.AddListener(() => objectives.Reach(3));

        level.Start(new Vector3(0, 0, 0), yaw: 0);
        return level.Finish();
    }

    private static void Corridor(LevelBuilder level)
    {
        level.Floor("Admin floor", new Vector3(0, 0, 19), new Vector2(2 * HallHalf + 4, 46));
        level.Wall(new Vector3(-2, 0, -2), new Vector3(2, 0, -2));
        level.WallWithDoorway(new Vector3(-2, 0, -2), new Vector3(-2, 0, HallSouth), gapAt: 0.5f);
        level.WallWithDoorway(new Vector3(2, 0, -2), new Vector3(2, 0, HallSouth), gapAt: 9f / 16);
        for (int i = 0; i < 3; i++)
        {
            level.Lamp(new Vector3(0, 3.1f, 1 + i * 5.5f), range: 8);
        }
        level.Decor("Notice board", new Vector3(-1.83f, 1.6f, 10.5f), new Vector3(0.04f, 0.9f, 1.4f), LevelPalette.Wood);
    }

    /// <summary>The office with the pistol and the notepad, the records room, and the keypad door.</summary>
    private static (SceneObject Pistol, Door KeypadDoor) Rooms(LevelBuilder level)
    {
        // The office, east of the corridor.
        level.Wall(new Vector3(2, 0, 3), new Vector3(9, 0, 3));
        level.Wall(new Vector3(9, 0, 3), new Vector3(9, 0, 11));
        level.Wall(new Vector3(2, 0, 11), new Vector3(9, 0, 11));
        level.Block("Office desk", new Vector3(6.5f, 0.4f, 7), new Vector3(1.8f, 0.8f, 0.8f), deskTop);
        level.Decor("Notepad", new Vector3(7.1f, 0.81f, 7.1f), new Vector3(0.3f, 0.01f, 0.4f), paper);
        level.Block("Filing cabinet", new Vector3(8.5f, 0.7f, 4), new Vector3(0.6f, 1.4f, 0.9f), LevelPalette.Steel);
        level.Lamp(new Vector3(5.5f, 3.0f, 7), range: 7, intensity: 1.8f);
        SceneObject pistol = level.WeaponPickup(0, PistolPlace);
        level.MoneyAt(new Vector3(8, 0, 10));

        // The records room, west of the corridor, with shelves and rounds for the pistol.
        level.Wall(new Vector3(-8, 0, 2), new Vector3(-2, 0, 2));
        level.Wall(new Vector3(-8, 0, 2), new Vector3(-8, 0, 10));
        level.Wall(new Vector3(-8, 0, 10), new Vector3(-2, 0, 10));
        level.Block("Shelves", new Vector3(-7.4f, 1, 6), new Vector3(0.6f, 2, 6), LevelPalette.Wood);
        level.Block("Shelves", new Vector3(-5, 1, 3), new Vector3(3, 2, 0.6f), LevelPalette.Wood);
        level.Lamp(new Vector3(-5, 3.0f, 6), range: 6, intensity: 1.4f);
        level.MoneyAt(new Vector3(-4.5f, 0, 8.5f));
        level.AmmoBox(new Vector3(-6, 0, 8.6f));

        level.WallWithDoorway(new Vector3(-2, 0, HallSouth), new Vector3(2, 0, HallSouth), gapAt: 0.5f);
        Door door = level.Door("Keypad door", KeypadDoorPlace, 0, keypad: true);
        return (pistol, door);
    }

    /// <summary>The hall: its camera, cover on both sides, the guards, the shutter and the warden's office.</summary>
    private static (CameraHealthManager Camera, SceneObject Shutter, LevelGoal Goal) Hall(LevelBuilder level)
    {
        level.Wall(new Vector3(-HallHalf, 0, HallSouth), new Vector3(-2, 0, HallSouth), 3.6f);
        level.Wall(new Vector3(2, 0, HallSouth), new Vector3(HallHalf, 0, HallSouth), 3.6f);
        level.Wall(new Vector3(-HallHalf, 0, HallSouth), new Vector3(-HallHalf, 0, HallNorth), 3.6f);
        level.Wall(new Vector3(HallHalf, 0, HallSouth), new Vector3(HallHalf, 0, HallNorth), 3.6f);
        level.WallWithDoorway(new Vector3(-HallHalf, 0, HallNorth), new Vector3(HallHalf, 0, HallNorth), gapAt: 0.5f, gap: 2, height: 3.6f, doorHeight: 2.4f);
        for (int i = 0; i < 3; i++)
        {
            level.Lamp(new Vector3(-4, 3.5f, 17 + i * 6.5f), range: 9);
            level.Lamp(new Vector3(4, 3.5f, 20 + i * 6.5f), range: 9);
        }
        level.Moon(pitch: 50, yaw: 25, intensity: 0.3f);

        CameraHealthManager camera = level.SecurityCamera(new Vector3(-HallHalf + 0.45f, 2.9f, 21), 90);

        // Low walls by the door for the player, desks at the far end for the guards.
        level.Block("Low wall", new Vector3(-3.5f, 0.55f, 18.5f), new Vector3(3, 1.1f, 0.4f), LevelPalette.Trim);
        level.Block("Low wall", new Vector3(3.5f, 0.55f, 20), new Vector3(3, 1.1f, 0.4f), LevelPalette.Trim);
        foreach (Vector3 desk in (ReadOnlySpan<Vector3>)[new(-3.5f, 0, 28), new(3.5f, 0, 28.5f)])
        {
            level.Block("Hall desk", desk + new Vector3(0, 0.5f, 0), new Vector3(3, 1.0f, 0.9f), deskTop);
            level.CoverNode(desk, 3);
        }
        level.Guard(GuardKind.CoverShooter, new Vector3(-3.5f, 0, 30.5f), 180, name: "Hall guard west");
        level.Guard(GuardKind.CoverShooter, new Vector3(3.5f, 0, 31), 180, name: "Hall guard east");
        level.MoneyAt(new Vector3(-6.5f, 0, 32.5f));

        SceneObject shutter = level.Shutter(new Vector3(0, 0, HallNorth), 0, 2);
        level.Wall(new Vector3(-4, 0, HallNorth), new Vector3(-4, 0, HallNorth + 6));
        level.Wall(new Vector3(4, 0, HallNorth), new Vector3(4, 0, HallNorth + 6));
        level.Wall(new Vector3(-4, 0, HallNorth + 6), new Vector3(4, 0, HallNorth + 6));
        level.Block("Warden's desk", new Vector3(0, 0.45f, HallNorth + 4.6f), new Vector3(2.4f, 0.9f, 1), deskTop);
        level.Lamp(new Vector3(0, 3.0f, HallNorth + 3), range: 6, intensity: 1.6f);
        LevelGoal goal = level.Goal(OfficePlace + new Vector3(0, 1.1f, 0), new Vector3(3, 2.2f, 2));
        return (camera, shutter, goal);
    }
}
