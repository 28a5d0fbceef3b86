/*
 * Builds the scenes that the kit tests run in. Start creates the host, lays the floor and calls
 * the test's own build step, in which the other builders add players, guards, dummies, walls and
 * volumes to the scene. Tests keep the returned objects in locals and use them after Start has
 * returned. Figures stand with their origin at the feet and the floor's top is at height 0, so a
 * position with y = 0 puts them on the ground.
 */
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Kit.Tests;

/// <summary>Small scenes for the kit tests: a floor, walls, a player wired as the game's template wires him, guards and dummies.</summary>
internal static class KitScene
{
    /// <summary>A host running a scene with a 40 m floor and whatever <paramref name="build"/> adds; one frame has run.</summary>
    public static HeadlessHost Start(Action<SceneBuild> build, bool bakeNavigation = false)
    {
        var host = new HeadlessHost();
        // The caller gets the host only on success, so a failure in the build, the bake or the
        // first frame has to dispose it here before the exception goes on.
        try
        {
            host.Build(scene =>
            {
                Floor(scene);
                build(scene);
            });
            if (bakeNavigation)
            {
                // The box matches the floor's collider, 40 by 40 m with its top at 0. It is the
                // only thing in the input, so walls added by the build step are not part of it.
                host.Runtime.Module<NavigationWorld>().Bake(new NavigationBakeInput().AddFloor(NavigationBox.FromCorners(new Vector3(-20, -0.2f, -20), new Vector3(20, 0, 20))));
            }
            // Listeners that a test adds after Start miss whatever is raised in this frame. A test
            // that needs those events must attach them inside its build step.
            host.Step();
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    public static SceneObject Floor(SceneBuild scene)
    {
        SceneObject floor = scene.Create("Floor");
        // Half the 0.2 m thickness below zero, which brings the top surface to exactly 0.
        floor.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 0.2f, 40);
        return floor;
    }

    /// <summary>
    /// The size is the full extent around the centre, so a wall 3.2 m high must be centred at 1.6 m
    /// to stand on the floor. The same helper serves for overhead slabs.
    /// </summary>
    public static SceneObject Wall(SceneBuild scene, Vector3 center, Vector3 size)
    {
        SceneObject wall = scene.Create("Wall");
        wall.Transform.LocalPosition = center;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    /// <summary>A player root with every kit part, as the player template builds it; <paramref name="model"/> adds the animated humanoid.</summary>
    public static SceneObject Player(SceneBuild scene, Vector3 position, bool model = true, float yaw = 0)
    {
        SceneObject root = scene.Create("Player");
        root.Tag = "Player";
        root.Layer = KitLayers.Player;
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Rotations.Yaw(yaw);
        CharacterMotor motor = root.AddComponent<CharacterMotor>();
        motor.Radius = 0.32f;
        motor.Height = 1.8f;
        // Half of the 1.8 m height, so that the capsule's bottom meets the root's origin at the
        // feet.
        motor.Center = new Vector3(0, 0.9f, 0);
        CharacterHealth health = root.AddComponent<CharacterHealth>();
        health.team = Team.Player;
        health.MaxHealth = 150;
        // Tests count down from this value, such as 150 to 140 after a hit of 10, so changing it
        // changes their results.
        health.CurrentHealth = 150;
        root.AddComponent<PlayerControls>();
        root.AddComponent<PlayerLocomotion>();
        root.AddComponent<EquipSlots>();
        root.AddComponent<WeaponHandler>();
        root.AddComponent<Inventory>();
        root.AddComponent<MeleeAttacks>();
        root.AddComponent<CombatControls>();
        root.AddComponent<ContextActions>();
        root.AddComponent<MeleeTargetLock>();
        root.AddComponent<ShooterTargetLock>();
        if (model)
        {
            // With keepWorldPose false the model takes its place relative to the root and so
            // follows the player's position and yaw instead of staying where it was built.
            HumanoidRig.Build(HumanoidLook.Inmate(), HumanoidControllers.Player, "Model").Transform.SetParent(root.Transform, keepWorldPose: false);
        }
        return root;
    }

    /// <summary>A standing target on the NPC layer with the kit's health and nothing else.</summary>
    public static CharacterHealth Dummy(SceneBuild scene, Vector3 position, float health = 100)
    {
        SceneObject root = scene.Create("Dummy");
        root.Layer = KitLayers.Npc;
        root.Transform.LocalPosition = position;
        CapsuleCollider body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.35f;
        body.Height = 1.8f;
        body.Center = new Vector3(0, 0.9f, 0);
        CharacterHealth h = root.AddComponent<CharacterHealth>();
        h.team = Team.Guards;
        // The maximum and the current health are both set from the argument, so a dummy of 50
        // starts full.
        h.MaxHealth = health;
        h.CurrentHealth = health;
        return h;
    }

    /// <summary>A melee guard with a body, health, agent, model and a takedown volume behind him, as the guard template builds him.</summary>
    public static MeleeGuard Guard(SceneBuild scene, Vector3 position, float yaw, bool aggressive, bool model = true)
    {
        SceneObject root = scene.Create("Melee Guard");
        root.Tag = "Enemy";
        root.Layer = KitLayers.Npc;
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Rotations.Yaw(yaw);
        CapsuleCollider body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.32f;
        body.Height = 1.8f;
        body.Center = new Vector3(0, 0.9f, 0);
        CharacterHealth h = root.AddComponent<CharacterHealth>();
        h.MaxHealth = 100;
        h.CurrentHealth = 100;
        root.AddComponent<NavigationAgent>().Radius = 0.35f;
        MeleeGuard guard = root.AddComponent<MeleeGuard>();
        guard.aggressiveAtFirstSight = aggressive;
        if (model)
        {
            HumanoidRig.Build(HumanoidLook.Officer(), HumanoidControllers.MeleeGuard, "Model").Transform.SetParent(root.Transform, keepWorldPose: false);
        }
        var pose = new SceneObject("Takedown pose");
        pose.Transform.SetParent(root.Transform, keepWorldPose: false);
        // Local -Z is behind the guard, so this pose sits about a quarter of a metre behind his
        // back and turns with him. The volume below uses it as its alignment target.
        pose.Transform.LocalPosition = new Vector3(0, 0, -0.245f);
        var volumeObject = new SceneObject("Takedown volume");
        volumeObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        volumeObject.Transform.LocalPosition = new Vector3(0, 0.9f, -0.75f);
        BoxCollider trigger = volumeObject.AddComponent<BoxCollider>();
        // Centred 0.75 m behind him and 0.9 m deep, the box reaches from 0.3 to 1.2 m behind the
        // guard and from the floor to 1.8 m, so it does not cover the space in front of him.
        trigger.Size = new Vector3(1.0f, 1.8f, 0.9f);
        trigger.IsTrigger = true;
        ActionVolume volume = volumeObject.AddComponent<ActionVolume>();
        volume.animationState = "Takedown";
        volume.alignTo = pose.Transform;
        volume.singleUse = true;
        return guard;
    }

    /// <summary>A trigger box with an action volume playing <paramref name="state"/>.</summary>
    public static ActionVolume Volume(SceneBuild scene, Vector3 center, string state = "OpenDoor")
    {
        SceneObject obj = scene.Create("Action volume");
        obj.Transform.LocalPosition = center;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        // As a trigger the box detects the player without blocking his way.
        box.IsTrigger = true;
        ActionVolume volume = obj.AddComponent<ActionVolume>();
        volume.animationState = state;
        return volume;
    }

    public static PlayerParts Parts(SceneObject player) => PlayerParts.Of(player);

    /// <summary>Presses a touch-control button for the next frame only.</summary>
    public static void Tap(HeadlessHost host, string control)
    {
        ControlButton b = TouchControls.Button(control);
        b.Press();
        host.Step();
        // The release follows the step, so the button is down through one whole frame, and the
        // release is noticed only when the host steps again. Two taps in a row still count as two
        // presses.
        b.Release();
    }
}
