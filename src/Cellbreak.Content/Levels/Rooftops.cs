using System.Numerics;
using Cellbreak.Content.Templates;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Levels;

/// <summary>
/// Level 10, "Rooftops", over the workshops at night: three flat roofs split by the glass roofs of
/// the workshops below, joined by steel catwalks, the whole fenced at its edge. From the south roof,
/// where a rifle lies by the stair hut, a catwalk crosses the skylights to the long middle roof, a
/// guard's long round among its chimneys and its water tower; the east catwalk leads on to the
/// east roof, where a rifle guard keeps watch by the fire escape. As the player reaches the east
/// catwalk a squad comes up the east roof's stairs. The path guide leads from point to point, and
/// the fire escape in the far corner is the way down.
/// </summary>
public static class Rooftops
{
    /// <summary>The level's name.</summary>
    public const string Name = "Rooftops";

    /// <summary>Where the rifle lies, on a crate by the south roof's stair hut.</summary>
    public static readonly Vector3 RiflePlace = new(-6.8f, 0, 4.4f);

    /// <summary>The points of the way across, in order: the south catwalk, the east catwalk's foot, its far end, the fire escape.</summary>
    public static readonly Vector3[] Route = [new(0, 0, 13), new(12.5f, 0, 25), new(19.5f, 0, 25), new(27.5f, 0, 33.8f)];

    /// <summary>The middle roof guard's long round.</summary>
    public static readonly Vector3[] MiddleRound = [new(-9, 0, 19), new(10, 0, 19), new(10, 0, 32.5f), new(-6, 0, 32.5f)];

    private const float West = -12;
    private const float East = 30;
    private const float South = -4;
    private const float North = 36;

    private static readonly Material roofing = new("Roofing felt", new Color(0.26f, 0.27f, 0.29f));
    private static readonly Material glass = new("Skylight glass", new Color(0.32f, 0.42f, 0.5f)) { Emission = new Color(0.1f, 0.14f, 0.16f) };
    private static readonly Material grate = new("Catwalk grate", new Color(0.4f, 0.42f, 0.44f));

    /// <summary>Builds the level group.</summary>
    public static SceneObject Build()
    {
        var level = new LevelBuilder($"Level 10 ({Name})", levelCompleteReward: 400, cameraFar: 70);
        level.NpcCombat();
        level.Floor("Roofs", new Vector3((West + East) / 2, 0, (South + North) / 2), new Vector2(East - West + 1, North - South + 1), material: roofing);
        Edge(level);
        Skylights(level);
        SceneObject rifle = SouthRoof(level);
        MiddleRoof(level);
        EastRoof(level);

        WaypointGroup round = level.Route("Middle roof round", MiddleRound);
        level.Guard(GuardKind.Patroller, MiddleRound[0], 90, ai => ai.waypointGroup = round, "Middle roof guard");
        level.Guard(GuardKind.CoverShooter, new Vector3(24, 0, 31.6f), 200, name: "Fire escape guard");
        NpcSpawner squad = level.HunterSquad(new Vector3(25, 0, 19), -90, count: 3, alive: 3);

        ArrivalPointPickUp[] points = [.. Route.Select((p, i) => level.ArrivalPoint(p, shown: i == 0))];
        LevelBuilder.Route(points);
        points[1]._eventsOnTrigger.AddListener(() => squad.SceneObject.SetActive(true));
        points[^1]._eventsOnTrigger.AddListener(level.Controller.LevelWin);

        LevelObjectives objectives = level.Objectives(
            ("Take the rifle from the crate by the stair hut", rifle.Transform),
            ("Cross the catwalk over the workshop skylights", points[0].Transform),
            ("Keep out of the guard's sight across the middle roof to the east catwalk", points[1].Transform),
            ("A squad is coming up the stairs: cross to the east roof", points[2].Transform),
            ("Climb down the fire escape", points[3].Transform));
        rifle.GetComponent<OnWeaponPurchased>()!.onWeaponHeld.AddListener(() => objectives.Reach(1));
        for (int i = 0; i < points.Length; i++)
        {
            int next = i + 2;
            points[i]._eventsOnTrigger.AddListener(() => objectives.Reach(next));
        }

        level.Start(new Vector3(0, 0, -2), yaw: 0);
        return level.Finish();
    }

