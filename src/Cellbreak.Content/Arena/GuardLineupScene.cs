using System.Numerics;
using Cellbreak.Content.Levels;
using Cellbreak.Content.Templates;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Arena;

/// <summary>
/// The guard templates side by side under a lamp, reached with <c>--scene Guards</c>: the
/// watchman, the patroller aiming his pistol, the cover shooter crouched in cover, the hunter
/// aiming his rifle and the companion, each with the cue its pose goes with. Their brains are
/// held still (made as spawned), so what shows is the look alone.
/// </summary>
public static class GuardLineupScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Guards";

    /// <summary>Builds the line-up.</summary>
    public static IEnumerable<float> Build(SceneBuild scene)
    {
        RenderWorld world = Runtime.Current.Module<RenderWorld>();
        world.Ambient = new Color(0.22f, 0.23f, 0.28f);
        world.FogColor = LevelPalette.NightFog;

        SceneObject floor = scene.Create("Floor");
        floor.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        floor.AddComponent(new MeshRenderer { Mesh = Meshes.Box(new Vector3(16, 0.2f, 10)), Material = LevelPalette.Floor, IsStatic = true });
        SceneObject key = scene.Create("Key light");
        key.Transform.LocalRotation = Rotations.Euler(50, 20, 0);
        key.AddComponent(new Light { Kind = LightKind.Directional, Intensity = 0.8f, Color = new Color(0.85f, 0.88f, 1), CastsShadows = true });
        SceneObject lamp = scene.Create("Lamp");
        lamp.Transform.LocalPosition = new Vector3(0, 4, 2);
        lamp.AddComponent(new Light { Color = LevelPalette.SodiumLamp, Intensity = 2, Range = 12 });

        (GuardKind Kind, int AnimState, Action<AI> Show)[] lineup =
        [
            (GuardKind.Watchman, 0, ai => ai.heardPlayer = true),
            (GuardKind.Patroller, 3, ai => { ai.agrasiveAtFistSight = true; ai.targetVisible = true; }),
            (GuardKind.CoverShooter, 4, ai => ai.isInCover = true),
            (GuardKind.Hunter, 3, ai => { ai.huntPlayer = true; ai.targetVisible = true; }),
            (GuardKind.Companion, 1, _ => { }),
        ];
        SceneObject aim = scene.Create("Aim mark");
        aim.Transform.LocalPosition = new Vector3(-6, 1, -4);
        for (int i = 0; i < lineup.Length; i++)
        {
            SceneObject guard = Guards.Build(lineup[i].Kind);
            guard.Transform.LocalPosition = new Vector3(-5 + 2.5f * i, 0, 0);
            guard.Transform.LocalRotation = Rotations.Yaw(235);
            AI ai = guard.GetComponent<AI>()!;
            ai.spawned = true;
            lineup[i].Show(ai);
            if (ai.targetVisible)
            {
                ai.target = aim.Transform;
            }
            guard.AddComponent(new HoldPose { animState = lineup[i].AnimState });
            scene.Add(guard);
        }

        SceneObject camera = scene.Create("Camera");
        camera.Transform.LocalPosition = new Vector3(0, 2.2f, -7.5f);
        camera.Transform.LookAt(new Vector3(0, 1.1f, 0));
        camera.AddComponent(new Camera { FieldOfView = 50, Background = LevelPalette.NightFog });
        yield return 1f;
    }
}

/// <summary>Keeps a line-up guard's animation in one state, since its brain does not run.</summary>
public sealed class HoldPose : Behaviour
{
    /// <summary>The "AnimState" to hold.</summary>
    public int animState;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        AnimationController? animator = GetComponentInChildren<AnimationController>();
        animator?.SetInteger("AnimState", animState);
        if (GetComponent<NavigationAgent>() is { } agent)
        {
            agent.Enabled = false;
        }
    }
}
