using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Levels;

/// <summary>
/// Level 1, "Night Shift", the block's service corridors. From the stair landing at the south end
/// a long corridor runs north past store rooms, with crates and pillars to hide behind, to the
/// locked guard post at the far end. Two guards walk the corridor; taken down from behind (or
/// beaten in a fight) each drops a bundle of cash where he falls, and once both are down the key
/// to the guard post drops by its door. Picked up, it opens the post, and a point to reach inside
/// it ends the level. Two more bundles lie in the store rooms.
/// </summary>
public static class NightShift
{
    /// <summary>The level's name.</summary>
    public const string Name = "Night Shift";

    private const float HalfWidth = 2.5f;
    private const float Length = 30;

    /// <summary>Where the key to the guard post drops once both guards are down.</summary>
    public static readonly Vector3 KeyPlace = new(1.4f, 0, Length - 1.6f);

    /// <summary>
    /// The guards' patrol routes along the corridor, in the level's space; each starts at its first
    /// point. The beats lie far enough apart that a guard at the near end of his beat cannot see
    /// the other being taken down at the far end of his.
    /// </summary>
    public static readonly Vector3[][] GuardRoutes =
    [
        [new(0.8f, 0, 12), new(0.8f, 0, 8)],
        [new(-0.9f, 0, 20), new(-0.9f, 0, 27.5f)],
    ];

