using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Levels;

/// <summary>
/// Level 4, "Checkpoint", the visitor area. From the waiting room the only way on is through two
/// walk-through metal detectors; the officer at the counter warns that they scream at any metal.
/// In the security booth on the east side a switch turns them off, but a guard walks the beat in
/// front of its door: slip in while his back is turned, step up to the switch, and slip out again
/// to the checkpoint and the visitor entrance beyond. Walking through an armed detector fails the
/// level.
/// </summary>
public static class Checkpoint
{
    /// <summary>The level's name.</summary>
    public const string Name = "Checkpoint";

    /// <summary>The booth guard's beat, south to north in front of the booth door.</summary>
    public static readonly Vector3[] BoothBeat = [new(5, 0, 1), new(5, 0, 8)];

    /// <summary>Where the switch of the detectors is, in the booth.</summary>
    public static readonly Vector3 SwitchPlace = new(10.45f, 0, 4);

    /// <summary>The booth's doorway in the waiting room's east wall.</summary>
    public static readonly Vector3 BoothDoor = new(RoomHalf, 0, 4);

    /// <summary>The two detector gates in the waiting room's north wall.</summary>
    public static readonly Vector3[] Gates = [new(-2.5f, 0, RoomNorth), new(2.5f, 0, RoomNorth)];

    /// <summary>The visitor entrance: the goal.</summary>
    public static readonly Vector3 EntrancePlace = new(0, 0, 18);

    private const float RoomHalf = 7;
    private const float RoomSouth = -3;
    private const float RoomNorth = 10;

    private static readonly Color OfficerVoice = new(0.7f, 0.85f, 1);

    /// <summary>Builds the level group.</summary>
    public static SceneObject Build()
    {
        var level = new LevelBuilder($"Level 4 ({Name})", levelCompleteReward: 300, cameraFar: 45);
        level.Floor("Visitor floor", new Vector3(2, 0, 8.5f), new Vector2(2 * RoomHalf + 9, 25));

        // The waiting room: plastic chairs, the officer's counter, the detector wall to the north.
        level.Wall(new Vector3(-RoomHalf, 0, RoomSouth), new Vector3(RoomHalf, 0, RoomSouth));
        level.Wall(new Vector3(-RoomHalf, 0, RoomSouth), new Vector3(-RoomHalf, 0, 20));
        level.WallWithDoorway(new Vector3(RoomHalf, 0, RoomSouth), new Vector3(RoomHalf, 0, RoomNorth), gapAt: 7f / 13, gap: 1.3f);
        level.Wall(new Vector3(-RoomHalf, 0, RoomNorth), new Vector3(-3.3f, 0, RoomNorth));
        level.Wall(new Vector3(-1.7f, 0, RoomNorth), new Vector3(1.7f, 0, RoomNorth));
        level.Wall(new Vector3(3.3f, 0, RoomNorth), new Vector3(RoomHalf, 0, RoomNorth));
        for (int row = 0; row < 2; row++)
        {
            level.Block("Chairs", new Vector3(-3, 0.25f, 1 + row * 2.5f), new Vector3(3.2f, 0.5f, 0.5f), LevelPalette.Housing);
        }
        level.Block("Counter", new Vector3(-5.6f, 0.55f, 7.5f), new Vector3(1.2f, 1.1f, 3), LevelPalette.Wood);
        level.Add(HumanoidRig.Build(HumanoidLook.Officer(new Color(0.2f, 0.26f, 0.4f)), HumanoidControllers.Walker, "Counter officer"), new Vector3(-6.4f, 0, 7.5f), 90);
        level.Speech(new Vector3(0, 1.1f, 4.5f), new Vector3(2 * RoomHalf - 1, 2.2f, 1.5f),
            "Counter officer: Nobody walks through those detectors carrying metal. They'll scream the whole block awake.", OfficerVoice);
        level.MoneyAt(new Vector3(-5.5f, 0, -1.5f));

        (SceneObject Detector, SceneObject OffLamp)[] gates = [level.MetalDetectorGate(Gates[0], 0), level.MetalDetectorGate(Gates[1], 0)];

        // The security booth east of the waiting room, with the switch on its far wall.
        level.Wall(new Vector3(RoomHalf, 0, 0), new Vector3(11, 0, 0));
        level.Wall(new Vector3(11, 0, 0), new Vector3(11, 0, 8));
        level.Wall(new Vector3(RoomHalf, 0, 8), new Vector3(11, 0, 8));
        level.Block("Booth desk", new Vector3(9, 0.45f, 7.2f), new Vector3(2.6f, 0.9f, 0.8f), LevelPalette.Wood);
        level.Decor("Booth monitors", new Vector3(9, 1.2f, 7.4f), new Vector3(1.8f, 0.5f, 0.1f), LevelPalette.Window);
        level.DetectorSwitch(SwitchPlace, 90, gates);
        ArrivalPointPickUp atSwitch = level.ArrivalPoint(SwitchPlace, shown: true);
        level.MoneyAt(new Vector3(8.2f, 0, 1));
        level.MeleeGuard("Booth guard", BoothBeat, yaw: 0);

        // Beyond the checkpoint: the hall to the visitor entrance.
        level.Wall(new Vector3(RoomHalf, 0, RoomNorth), new Vector3(RoomHalf, 0, 20));
        level.WallWithDoorway(new Vector3(-RoomHalf, 0, 20), new Vector3(RoomHalf, 0, 20), gapAt: 0.5f, gap: 2.2f);
        level.Decor("Entrance sign", new Vector3(0, 2.75f, 19.8f), new Vector3(2.4f, 0.4f, 0.06f), LevelPalette.GreenLight);
        level.Block("Planter", new Vector3(-4.5f, 0.4f, 15), new Vector3(1.2f, 0.8f, 1.2f), LevelPalette.Trim);
        level.Block("Planter", new Vector3(4.5f, 0.4f, 15), new Vector3(1.2f, 0.8f, 1.2f), LevelPalette.Trim);
        LevelGoal entrance = level.Goal(EntrancePlace + new Vector3(0, 1.1f, 0), new Vector3(3, 2.2f, 1.5f));
        entrance.onReached.AddListener(level.Controller.LevelWin);

        foreach (Vector3 at in (ReadOnlySpan<Vector3>)[new(-3.5f, 3.1f, 2), new(3.5f, 3.1f, 2), new(0, 3.1f, 8), new(9, 3.0f, 4), new(-3, 3.1f, 15), new(3, 3.1f, 15)])
        {
            level.Lamp(at, range: 8);
        }
        level.Moon(pitch: 45, yaw: 60, intensity: 0.3f);

        LevelObjectives objectives = level.Objectives(
            ("Switch off the metal detectors in the security booth", atSwitch.Transform),
            ("Walk through the checkpoint to the visitor entrance", entrance.Transform));
        atSwitch._eventsOnTrigger.AddListener(() => objectives.Reach(1));
        entrance.onReached.AddListener(() => objectives.Reach(2));

        level.Start(new Vector3(0, 0, -1.5f), yaw: 0);
        return level.Finish();
    }
}
