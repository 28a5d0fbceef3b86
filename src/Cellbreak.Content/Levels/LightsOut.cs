using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Levels;

/// <summary>
/// Level 0, "Lights Out", cell block C at night. The player wakes in the first cell on the west
/// side of the walkway; his cellmate Marcus bent its latch before slipping out, so the barred
/// door opens at a push of the action button. Marcus calls from the north stairwell; three
/// bundles of cash lie along the walkway under the sodium lamps, past the dark cells of the other
/// inmates, and at the stairwell a conversation with Marcus ends the level. No guard is on the
/// floor tonight: this level teaches walking, the camera, doors, money and talking.
/// </summary>
public static class LightsOut
{
    /// <summary>The level's name.</summary>
    public const string Name = "Lights Out";

    private const float CellDepth = 4;      // west of the walkway, x from -4 to 0
    private const float WalkwayWidth = 4;   // x from 0 to 4
    private const float CellWidth = 4;      // along z
    private const int Cells = 5;
    private const float NorthEnd = Cells * CellWidth + 4;

    /// <summary>The conversation with Marcus at the stairwell, line by line.</summary>
    public static readonly string[] Lines =
    [
        "Took you long enough. The lights went out ten minutes ago.",
        "The latch gave the moment I pushed. Nice work on it.",
        "Night shift walks the service corridors below. Stay behind them and they'll never see you coming.",
        "And if one of them turns round?",
        "Then put him down, quick and quiet. Go. I'll find you in the yard at exercise time.",
    ];

    /// <summary>Who speaks each line: true for the player.</summary>
    public static readonly bool[] Speakers = [false, true, false, true, false];

    /// <summary>Builds the level group.</summary>
    public static SceneObject Build()
    {
        var level = new LevelBuilder($"Level 0 ({Name})", levelCompleteReward: 200, cameraFar: 40);
        level.Floor("Block floor", new Vector3(0, 0, NorthEnd / 2 + 1), new Vector2(CellDepth + WalkwayWidth + 0.6f, NorthEnd + 6));

        // Outer shell: the cells' back wall, the windowed east wall, the south end and the north end with the stairwell door.
        level.Wall(new Vector3(-CellDepth, 0, -2), new Vector3(-CellDepth, 0, NorthEnd));
        level.Wall(new Vector3(WalkwayWidth, 0, -2), new Vector3(WalkwayWidth, 0, NorthEnd + 4));
        level.Wall(new Vector3(-CellDepth, 0, -2), new Vector3(WalkwayWidth, 0, -2));
        level.WallWithDoorway(new Vector3(-CellDepth, 0, NorthEnd), new Vector3(WalkwayWidth, 0, NorthEnd), gapAt: 0.75f, gap: 1.6f);
        for (int i = 0; i < 5; i++)
        {
            level.Window(new Vector3(WalkwayWidth - 0.17f, 2.3f, 2 + i * 5), yaw: 90);
        }

        // The cells: dividing walls, bunks, and a barred front; the player's cell (the first) has its door open.
        for (int c = 0; c <= Cells; c++)
        {
            level.Wall(new Vector3(-CellDepth, 0, c * CellWidth), new Vector3(0, 0, c * CellWidth), height: 3.2f, thickness: 0.25f);
        }
        for (int c = 0; c < Cells; c++)
        {
            float z0 = c * CellWidth, z1 = z0 + CellWidth;
            level.Bunk(new Vector3(-CellDepth + 0.6f, 0, z0 + 2));
            level.Toilet(new Vector3(-1.0f, 0, z1 - 0.45f));
            level.Notice(new Vector3(-CellDepth + 0.18f, 1.6f, z0 + 0.9f + 0.4f * (c % 2)), yaw: -90);
            level.Sign($"C-{c + 1}", new Vector3(0.19f, 2.72f, z0 + 2), yaw: -90);
            if (c == 0)
            {
                level.Bars(new Vector3(0, 0, z0 + 0.15f), new Vector3(0, 0, z0 + 1.2f));
                level.Bars(new Vector3(0, 0, z0 + 2.6f), new Vector3(0, 0, z1 - 0.15f));
            }
            else
            {
                level.Bars(new Vector3(0, 0, z0 + 0.15f), new Vector3(0, 0, z1 - 0.15f));
            }
        }
        level.Decor("Walkway rail", new Vector3(0.05f, 3.05f, NorthEnd / 2 - 2), new Vector3(0.12f, 0.12f, Cells * CellWidth), LevelPalette.Trim);

        // The cell door, its latch bent: it swings open on the walkway at a push.
        Door cellDoor = level.Door("Cell door", new Vector3(0, 0, 1.9f), 90, barred: true);

        // Sodium lamps over the walkway, the moon through the east windows.
        for (int i = 0; i < 4; i++)
        {
            level.Lamp(new Vector3(2.2f, 3.1f, 1.5f + i * 6.5f), range: 8.5f);
        }
        level.Lamp(new Vector3(2.2f, 3.1f, NorthEnd + 2), range: 6, intensity: 1.6f);
        level.Moon(pitch: 42, yaw: -70);

        level.MoneyAt(new Vector3(2, 0, 7));
        level.MoneyAt(new Vector3(2.6f, 0, 13.5f));
        level.MoneyAt(new Vector3(1.6f, 0, 20));

        level.Sign("BLOCK C", new Vector3(WalkwayWidth - 0.17f, 2.2f, -0.4f), yaw: 90);
        level.Vent(new Vector3(WalkwayWidth / 2, 2.6f, -1.83f), yaw: 180);

        // The stairwell landing beyond the north door.
        level.Floor("Stairwell floor", new Vector3(2, 0, NorthEnd + 2), new Vector2(4, 4));
        level.Wall(new Vector3(0, 0, NorthEnd), new Vector3(0, 0, NorthEnd + 4));
        level.Wall(new Vector3(0, 0, NorthEnd + 4), new Vector3(WalkwayWidth, 0, NorthEnd + 4));
        level.Block("Stairs", new Vector3(2, 0.4f, NorthEnd + 3.3f), new Vector3(3.6f, 0.8f, 1.2f), LevelPalette.Trim);

        // Marcus waits at the foot of the stairs; he calls out as the player steps onto the walkway.
        level.Add(Cellmate.Build(), new Vector3(2.8f, 0, NorthEnd + 2.2f), 200);
        level.Speech(new Vector3(2, 1.1f, 2), new Vector3(3.6f, 2.2f, 3.6f), "Marcus (from the north stairs): Psst! Up here, by the stairwell. Grab the cash on your way.", Cellmate.Voice);
        ChatInstanceContinues talk = level.Conversation(new Vector3(2, 1.1f, NorthEnd + 1.0f), new Vector3(3.2f, 2.2f, 1.6f), Lines, Speakers, Cellmate.Portrait);

        LevelObjectives objectives = level.Objectives(("Open your cell door", cellDoor.Transform), ("Meet Marcus at the north stairwell", talk.Transform));
        cellDoor.onDoorUnlocked.AddListener(() => objectives.Reach(1));
        talk.onChatCompletetion.AddListener(() => objectives.Reach(2));

        level.Start(new Vector3(-1.8f, 0, 1.9f), yaw: 90);
        return level.Finish();
    }
}
