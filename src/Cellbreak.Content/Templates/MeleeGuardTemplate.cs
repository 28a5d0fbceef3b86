using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Content.Templates;

/// <summary>
/// A melee guard: an officer on a root with a body capsule on the NPC layer, the kit's health, a
/// navigation agent and the <see cref="MeleeGuard"/> brain, and behind him a takedown volume (an
/// action trigger playing "Takedown") with the pose the attacker takes, 0.245 m behind him.
/// </summary>
public static class MeleeGuardTemplate
{
    /// <summary>A guard's health at full strength.</summary>
    public const float Health = 100;

    /// <summary>Name of the takedown volume's object.</summary>
    public const string TakedownVolumeName = "Takedown volume";

    /// <summary>Name of the attacker's pose object (a child of the guard).</summary>
    public const string TakedownPoseName = "Takedown pose";

    private static readonly Lazy<HumanoidLook> officer = new(() => HumanoidLook.Officer());

    /// <summary>Builds a detached melee guard; <paramref name="aggressive"/> sets whether he attacks on sight.</summary>
    public static SceneObject Build(bool aggressive = true, string name = "Melee Guard", HumanoidLook? look = null)
    {
        var root = new SceneObject(name) { Tag = "Enemy", Layer = KitLayers.Npc };
        CapsuleCollider body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.32f;
        body.Height = 1.8f;
        body.Center = new Vector3(0, 0.9f, 0);
        CharacterHealth health = root.AddComponent<CharacterHealth>();
        health.team = Team.Guards;
        health.MaxHealth = Health;
        health.CurrentHealth = Health;
        NavigationAgent agent = root.AddComponent<NavigationAgent>();
        agent.Radius = 0.35f;
        agent.Speed = 1.5f;
        agent.Acceleration = 10;
        agent.AngularSpeed = 360;
        root.AddComponent<AudioSource>().PlayOnEnable = false;
        MeleeGuard guard = root.AddComponent<MeleeGuard>();
        guard.aggressiveAtFirstSight = aggressive;

        SceneObject model = HumanoidRig.Build(look ?? officer.Value, HumanoidControllers.MeleeGuard, "Model");
        model.Transform.SetParent(root.Transform, keepWorldPose: false);

        var pose = new SceneObject(TakedownPoseName);
        pose.Transform.SetParent(root.Transform, keepWorldPose: false);
        pose.Transform.LocalPosition = new Vector3(0, 0, -0.245f);

        var volumeObject = new SceneObject(TakedownVolumeName);
        volumeObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        volumeObject.Transform.LocalPosition = new Vector3(0, 0.9f, -0.75f);
        BoxCollider trigger = volumeObject.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1.0f, 1.8f, 0.9f);
        trigger.IsTrigger = true;
        ActionVolume volume = volumeObject.AddComponent<ActionVolume>();
        volume.animationState = "Takedown";
        volume.alignTo = pose.Transform;
        volume.singleUse = true;
        return root;
    }

    /// <summary>A template of melee guards.</summary>
    public static Template Template(bool aggressive = true, string name = "Melee Guard") => new(name, () => Build(aggressive, name));
}
