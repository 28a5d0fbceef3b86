using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Levels;

/// <summary>
/// The level pieces of the mechanics side by side in one lit room, seen from a fixed camera, so
/// their look can be checked at a glance (<c>--scene Props</c>): a barred cell door and a keypad
/// door, a key, a weapon and a box of rounds lying as pick-ups, a security camera on the wall, a
/// walk-through metal detector with its switch, and a point to reach.
/// </summary>
public static class PropsScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Props";

    /// <summary>Builds the room.</summary>
    public static IEnumerable<float> Build(SceneBuild scene)
    {
        RenderWorld world = Runtime.Current.Module<RenderWorld>();
        world.Ambient = new Color(0.16f, 0.17f, 0.22f);
        world.FogColor = LevelPalette.NightFog;
        world.FogStart = 20;
        world.FogEnd = 60;

        var level = new LevelBuilder("Props");
        level.Floor("Floor", new Vector3(0, 0, 4), new Vector2(16, 12));
        level.Wall(new Vector3(-8, 0, 9), new Vector3(8, 0, 9));
        level.Wall(new Vector3(-8, 0, -2), new Vector3(-8, 0, 9));
        level.Wall(new Vector3(8, 0, -2), new Vector3(8, 0, 9));
        level.WallWithDoorway(new Vector3(-8, 0, 6), new Vector3(-2, 0, 6), gapAt: 0.25f);
        level.Door("Cell door", new Vector3(-6.5f, 0, 6), 0, barred: true);
        level.WallWithDoorway(new Vector3(-2, 0, 6), new Vector3(3, 0, 6), gapAt: 0.5f);
        level.Door("Keypad door", new Vector3(0.5f, 0, 6), 0, keypad: true);
        level.Key(new Vector3(-5, 0, 2.5f));
        level.WeaponPickup(0, new Vector3(-3, 0, 2.5f));
        level.AmmoBox(new Vector3(-1.2f, 0, 2.5f));
        level.SecurityCamera(new Vector3(4.5f, 2.7f, 8.55f), 200);
        level.MetalDetectorGate(new Vector3(5.2f, 0, 4.5f), 0);
        level.ArrivalPoint(new Vector3(1.4f, 0, 0.8f), shown: true);
        for (int i = 0; i < 3; i++)
        {
            level.Lamp(new Vector3(-5 + i * 5, 3.1f, 3), range: 9);
        }
        level.Moon();
        SceneObject room = level.Finish();
        room.SetActive(true);
        scene.Add(room);
        yield return 0.8f;

        SceneObject eye = scene.Create("Props camera");
        eye.Transform.Position = new Vector3(0, 3.4f, -6.5f);
        eye.Transform.LookAt(new Vector3(0, 1, 4));
        eye.AddComponent(new Camera { FieldOfView = 55, FarClip = 60, Background = LevelPalette.NightFog });
        yield return 1;
    }
}
