/*
 * Builds the test room as an iterator: each stage is made only when the caller asks for the next
 * value, and the values climb from 0.2 to 1 as progress. The hall and lights come first, then the
 * door, the player, the guards, the camera rig and the HUD; the last two need the finished player.
 * Block and Child create the geometry and parent it. Navigation is not baked during the build but
 * by BakeNavigationOnStart on the level object, when that component starts.
 */
using System.Numerics;
using Cellbreak.Content.Templates;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Content.KitTest;

/// <summary>
/// The character kit's test room: a lit hall with the player (pistol and rifle collected), three
/// melee guards (an aggressive one on patrol, a calm one who only watches, one with his back
/// turned for a takedown), a storeroom door opened by an action volume, crates to shoot at and the
/// HUD with every button and its key. Reached with <c>--scene KitTest</c>.
/// </summary>
public static class KitTestScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "KitTest";

    /// <summary>
    /// Half extents around the origin: the hall is 18 by 18, with its walls centred at -9 and 9.
    /// </summary>
    private const float HalfWidth = 9;
    private const float HalfDepth = 9;
    private const float WallHeight = 3.4f;

    /// <summary>Builds the room, yielding its progress.</summary>
    public static IEnumerable<float> Build(SceneBuild scene)
    {
        RenderWorld world = Runtime.Current.Module<RenderWorld>();
        world.Ambient = new Color(0.2f, 0.21f, 0.26f);
        world.FogColor = new Color(0.04f, 0.045f, 0.07f);
        // The hall's diagonal is about 25, so fog that starts at 20 touches only the longest views
        // inside it.
        world.FogStart = 20;
        world.FogEnd = 60;

        var concrete = new Material("Hall floor", new Color(0.45f, 0.46f, 0.47f));
        var wall = new Material("Hall wall", new Color(0.62f, 0.6f, 0.56f));
        var trim = new Material("Hall trim", new Color(0.26f, 0.32f, 0.3f));
        var wood = new Material("Crate", new Color(0.52f, 0.37f, 0.2f));
        var doorPaint = new Material("Door", new Color(0.3f, 0.38f, 0.5f));
        var lamp = new Material("Lamp", new Color(1, 0.85f, 0.6f)) { Emission = new Color(1, 0.7f, 0.35f) };

        SceneObject level = scene.Create("Hall");
        level.AddComponent<BakeNavigationOnStart>();
        // A centre at -0.1 with a thickness of 0.2 puts the walking surface at height 0. The extra
        // 4 of depth carries the floor 2 past the south wall, to the storeroom's back wall. It
        // must not be an obstacle, or it would block the very area the guards walk on.
        SceneObject floor = Block(level, "Floor", new Vector3(0, -0.1f, 0), new Vector3(HalfWidth * 2, 0.2f, HalfDepth * 2 + 4), concrete, obstacle: false);
        NavigationFloor nav = floor.AddComponent<NavigationFloor>();
        // Leaves out the extra 4 of depth, so the navigation area is the hall alone and does not
        // take in the storeroom strip.
        nav.Size = new Vector3(HalfWidth * 2, 0.2f, HalfDepth * 2);
        Block(level, "North wall", new Vector3(0, WallHeight / 2, HalfDepth), new Vector3(HalfWidth * 2, WallHeight, 0.3f), wall);
        Block(level, "West wall", new Vector3(-HalfWidth, WallHeight / 2, 0), new Vector3(0.3f, WallHeight, HalfDepth * 2), wall);
        Block(level, "East wall", new Vector3(HalfWidth, WallHeight / 2, 0), new Vector3(0.3f, WallHeight, HalfDepth * 2), wall);
        // The south wall has the storeroom door in it, at x 5 to 6.4.
        Block(level, "South wall", new Vector3(-2, WallHeight / 2, -HalfDepth), new Vector3(14, WallHeight, 0.3f), wall);
        // The first piece spans x -9 to 5 and this one 6.4 to 9, which leaves the 1.4 wide doorway
        // between them.
        Block(level, "South wall", new Vector3(7.7f, WallHeight / 2, -HalfDepth), new Vector3(2.6f, WallHeight, 0.3f), wall);
        // Spans heights 2 to 3.4, filling the wall above the door leaf, which is 2 high.
        Block(level, "Door lintel", new Vector3(5.7f, 2.7f, -HalfDepth), new Vector3(1.4f, 1.4f, 0.3f), wall);
        Block(level, "Storeroom", new Vector3(5.7f, WallHeight / 2, -HalfDepth - 2), new Vector3(3, WallHeight, 0.3f), wall);
        Block(level, "Skirting", new Vector3(0, 0.15f, HalfDepth - 0.2f), new Vector3(HalfWidth * 2, 0.3f, 0.12f), trim, obstacle: false);
        yield return 0.2f;

        // Each crate's centre height is half its size, so that it stands on the floor; keep the
        // two in step when resizing one.
        Block(level, "Crate", new Vector3(-3, 0.5f, 1), new Vector3(1, 1, 1), wood);
        Block(level, "Crate", new Vector3(-3.9f, 0.45f, 1.6f), new Vector3(0.9f, 0.9f, 0.9f), wood);
        Block(level, "Crate", new Vector3(2.5f, 0.6f, -2), new Vector3(1.2f, 1.2f, 1.2f), wood);
        Block(level, "Pillar", new Vector3(-1, WallHeight / 2, 5), new Vector3(0.6f, WallHeight, 0.6f), trim);
        Block(level, "Pillar", new Vector3(3.5f, WallHeight / 2, 4.5f), new Vector3(0.6f, WallHeight, 0.6f), trim);

        SceneObject lights = scene.Create("Lights");
        SceneObject moon = Child(lights, "Key light", new Vector3(0, 12, 0));
        // For a directional light only the rotation matters; its position has no effect on the
        // lighting.
        moon.Transform.LocalRotation = Rotations.Euler(55, 30, 0);
        Light key = moon.AddComponent<Light>();
        key.Kind = LightKind.Directional;
        key.Color = new Color(0.75f, 0.8f, 1f);
        key.Intensity = 0.55f;
        key.CastsShadows = true;
        foreach (Vector3 at in new[] { new Vector3(-4, 3.1f, 0), new Vector3(4, 3.1f, 0), new Vector3(0, 3.1f, 6), new Vector3(0, 3.1f, -6) })
        {
            SceneObject l = Child(lights, "Ceiling lamp", at);
            Light point = l.AddComponent<Light>();
            point.Color = new Color(1, 0.72f, 0.42f);
            point.Intensity = 1.6f;
            point.Range = 9;
            MeshRenderer r = l.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Box(new Vector3(0.6f, 0.08f, 0.6f));
            r.Material = lamp;
            // The lamps hang below the key light, which casts shadows, so as casters they would
            // leave dark patches on the floor.
            r.CastsShadows = false;
            r.IsStatic = true;
        }
        yield return 0.4f;

        BuildDoor(scene, doorPaint);

        SceneObject player = PlayerCharacter.Build();
        player.Transform.LocalPosition = new Vector3(0, 0, -6);
        scene.Add(player);
        PlayerParts parts = PlayerParts.Of(player);
        // The weapons are handed over when the player's locomotion reports that it has started,
        // not while the scene is still being built.
        parts.Locomotion!.OnStarted.AddListener(() =>
        {
            parts.Items!.Collect(new WeaponItem(StockWeapons.Pistol));
            parts.Items.Collect(new WeaponItem(StockWeapons.Rifle));
        });

        SceneObject patroller = MeleeGuardTemplate.Build(aggressive: true, "Aggressive guard");
        patroller.Transform.LocalPosition = new Vector3(-5, 0, 6.5f);
        scene.Add(patroller);
        SceneObject routeA = scene.Create("Route A");
        routeA.Transform.LocalPosition = new Vector3(-6.5f, 0, 6.5f);
        SceneObject routeB = scene.Create("Route B");
        routeB.Transform.LocalPosition = new Vector3(1, 0, 7);
        // The route's ends are plain scene objects near the north wall; the guard holds their
        // transforms, so a route is changed by moving them.
        patroller.GetComponent<MeleeGuard>()!.waypoints = [routeA.Transform, routeB.Transform];

        SceneObject calm = MeleeGuardTemplate.Build(aggressive: false, "Calm guard");
        calm.Transform.LocalPosition = new Vector3(6, 0, 3);
        calm.Transform.LocalRotation = Rotations.Yaw(200);
        scene.Add(calm);

        SceneObject sentry = MeleeGuardTemplate.Build(aggressive: true, "Sentry");
        sentry.Transform.LocalPosition = new Vector3(-5.5f, 0, -3.5f);
        // Faces the west wall, while the player starts at (0, 0, -6), behind him and well outside
        // a field of view of 100.
        sentry.Transform.LocalRotation = Rotations.Yaw(-90);
        sentry.GetComponent<MeleeGuard>()!.fieldOfView = 100;
        scene.Add(sentry);
        yield return 0.7f;

        SceneObject rig = CameraRig.Build();
        CameraRig cameraRig = rig.GetComponent<CameraRig>()!;
        cameraRig.target = player.Transform;
        cameraRig.holdCursorOnClick = true;
        cameraRig.Pitch = 14;
        // Inactive children are searched too, so the camera is found whatever its state before the
        // rig joins the scene.
        Camera camera = rig.GetComponentInChildren<Camera>(includeInactive: true)!;
        // Using the fog's colour as background lets distant surfaces fade into it without a
        // visible edge.
        camera.Background = world.FogColor;
        scene.Add(rig);

        KitTestHud.Build(scene, player);
        yield return 1f;
    }

    /// <summary>The storeroom door: a hinged leaf that an action volume in front of it swings open at the action's middle.</summary>
    private static void BuildDoor(SceneBuild scene, Material paint)
    {
        SceneObject door = scene.Create("Storeroom door");
        // The door's origin is the middle of the doorway at floor level, x 5 to 6.4; the positions
        // below are relative to it.
        door.Transform.LocalPosition = new Vector3(5.7f, 0, -HalfDepth);
        AnimationController animator = door.AddComponent<AnimationController>();
        animator.Definition = PropControllers.Door();
        // The hinge stands at the doorway's edge, 0.7 from its middle, and the leaf is shifted
        // back by the same 0.7. Turning the hinge therefore swings the leaf about its edge instead
        // of its centre. Both offsets are half the leaf's width of 1.4.
        SceneObject hinge = Child(door, PropClips.Hinge, new Vector3(-0.7f, 0, 0));
        SceneObject leaf = Child(hinge, "Leaf", new Vector3(0.7f, 1, 0));
        MeshRenderer r = leaf.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Box(new Vector3(1.4f, 2, 0.08f));
        r.Material = paint;
        BoxCollider leafCollider = leaf.AddComponent<BoxCollider>();
        leafCollider.Size = new Vector3(1.4f, 2, 0.08f);

        SceneObject volumeObject = Child(door, "Door volume", new Vector3(0, 1, 0.9f));
        BoxCollider trigger = volumeObject.AddComponent<BoxCollider>();
        // Reaches from 0.2 to 1.6 in front of the door, on the hall side, and is slightly wider
        // than the doorway.
        trigger.Size = new Vector3(1.6f, 2, 1.4f);
        trigger.IsTrigger = true;
        ActionVolume volume = volumeObject.AddComponent<ActionVolume>();
        volume.animationState = "OpenDoor";
        // The handler below only opens the door and nothing here closes it, so one use is enough.
        volume.singleUse = true;
        SceneObject pose = Child(door, "Door pose", new Vector3(0, 0, 0.6f));
        // The pose stands in the hall, on the positive z side, so it is turned by 180 to face the
        // door.
        pose.Transform.LocalRotation = Rotations.Yaw(180);
        volume.alignTo = pose.Transform;
        AudioSource sound = door.AddComponent<AudioSource>();
        sound.PlayOnEnable = false;
        sound.Clip = Sounds.DoorOpen;
        // Runs at the middle of the player's action, so the leaf moves as the gesture reaches it.
        // The leaf's collider is switched off and stays off, which keeps the swinging door from
        // blocking the way through.
        volume.OnActionMiddle.AddListener(() =>
        {
            animator.CrossFade("DoorAnimator", 0.1f);
            leafCollider.Enabled = false;
            sound.Play();
        });
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var o = new SceneObject(name);
        // The parent is set without keeping the world pose and the position is assigned
        // afterwards, so it counts from the parent's origin.
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>A static box: drawn, solid and, unless told otherwise, kept clear by the guards' navigation.</summary>
    private static SceneObject Block(SceneObject parent, string name, Vector3 center, Vector3 size, Material material, bool obstacle = true)
    {
        // The size goes to the mesh, the collider and the obstacle alike while the transform stays
        // unscaled, so what is drawn and what blocks always match.
        SceneObject o = Child(parent, name, center);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Box(size);
        r.Material = material;
        r.IsStatic = true;
        o.AddComponent<BoxCollider>().Size = size;
        if (obstacle)
        {
            o.AddComponent<NavigationObstacle>().Size = size;
        }
        return o;
    }
}

/// <summary>Bakes the navigation mesh once the level is live, so the guards can walk.</summary>
public sealed class BakeNavigationOnStart : Behaviour
{
    /// <inheritdoc/>
    protected override void OnStart() => Navigation.Bake();
}