    /// <summary>Builds the level group.</summary>
    public static SceneObject Build()
    {
        var level = new LevelBuilder($"Level 1 ({Name})", levelCompleteReward: 200, cameraFar: 45);
        level.Floor("Corridor floor", new Vector3(0, 0, Length / 2), new Vector2(2 * HalfWidth + 9, Length + 12));

        // Corridor walls with store-room doorways on both sides.
        level.Wall(new Vector3(-HalfWidth, 0, -2), new Vector3(-HalfWidth, 0, 6));
        level.WallWithDoorway(new Vector3(-HalfWidth, 0, 6), new Vector3(-HalfWidth, 0, 14), gapAt: 0.5f);
        level.Wall(new Vector3(-HalfWidth, 0, 14), new Vector3(-HalfWidth, 0, Length));
        level.Wall(new Vector3(HalfWidth, 0, -2), new Vector3(HalfWidth, 0, 16));
        level.WallWithDoorway(new Vector3(HalfWidth, 0, 16), new Vector3(HalfWidth, 0, 24), gapAt: 0.5f);
        level.Wall(new Vector3(HalfWidth, 0, 24), new Vector3(HalfWidth, 0, Length));
        level.Wall(new Vector3(-HalfWidth, 0, -2), new Vector3(HalfWidth, 0, -2));

        // Store rooms behind the doorways.
        level.Wall(new Vector3(-HalfWidth - 4, 0, 6), new Vector3(-HalfWidth, 0, 6));
        level.Wall(new Vector3(-HalfWidth - 4, 0, 14), new Vector3(-HalfWidth, 0, 14));
        level.Wall(new Vector3(-HalfWidth - 4, 0, 6), new Vector3(-HalfWidth - 4, 0, 14));
        level.Wall(new Vector3(HalfWidth, 0, 16), new Vector3(HalfWidth + 4, 0, 16));
        level.Wall(new Vector3(HalfWidth, 0, 24), new Vector3(HalfWidth + 4, 0, 24));
        level.Wall(new Vector3(HalfWidth + 4, 0, 16), new Vector3(HalfWidth + 4, 0, 24));
        level.Block("Shelf", new Vector3(-HalfWidth - 3.5f, 1, 10), new Vector3(0.6f, 2, 5), LevelPalette.Wood);
        level.Block("Shelf", new Vector3(HalfWidth + 3.5f, 1, 20), new Vector3(0.6f, 2, 5), LevelPalette.Wood);
        level.MoneyAt(new Vector3(-HalfWidth - 2, 0, 12.5f));
        level.MoneyAt(new Vector3(HalfWidth + 2, 0, 17.5f));

        // Dressing: signs over the doorways, notices and vents along the corridor.
        level.Sign("STORE 1", new Vector3(-HalfWidth + 0.17f, 2.6f, 10), yaw: -90);
        level.Sign("STORE 2", new Vector3(HalfWidth - 0.17f, 2.6f, 20), yaw: 90);
        level.Sign("GUARD POST", new Vector3(0, 2.75f, Length - 0.17f));
        level.Notice(new Vector3(-HalfWidth + 0.17f, 1.55f, 3.5f), yaw: -90);
        level.Notice(new Vector3(HalfWidth - 0.17f, 1.55f, 11.5f), yaw: 90);
        level.Notice(new Vector3(-HalfWidth + 0.17f, 1.55f, 22.5f), yaw: -90);
        level.Vent(new Vector3(HalfWidth - 0.17f, 2.55f, 5), yaw: 90);
        level.Vent(new Vector3(-HalfWidth + 0.17f, 2.55f, 26), yaw: -90);

        // Cover along the corridor.
        level.Block("Crate", new Vector3(-1.6f, 0.5f, 8), new Vector3(1, 1, 1), LevelPalette.Wood, yaw: 15);
        level.Block("Crate", new Vector3(1.7f, 0.45f, 15.5f), new Vector3(0.9f, 0.9f, 0.9f), LevelPalette.Wood, yaw: -10);
        level.Block("Pillar", new Vector3(-1.9f, 1.6f, 18), new Vector3(0.6f, 3.2f, 0.6f), LevelPalette.Trim);
        level.Block("Pillar", new Vector3(1.9f, 1.6f, 26), new Vector3(0.6f, 3.2f, 0.6f), LevelPalette.Trim);

        // The guard post at the north end: a desk, a monitor glow, and the way on.
        level.WallWithDoorway(new Vector3(-HalfWidth, 0, Length), new Vector3(HalfWidth, 0, Length), gapAt: 0.5f, gap: 1.6f);
        level.Wall(new Vector3(-HalfWidth - 2, 0, Length), new Vector3(-HalfWidth - 2, 0, Length + 6));
        level.Wall(new Vector3(HalfWidth + 2, 0, Length), new Vector3(HalfWidth + 2, 0, Length + 6));
        level.Wall(new Vector3(-HalfWidth - 2, 0, Length + 6), new Vector3(HalfWidth + 2, 0, Length + 6));
        level.Wall(new Vector3(-HalfWidth - 2, 0, Length), new Vector3(-HalfWidth, 0, Length));
        level.Wall(new Vector3(HalfWidth, 0, Length), new Vector3(HalfWidth + 2, 0, Length));
        level.Block("Desk", new Vector3(2.2f, 0.45f, Length + 4.5f), new Vector3(2, 0.9f, 0.9f), LevelPalette.Wood);
        level.Decor("Monitor", new Vector3(2.2f, 1.15f, Length + 4.6f), new Vector3(0.7f, 0.45f, 0.08f), LevelPalette.Window);
        Door postDoor = level.Door("Guard post door", new Vector3(0, 0, Length), 0, width: 1.6f);
        ArrivalPointPickUp post = level.ArrivalPoint(new Vector3(-1.5f, 0, Length + 3.5f), shown: false);

        for (int i = 0; i < 5; i++)
        {
            level.Lamp(new Vector3(0, 3.1f, 2 + i * 6.5f), range: 8);
        }
        level.Lamp(new Vector3(-HalfWidth - 2, 3.0f, 10), range: 6, intensity: 1.4f);
        level.Lamp(new Vector3(HalfWidth + 2, 3.0f, 20), range: 6, intensity: 1.4f);
        level.Lamp(new Vector3(0, 3.0f, Length + 3), range: 7);
        level.Moon(pitch: 55, yaw: 30, intensity: 0.3f);

        // Both guards down, and the key to the post drops by its door; in hand, it opens the door.
        KeyPicker key = level.Key(KeyPlace, yaw: 180);
        key.SceneObject.SetActive(false);
        postDoor.SceneObject.SetActive(false);
        CheckForKeyToEnable counter = level.Add(new SceneObject("Guards down"), Vector3.Zero).AddComponent(new CheckForKeyToEnable { enemiesTokill = GuardRoutes.Length, objectsToEnable = [key.SceneObject] });
        for (int g = 0; g < GuardRoutes.Length; g++)
        {
            MeleeGuard guard = level.MeleeGuard($"Corridor guard {g + 1}", GuardRoutes[g], yaw: 180 * g);
            guard.GetComponent<CharacterHealth>()!.OnDeath.AddListener(counter.OnEnemyDead);
        }
        ActionVolume pickUp = key.GetComponent<ActionVolume>()!;
        pickUp.OnActionStart.AddListener(() => postDoor.SceneObject.SetActive(true));
        postDoor.onDoorUnlocked.AddListener(() => post.SceneObject.SetActive(true));
        post._eventsOnTrigger.AddListener(level.Controller.LevelWin);

        LevelObjectives objectives = level.Objectives(
            ("Take down both corridor guards", null),
            ("Pick up the key to the guard post", key.Transform),
            ("Unlock the guard post", postDoor.Transform),
            ("Search the guard post", post.Transform));
        counter.onComplete.AddListener(() => objectives.Reach(1));
        pickUp.OnActionStart.AddListener(() => objectives.Reach(2));
        postDoor.onDoorUnlocked.AddListener(() => objectives.Reach(3));
        post._eventsOnTrigger.AddListener(() => objectives.Reach(4));

        level.Start(new Vector3(0, 0, 0), yaw: 0);
        return level.Finish();
    }
}
