using System.Numerics;
using Cellbreak.Content.Levels;
using Cellbreak.Content.Players;
using Cellbreak.Engine;

namespace Cellbreak.Content.Menus;

/// <summary>
/// The character showroom: the intake room's line-up wall with its height marks, the four player
/// characters standing in a row on numbered plates, idling. Each character's display (a warm lamp
/// over him and a pool of light at his feet) is switched on while he is the one chosen, and the
/// chosen one turns slowly on his plate; the showroom's own camera glides along the row to him.
/// It lies behind the menu camera, so the menu's cell window never sees it.
/// </summary>
internal static class Showroom
{
    private const float Spacing = 1.7f;

    private static readonly Material PoolOfLight = new("Showroom light pool", new Color(1.0f, 0.8f, 0.5f, 0.28f))
    {
        Emission = new Color(0.9f, 0.62f, 0.3f),
        Transparent = true,
    };

    /// <summary>The showroom's parts the character panel drives.</summary>
    public sealed record Parts(SceneObject Environment, SceneObject Container, SceneObject[] Displays);

    /// <summary>Builds the showroom, inactive, into <paramref name="scene"/>.</summary>
    public static Parts Build(SceneBuild scene)
    {
        SceneObject environment = scene.Create("Character selection environment");
        environment.Transform.Position = new Vector3(0, 0, -40);

        var room = new LevelBuilder("Line-up room");
        room.Floor("Floor", new Vector3(0, 0, -1), new Vector2(10, 9));
        room.Wall(new Vector3(-5, 0, 1.4f), new Vector3(5, 0, 1.4f), height: 4);
        room.Wall(new Vector3(-5, 0, 1.4f), new Vector3(-5, 0, -5.5f), height: 4);
        room.Wall(new Vector3(5, 0, 1.4f), new Vector3(5, 0, -5.5f), height: 4);
        // The height chart behind the line-up: a painted band every 30 cm, brighter every metre.
        for (int mark = 1; mark <= 7; mark++)
        {
            float y = mark * 0.3f;
            room.Decor("Height mark", new Vector3(0, y, 1.24f), new Vector3(8.4f, mark % 3 == 0 ? 0.05f : 0.025f, 0.02f), mark % 3 == 0 ? LevelPalette.Trim : LevelPalette.Steel);
        }
        room.Decor("Skirting", new Vector3(0, 0.08f, 1.22f), new Vector3(10, 0.16f, 0.06f), LevelPalette.Trim);
        room.Lamp(new Vector3(0, 3.7f, -4.6f), range: 9, intensity: 0.28f);
        room.Root.SetActive(true);
        room.Root.Transform.SetParent(environment.Transform, keepWorldPose: false);

        var container = new SceneObject("Characters");
        container.Transform.SetParent(environment.Transform, keepWorldPose: false);
        var displays = new SceneObject[PlayerCharacters.Count];
        for (int i = 0; i < displays.Length; i++)
        {
            var at = new Vector3((i - (displays.Length - 1) / 2f) * Spacing, 0, 0);
            room.Block("Plate", at + new Vector3(0, 0.06f, 0), new Vector3(1.1f, 0.12f, 1.1f), LevelPalette.Steel);
            // One painted stripe per place in the line.
            for (int stripe = 0; stripe <= i; stripe++)
            {
                room.Decor("Plate number", at + new Vector3((stripe - i / 2f) * 0.09f, 0.07f, -0.56f), new Vector3(0.05f, 0.07f, 0.02f), LevelPalette.Trim);
            }

            SceneObject figure = HumanoidRig.Build(PlayerCharacters.Look(i), HumanoidControllers.Player, $"Figure {i}");
            figure.Transform.SetParent(container.Transform, keepWorldPose: false);
            figure.Transform.LocalPosition = at + new Vector3(0, 0.12f, 0);
            figure.Transform.LocalRotation = Rotations.Yaw(180);
            // Each one starts his idle at his own moment, so the row does not breathe in step.
            figure.GetComponent<AnimationController>()?.Play("Locomotion", normalizedTime: i * 0.27f);

            SceneObject display = new($"Display {i}");
            display.Transform.SetParent(container.Transform, keepWorldPose: false);
            display.Transform.LocalPosition = at;
            SceneObject lamp = new("Spot");
            lamp.Transform.SetParent(display.Transform, keepWorldPose: false);
            lamp.Transform.LocalPosition = new Vector3(0, 2.5f, -0.8f);
            lamp.AddComponent(new Light { Color = new Color(1.0f, 0.86f, 0.68f), Intensity = 3.4f, Range = 2.9f });
            SceneObject pool = new("Pool of light");
            pool.Transform.SetParent(display.Transform, keepWorldPose: false);
            pool.Transform.LocalPosition = new Vector3(0, 0.13f, 0);
            MeshRenderer glow = pool.AddComponent<MeshRenderer>();
            glow.Mesh = Meshes.Cylinder(0.62f, 0.01f, 24);
            glow.Material = PoolOfLight;
            glow.CastsShadows = false;
            display.SetActive(false);
            displays[i] = display;
            figure.AddComponent(new ShowroomTurn { Display = display });
        }

        SceneObject cameraObject = new("Showroom camera");
        cameraObject.Transform.SetParent(environment.Transform, keepWorldPose: false);
        cameraObject.Transform.LocalPosition = new Vector3(0, 1.5f, -5.4f);
        cameraObject.Transform.LocalRotation = Rotations.Euler(5, 0, 0);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Background = LevelPalette.NightFog;
        camera.FieldOfView = 46;
        // Over the menu camera while the showroom is up.
        camera.Depth = 1;
        cameraObject.AddComponent(new ShowroomCamera { Displays = displays });

        environment.SetActive(false);
        return new Parts(environment, container, displays);
    }
}

/// <summary>A showroom figure turns slowly on his plate while his display is on, and turns back to face the camera when it goes off.</summary>
internal sealed class ShowroomTurn : Behaviour
{
    private const float TurnSpeed = 40;
    private float yaw = 180;

    /// <summary>The figure's display (lamp and pool of light).</summary>
    public SceneObject? Display { get; set; }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        float step = TurnSpeed * GameTime.Delta;
        yaw = Display is { ActiveSelf: true }
            ? (yaw + step) % 360
            : GameMath.MoveTowardsAngle(yaw, 180, step * 3);
        Transform.LocalRotation = Rotations.Yaw(yaw);
    }
}

/// <summary>The showroom's camera glides along the line-up to the figure whose display is on.</summary>
internal sealed class ShowroomCamera : Behaviour
{
    /// <summary>The displays of the line-up, one per figure.</summary>
    public SceneObject[] Displays { get; set; } = [];

    /// <inheritdoc/>
    protected override void OnEnable() => Follow(1);

    /// <inheritdoc/>
    protected override void OnFrame() => Follow(MathF.Min(1, GameTime.Delta * 5));

    private void Follow(float share)
    {
        foreach (SceneObject display in Displays)
        {
            if (display.ActiveSelf)
            {
                Vector3 p = Transform.LocalPosition;
                Transform.LocalPosition = p with { X = p.X + (display.Transform.LocalPosition.X - p.X) * share };
                return;
            }
        }
    }
}
