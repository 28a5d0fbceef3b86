using System.Numerics;
using Cellbreak.Content.KitTest;
using Cellbreak.Content.Levels;
using Cellbreak.Content.Players;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Arena;

/// <summary>
/// The guards' test arena as a scene of its own, reached with <c>--scene Arena</c>: the scene
/// registry and level state in testing mode, the arena level switched on, the first player character with a pistol and a rifle, the camera rig, the
/// kit's HUD (with a line for the arena's keys), and the path guide every player character carries. The level makes the player's gunfire heard by
/// the guards (the game itself leaves the weapon proxy's fire time alone). F commands the
/// companion when he is near; T switches the guards' view cones.
/// </summary>
public static class ArenaScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Arena";

    /// <summary>Builds the scene, yielding its progress.</summary>
    public static IEnumerable<float> Build(SceneBuild scene)
    {
        RenderWorld world = Runtime.Current.Module<RenderWorld>();
        world.Ambient = new Color(0.13f, 0.14f, 0.19f);
        world.FogColor = LevelPalette.NightFog;
        world.FogStart = 22;
        world.FogEnd = 70;

        // The gameplay registries, in testing mode with the one character: the path guide's
        // objectives find the guide through the scene registry, and kills are counted.
        SceneObject registries = scene.Create("Registries");
        registries.AddComponent<GameStateHandler>();
        SceneObjectsContainer registry = registries.AddComponent(new SceneObjectsContainer { inTesting = true });

        SceneObject level = ArenaLevel.Build();
        level.SetActive(true);
        scene.Add(level);
        yield return 0.5f;

        SceneObject player = PlayerCharacters.Build(0);
        player.Transform.SetPositionAndRotation(ArenaLevel.StartPosition, Quaternion.Identity);
        player.SetActive(true);
        scene.Add(player);
        PlayerParts parts = PlayerParts.Of(player);
        parts.Locomotion!.OnStarted.AddListener(() =>
        {
            parts.Items!.Collect(new WeaponItem(StockWeapons.Pistol));
            parts.Items.Collect(new WeaponItem(StockWeapons.Rifle));
        });
        player.AddComponent<GunfireHeard>();
        registry.players = [player];
        registry.player = player;

        SceneObject rig = CameraRig.Build();
        CameraRig cameraRig = rig.GetComponent<CameraRig>()!;
        cameraRig.target = player.Transform;
        cameraRig.holdCursorOnClick = true;
        cameraRig.Pitch = 16;
        Camera camera = rig.GetComponentInChildren<Camera>(includeInactive: true)!;
        camera.Background = world.FogColor;
        registry.thirdPersonCamera = camera;
        scene.Add(rig);

        // A camera high over the arena, for watching the guards' routines at work: O switches to it and back.
        SceneObject overview = scene.Create("Arena overview");
        overview.Transform.Position = new Vector3(0, 19, -21);
        overview.Transform.LookAt(new Vector3(0, 0, -4));
        overview.AddComponent(new Camera { FieldOfView = 55, FarClip = 120, Depth = 10, Background = world.FogColor, Enabled = false });

        KitTestHud.Build(scene, player);
        scene.Create("Arena keys").AddComponent<ArenaKeys>();
        Canvas canvas = UiFactory.Canvas(scene, "Arena HUD", navigable: false);
        UiFactory.Label(canvas, "Arena keys", "F command the prisoner   T view cones   O overview   waves of hunters come after 45 s", 22, TextAnchor.UpperRight, new Color(0.7f, 0.72f, 0.78f))
            .Rect.Place(new Vector2(1, 0), new Vector2(-30, 130), new Vector2(900, 40), new Vector2(1, 0));
        yield return 1f;
    }
}

/// <summary>In the arena, each shot of the player's gun is written to his weapon proxy so that the guards hear it.</summary>
public sealed class GunfireHeard : Behaviour
{
    /// <inheritdoc/>
    protected override void OnStart()
    {
        WeaponProxy_ForAI? proxy = GetComponent<WeaponProxy_ForAI>();
        WeaponHandler? weapons = GetComponent<WeaponHandler>();
        if (proxy is not null && weapons is not null)
        {
            weapons.OnAfterShot.AddListener(_ => proxy.shootStartTime = GameTime.Now);
        }
    }
}

/// <summary>
/// The arena's own keys, clear of the kit's: F gives the nearest companion within 3 m a use
/// command, T switches the guards' view cones, O (the control "Overview", so a scripted run can
/// press it) switches between the player's camera and the one over the arena.
/// </summary>
public sealed class ArenaKeys : Behaviour
{
    /// <summary>How near the player must stand to command a companion.</summary>
    public const float CommandReach = 3;

    /// <summary>The control that switches the overview camera.</summary>
    public const string Overview = "Overview";

    private SceneObject? hud;

    /// <inheritdoc/>
    protected override void OnCreate() => TouchControls.Bindings.For(Overview).Keys.Add(Key.O);

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (TouchControls.Button(Overview).WasPressed && Runtime.Current.Scene.FindObject("Arena overview")?.GetComponent<Camera>() is { } overview)
        {
            overview.Enabled = !overview.Enabled;
            // The on-screen controls would cover the guards; the keys still work while they are hidden.
            hud ??= Runtime.Current.Scene.FindObject("Kit HUD");
            hud?.SetActive(!overview.Enabled);
        }
        if (Input.WasPressed(Key.T))
        {
            GuardCues.ShowViewCones = !GuardCues.ShowViewCones;
        }
        if (!Input.WasPressed(Key.F) || NpcRegistry.Instance?.PlayerTransform is not { } player)
        {
            return;
        }
        foreach (INpcBrain brain in NpcRegistry.Instance.brains)
        {
            if (brain is AI { factionNum: 1, followOnUse: true } companion && Vector3.Distance(companion.Transform.Position, player.Position) < CommandReach)
            {
                companion.CommandNPC();
                return;
            }
        }
    }
}