    /// <summary>The parapet round the roofs with the security fence on it, and the floodlights on the fence posts.</summary>
    private static void Edge(LevelBuilder level)
    {
        Vector3[] corners = [new(West, 0, South), new(East, 0, South), new(East, 0, North), new(West, 0, North)];
        for (int i = 0; i < corners.Length; i++)
        {
            Vector3 from = corners[i], to = corners[(i + 1) % corners.Length];
            level.Wall(from, to, height: 1, thickness: 0.4f, material: LevelPalette.Trim);
            // Taller than a jump from the roof reaches: nobody goes over the edge.
            level.Bars(from + new Vector3(0, 1, 0), to + new Vector3(0, 1, 0), height: 1.8f, spacing: 0.5f);
        }
        foreach (Vector3 at in (ReadOnlySpan<Vector3>)[new(West + 0.5f, 3.2f, 4), new(East - 0.5f, 3.2f, 4), new(West + 0.5f, 3.2f, 26), new(East - 0.5f, 3.2f, 24), new(4, 3.2f, North - 0.5f), new(22, 3.2f, North - 0.5f), new(9, 3.2f, South + 0.5f)])
        {
            level.Lamp(at, range: 13, intensity: 2);
        }
        // Up on the roofs nothing stands between the player and the moon: it is what draws the roofs.
        level.Moon(pitch: 42, yaw: -50, intensity: 1.0f);
    }

    /// <summary>The workshop glass roofs between the flat roofs, and the catwalks over them.</summary>
    private static void Skylights(LevelBuilder level)
    {
        // South well: between the south and middle roofs, the south catwalk through its middle.
        Skylight(level, new Vector3((West + -1) / 2, 0, 13), new Vector2(-1 - West, 6));
        Skylight(level, new Vector3((1 + East) / 2, 0, 13), new Vector2(East - 1, 6));
        // East well: between the middle and east roofs, the east catwalk across it.
        Skylight(level, new Vector3(16, 0, 20), new Vector2(4, 8));
        Skylight(level, new Vector3(16, 0, 31), new Vector2(4, 10));
        Catwalk(level, new Vector3(0, 0, 13), new Vector2(2, 6));
        Catwalk(level, new Vector3(16, 0, 25), new Vector2(4, 2));
    }

    /// <summary>A glass roof over a workshop, sitting proud of the roof it is set in.</summary>
    private static void Skylight(LevelBuilder level, Vector3 centre, Vector2 size)
    {
        level.Block("Skylight", centre + new Vector3(0, 0.6f, 0), new Vector3(size.X, 1.2f, size.Y), LevelPalette.Trim);
        level.Decor("Skylight glass", centre + new Vector3(0, 1.22f, 0), new Vector3(size.X - 0.4f, 0.04f, size.Y - 0.4f), glass);
    }

    /// <summary>A steel catwalk grating between two glass roofs, with its handrails on them.</summary>
    private static void Catwalk(LevelBuilder level, Vector3 centre, Vector2 size)
    {
        level.Decor("Catwalk grate", centre + new Vector3(0, 0.03f, 0), new Vector3(size.X, 0.06f, size.Y), grate);
        bool along = size.Y > size.X;
        foreach (float side in (ReadOnlySpan<float>)[-1, 1])
        {
            Vector3 offset = along ? new Vector3(side * size.X / 2, 1.7f, 0) : new Vector3(0, 1.7f, side * size.Y / 2);
            Vector3 length = along ? new Vector3(0.06f, 0.06f, size.Y) : new Vector3(size.X, 0.06f, 0.06f);
            level.Decor("Catwalk rail", centre + offset, length, LevelPalette.Steel);
        }
    }

