using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Levels;

/// <summary>
/// Level 11, "Freedom", the last: the wall road between the back of the cell blocks and the outer
/// wall. The player comes out of the block's back door at the west end; a fence with a gate cuts
/// the road in two, a guard walks each half, and the watchtower's lamp lights the east half.
/// Marcus waits at the east end, where his rope hangs from the top of the wall; the talk with
/// him is the last thing of the night, and when it is over the story is too.
/// </summary>
public static class Freedom
{
    /// <summary>The level's name.</summary>
    public const string Name = "Freedom";

    /// <summary>The last talk with Marcus at the wall, line by line.</summary>
    public static readonly string[] Lines =
    [
        "There you are. I was starting to think they'd kept you for good.",
        "They tried. Twice. Is that rope going to hold?",
        "It held me. Over the top there's a road, and past the road nobody knows our faces.",
        "Then what are we waiting for?",
        "Nothing. Not any more. Up you go, and don't look back.",
    ];

    /// <summary>Who speaks each line: true for the player.</summary>
    public static readonly bool[] Speakers = [false, true, false, true, false];

    /// <summary>The guards' beats along the two halves of the road.</summary>
    public static readonly Vector3[][] Beats =
    [
        [new(-15, 0, 9.5f), new(-4, 0, 9.5f)],
        [new(4, 0, 4), new(14, 0, 4)],
    ];

    /// <summary>The gate in the fence across the road.</summary>
    public static readonly Vector3 GatePlace = new(0, 0, 7);

    /// <summary>Where Marcus waits, at the foot of his rope.</summary>
    public static readonly Vector3 MarcusPlace = new(17.6f, 0, 12.4f);

    /// <summary>Where the talk with Marcus starts.</summary>
    public static readonly Vector3 TalkPlace = new(16.2f, 0, 11.6f);

    private const float Half = 20;
    private const float OuterWall = 14;

    private static readonly Material van = new("Prison van", new Color(0.85f, 0.86f, 0.84f));

    /// <summary>Builds the level group.</summary>
    public static SceneObject Build()
    {
        var level = new LevelBuilder($"Level 11 ({Name})", levelCompleteReward: 500, cameraFar: 55);
        level.Controller.isLastLevel = true;
        Road(level);
        Door gate = level.Door("Road gate", GatePlace, 90, barred: true, width: 1.6f);
        for (int g = 0; g < Beats.Length; g++)
        {
            level.MeleeGuard($"Wall road guard {g + 1}", Beats[g], yaw: 90, sightDistance: 8);
        }

        level.Add(Cellmate.Build(), MarcusPlace, 230);
        level.Speech(new Vector3(-3, 1.1f, 7), new Vector3(2, 2.2f, 14), "Marcus (from the east end): Over here, by the rope! Mind the guard under the tower.", Cellmate.Voice);
        ChatInstanceContinues talk = level.Conversation(TalkPlace + new Vector3(0, 1.1f, 0), new Vector3(3, 2.2f, 2.4f), Lines, Speakers, Cellmate.Portrait);

        LevelObjectives objectives = level.Objectives(
            ("Open the gate in the fence across the road", gate.Transform),
            ("Meet Marcus at his rope at the east end of the wall", talk.Transform));
        gate.onDoorUnlocked.AddListener(() => objectives.Reach(1));
        talk.onChatCompletetion.AddListener(() => objectives.Reach(2));

        level.Start(new Vector3(-17, 0, 2.2f), yaw: 90);
        return level.Finish();
    }

    /// <summary>The wall road: the blocks' back wall, the outer wall, the fence with its gate, the van, the tower.</summary>
    private static void Road(LevelBuilder level)
    {
        level.Floor("Wall road", new Vector3(0, 0, OuterWall / 2), new Vector2(2 * Half, OuterWall + 1));
        level.Wall(new Vector3(-Half, 0, 0), new Vector3(Half, 0, 0), 6);
        level.Wall(new Vector3(-Half, 0, OuterWall), new Vector3(Half, 0, OuterWall), 7, thickness: 0.8f);
        level.Decor("Wall coping", new Vector3(0, 7.05f, OuterWall), new Vector3(2 * Half, 0.2f, 1.1f), LevelPalette.Trim);
        level.Wall(new Vector3(-Half, 0, 0), new Vector3(-Half, 0, OuterWall), 7);
        level.Wall(new Vector3(Half, 0, 0), new Vector3(Half, 0, OuterWall), 7);
        level.Decor("Block back door", new Vector3(-17, 1.2f, 0.17f), new Vector3(1.4f, 2.4f, 0.06f), LevelPalette.Door);
        for (int i = 0; i < 7; i++)
        {
            level.Window(new Vector3(-15 + i * 5, 3.8f, 0.17f), width: 1.2f, height: 0.8f, yaw: 180);
        }
        level.Sign("NO ENTRY", new Vector3(-0.17f, 2.4f, 3), yaw: 90);

        // The fence across the road, its gate in the middle.
        level.Bars(new Vector3(0, 0, 0.2f), new Vector3(0, 0, GatePlace.Z - 0.8f), height: 3);
        level.Bars(new Vector3(0, 0, GatePlace.Z + 0.8f), new Vector3(0, 0, OuterWall - 0.45f), height: 3);

        // The west half: the parked van, crates, the generator.
        level.Block("Van", new Vector3(-10, 1.1f, 3.2f), new Vector3(4.6f, 2.2f, 2.2f), van);
        level.Decor("Van windscreen", new Vector3(-7.68f, 1.5f, 3.2f), new Vector3(0.04f, 0.6f, 1.8f), LevelPalette.Window);
        level.Block("Crates", new Vector3(-5, 0.6f, 12.6f), new Vector3(1.2f, 1.2f, 1.2f), LevelPalette.Wood, yaw: 12);
        level.Block("Generator", new Vector3(-14.5f, 0.6f, 12.3f), new Vector3(2, 1.2f, 1.2f), LevelPalette.Hazard);
        // The east half: the watchtower against the outer wall, coils of wire, Marcus's rope.
        level.Block("Watchtower", new Vector3(8, 2.5f, OuterWall - 1.6f), new Vector3(2.6f, 5, 2.4f), LevelPalette.Trim);
        level.Lamp(new Vector3(8, 5.6f, OuterWall - 2.4f), range: 14, intensity: 2.4f);
        level.Block("Wire coils", new Vector3(12, 0.4f, 1.2f), new Vector3(2.4f, 0.8f, 0.9f), LevelPalette.Steel);
        level.Decor("Rope", new Vector3(18.4f, 3.6f, OuterWall - 0.48f), new Vector3(0.06f, 7, 0.06f), LevelPalette.Linen);

        level.MoneyAt(new Vector3(-12, 0, 12.5f));
        level.MoneyAt(new Vector3(-3, 0, 1.3f));
        level.MoneyAt(new Vector3(5.5f, 0, 12.6f));
        foreach (Vector3 at in (ReadOnlySpan<Vector3>)[new(-16, 4.6f, 0.6f), new(-6, 4.6f, 0.6f), new(3, 4.6f, 0.6f), new(14, 4.6f, 0.6f)])
        {
            level.Lamp(at, range: 11, intensity: 1.8f);
        }
        level.Lamp(new Vector3(17.5f, 3.2f, OuterWall - 0.6f), range: 7, intensity: 1.2f);
        level.Moon(pitch: 35, yaw: 20, intensity: 0.5f);
    }
}
