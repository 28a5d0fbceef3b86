using System.Numerics;
using Cellbreak.Content.Levels;
using Cellbreak.Content.Players;
using Cellbreak.Engine;

namespace Cellbreak.Content.Showcase;

/// <summary>
/// The cast up close, reached with <c>--scene Portraits</c>: a guard and the first inmate in front
/// under a sodium lamp, the other three player characters behind them, all standing at rest, lit
/// from behind as in the corridors, so faces, uniforms and jumpsuit numbers can be judged.
/// </summary>
public static class PortraitScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Portraits";

    /// <summary>Builds the scene.</summary>
    public static IEnumerable<float> Build(SceneBuild scene)
    {
        RenderWorld world = Runtime.Current.Module<RenderWorld>();
        world.Ambient = new Color(0.12f, 0.13f, 0.18f);
        world.FogColor = LevelPalette.NightFog;

        SceneObject floor = scene.Create("Floor");
        floor.Transform.LocalPosition = new Vector3(0, -0.1f, 2);
        floor.AddComponent(new MeshRenderer { Mesh = Meshes.Box(new Vector3(10, 0.2f, 10)), Material = LevelPalette.Floor, IsStatic = true });
        SceneObject moon = scene.Create("Moon");
        moon.Transform.LocalRotation = Rotations.Euler(45, 160, 0);
        moon.AddComponent(new Light { Kind = LightKind.Directional, Intensity = 0.35f, Color = LevelPalette.Moonlight, CastsShadows = true });
        SceneObject lamp = scene.Create("Lamp");
        lamp.Transform.LocalPosition = new Vector3(-1.2f, 3, 1.5f);
        lamp.AddComponent(new Light { Color = LevelPalette.SodiumLamp, Intensity = 2, Range = 8 });

        Figure(scene, "Guard", HumanoidLook.Officer(), HumanoidControllers.MeleeGuard, new Vector3(-0.45f, 0, 0), 200);
        Figure(scene, PlayerCharacters.Names[0], PlayerCharacters.Look(0), HumanoidControllers.Player, new Vector3(0.45f, 0, 0), 160);
        for (int i = 1; i < PlayerCharacters.Count; i++)
        {
            Figure(scene, PlayerCharacters.Names[i], PlayerCharacters.Look(i), HumanoidControllers.Player, new Vector3(-3.4f + 1.7f * i, 0, 2.4f), 180);
        }

        SceneObject camera = scene.Create("Camera");
        camera.Transform.LocalPosition = new Vector3(0, 1.55f, -2.6f);
        camera.Transform.LookAt(new Vector3(0, 1.2f, 0.6f));
        camera.AddComponent(new Camera { FieldOfView = 45, Background = LevelPalette.NightFog });
        yield return 1f;
    }

    private static void Figure(SceneBuild scene, string name, HumanoidLook look, AnimationControllerDefinition pose, Vector3 at, float yaw)
    {
        SceneObject model = scene.Add(HumanoidRig.Build(look, pose, name));
        model.Transform.LocalPosition = at;
        model.Transform.LocalRotation = Rotations.Yaw(yaw);
    }
}