    /// <summary>The south roof: its stair hut, the rifle on the crate, vents and plant; cash by the plant.</summary>
    private static SceneObject SouthRoof(LevelBuilder level)
    {
        level.Block("Stair hut", new Vector3(-8.5f, 1.4f, 2), new Vector3(3.6f, 2.8f, 3.6f), LevelPalette.Wall);
        level.Decor("Hut door", new Vector3(-6.68f, 1.1f, 2), new Vector3(0.04f, 2.2f, 1), LevelPalette.Door);
        level.Sign("STAIRS", new Vector3(-6.68f, 2.45f, 2), yaw: -90);
        level.Block("Crate", new Vector3(-6.8f, 0.4f, 5.1f), new Vector3(0.9f, 0.8f, 0.9f), LevelPalette.Wood);
        level.Block("Air plant", new Vector3(5, 0.8f, 3), new Vector3(3, 1.6f, 2), LevelPalette.Housing);
        level.Block("Vent stack", new Vector3(-2.5f, 0.9f, 7), new Vector3(0.6f, 1.8f, 0.6f), LevelPalette.Steel);
        level.Block("Vent stack", new Vector3(2.8f, 0.9f, 7.5f), new Vector3(0.6f, 1.8f, 0.6f), LevelPalette.Steel);
        level.MoneyAt(new Vector3(7.5f, 0, 0.5f));
        level.AmmoBox(new Vector3(-4.5f, 0, -2.5f));
        return level.WeaponPickup(3, RiflePlace, height: 0.9f);
    }

    /// <summary>The middle roof: chimney stacks, the water tower, air plant, for cover from the guard on his round.</summary>
    private static void MiddleRoof(LevelBuilder level)
    {
        foreach (Vector3 at in (ReadOnlySpan<Vector3>)[new(-5, 0, 23), new(1, 0, 27), new(6, 0, 22.5f)])
        {
            level.Block("Chimney stack", at + new Vector3(0, 1.5f, 0), new Vector3(1.2f, 3, 1.2f), LevelPalette.Wall);
        }
        level.Block("Water tower legs", new Vector3(-8, 1.2f, 29), new Vector3(2.6f, 2.4f, 2.6f), LevelPalette.Steel);
        level.Decor("Water tank", new Vector3(-8, 3.3f, 29), new Vector3(3.2f, 1.8f, 3.2f), LevelPalette.Wood);
        level.Block("Air plant", new Vector3(9, 0.8f, 28), new Vector3(2, 1.6f, 3), LevelPalette.Housing);
        level.Block("Low wall", new Vector3(-1.5f, 0.55f, 18.6f), new Vector3(3, 1.1f, 0.4f), LevelPalette.Trim);
        level.MoneyAt(new Vector3(-10.5f, 0, 34.5f));
        level.MoneyAt(new Vector3(3.5f, 0, 31));
        level.AmmoBox(new Vector3(11.5f, 0, 21.5f));
    }

    /// <summary>The east roof: the stair hut the squad comes out of, the guard's air plant cover, the fire escape.</summary>
    private static void EastRoof(LevelBuilder level)
    {
        level.Block("Stair hut", new Vector3(27.8f, 1.4f, 19), new Vector3(3.6f, 2.8f, 4), LevelPalette.Wall);
        level.Block("Air plant", new Vector3(24, 0.55f, 29.8f), new Vector3(3, 1.1f, 1.4f), LevelPalette.Housing);
        level.CoverNode(new Vector3(24, 0, 29.8f), 3);
        level.Block("Crates", new Vector3(21.5f, 0.5f, 22), new Vector3(1.2f, 1, 1.2f), LevelPalette.Wood);
        level.Block("Fire escape rail", new Vector3(27.5f, 1.6f, North - 0.35f), new Vector3(1.6f, 0.1f, 0.1f), LevelPalette.Steel);
        level.Decor("Fire escape ladder", new Vector3(27.5f, 0.5f, North - 0.1f), new Vector3(0.8f, 1.8f, 0.08f), LevelPalette.Steel);
        level.Sign("FIRE ESCAPE", new Vector3(27.5f, 2.3f, North - 0.3f));
        level.MoneyAt(new Vector3(29, 0, 26));
    }
}
