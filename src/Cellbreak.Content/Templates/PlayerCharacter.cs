using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Content.Templates;

/// <summary>
/// The player character: the humanoid model in a look of its own on a root that carries the
/// character kit (motor, movement and its input, health, shooting, fists, inventory and equipment
/// slots, context actions, both lock-ons), tagged "Player" on the player's layer. The camera rig
/// is built apart (<see cref="CameraRig.Build"/>) and finds the player by itself.
/// </summary>
public static class PlayerCharacter
{
    /// <summary>The player's health at full strength.</summary>
    public const float Health = 150;

    /// <summary>Builds a detached player named <paramref name="name"/> dressed in <paramref name="look"/> (the orange jumpsuit unless given).</summary>
    public static SceneObject Build(HumanoidLook? look = null, string name = "Player")
    {
        var root = new SceneObject(name) { Tag = "Player", Layer = KitLayers.Player };
        CharacterMotor motor = root.AddComponent<CharacterMotor>();
        motor.Radius = 0.32f;
        motor.Height = 1.8f;
        motor.Center = new Vector3(0, 0.9f, 0);
        motor.StepOffset = 0.35f;
        motor.SlopeLimit = 50;
        CharacterHealth health = root.AddComponent<CharacterHealth>();
        health.team = Team.Player;
        health.MaxHealth = Health;
        health.CurrentHealth = Health;
        root.AddComponent<AudioSource>().PlayOnEnable = false;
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

        SceneObject model = HumanoidRig.Build(look ?? HumanoidLook.Inmate(), HumanoidControllers.Player, "Model");
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        return root;
    }

    /// <summary>A template of players in <paramref name="look"/>.</summary>
    public static Template Template(HumanoidLook? look = null, string name = "Player") => new(name, () => Build(look, name));
}
