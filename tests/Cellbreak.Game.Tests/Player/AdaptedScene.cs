using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game.Tests.Player;

/// <summary>
/// The gameplay rig with what the kit's adaptations meet in the game's scene: a floor, the three
/// context buttons and the aim point in the HUD registry, the weapon items and the death sound in
/// the scene registry, a camera-shake controller, and every character wearing both lock-ons and
/// the adaptations. Store values are set before <see cref="Load"/>.
/// </summary>
internal static class AdaptedScene
{
    /// <summary>
    /// Loads the scene with a baked floor for the guards' agents and runs its first frame;
    /// <paramref name="store"/> writes the progress store the scene starts from.
    /// </summary>
    public static GameplayRig Load(Action<GameplayRig, SceneBuild>? more = null, bool cameraRig = false, Action? store = null)
    {
        var rig = new GameplayRig(kitPlayers: true, configure: (r, scene) =>
        {
            Furnish(r, scene, cameraRig);
            more?.Invoke(r, scene);
        });
        store?.Invoke();
        rig.Load();
        rig.Host.Runtime.Module<NavigationWorld>().Bake(new NavigationBakeInput().AddFloor(NavigationBox.FromCorners(new Vector3(-30, -0.2f, -30), new Vector3(30, 0, 30))));
        rig.Host.Step();
        return rig;
    }

    public static SceneObject Player => SceneObjectsContainer.Instance!.player!;

    public static PlayerParts Parts => PlayerParts.Of(Player);

    /// <summary>A melee guard with a body, health, agent (unless left out) and a takedown volume with its pose behind him, adapted as the levels adapt him.</summary>
    public static MeleeGuard Guard(SceneBuild scene, Vector3 position, float yaw = 0, bool agent = true, float health = 100)
    {
        SceneObject root = scene.Create("Melee guard");
        root.Tag = "Enemy";
        root.Layer = KitLayers.Npc;
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Rotations.Yaw(yaw);
        root.AddComponent(new CapsuleCollider { Radius = 0.32f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        CharacterHealth h = root.AddComponent<CharacterHealth>();
        h.MaxHealth = health;
        h.CurrentHealth = health;
        if (agent)
        {
            root.AddComponent<NavigationAgent>().Radius = 0.35f;
        }
        MeleeGuard guard = root.AddComponent(new MeleeGuard { aggressiveAtFirstSight = false });
        var pose = new SceneObject("Takedown pose");
        pose.Transform.SetParent(root.Transform, keepWorldPose: false);
        // Deliberately off: the takedown puts the pose where the attacker's clip needs it.
        pose.Transform.LocalPosition = new Vector3(0.5f, 0, -1);
        var volumeObject = new SceneObject("Takedown volume");
        volumeObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        volumeObject.Transform.LocalPosition = new Vector3(0, 0.9f, -0.75f);
        volumeObject.AddComponent(new BoxCollider { Size = new Vector3(1.0f, 1.8f, 0.9f), IsTrigger = true });
        volumeObject.AddComponent(new ActionVolume { animationState = "Takedown", alignTo = pose.Transform, singleUse = true });
        KitAdaptations.AdaptMeleeGuard(root, pose.Transform);
        return guard;
    }

    /// <summary>A drop among the guard's child objects, making a marked object when he dies.</summary>
    public static RewardOnDeath Drop(MeleeGuard guard, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(guard.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = new Vector3(0, 0, 1);
        return o.AddComponent(new RewardOnDeath { rewardToinstantiate = new Template(name, () =>
        {
            var made = new SceneObject(name + " made");
            made.AddComponent<Marker>();
            return made;
        }) });
    }

    /// <summary>Puts the player where the guard's takedown volume is and lets physics see him there for two steps (enter, then stay).</summary>
    public static void StepBehind(GameplayRig rig, MeleeGuard guard)
    {
        Player.Transform.Position = guard.Transform.TransformPoint(new Vector3(0, 0, -0.75f));
        rig.Host.Step(2, Clock.FixedStep);
    }

    /// <summary>Presses the context-action control for one frame.</summary>
    public static void PressAction(GameplayRig rig)
    {
        ControlButton action = TouchControls.Button(ControlNames.Action);
        action.Press();
        rig.Host.Step();
        action.Release();
    }

    private static void Furnish(GameplayRig r, SceneBuild scene, bool cameraRig)
    {
        SceneObject floor = scene.Create("Floor");
        floor.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(60, 0.2f, 60) });

        Component canvas = r.Ui.TouchControlsCanvas!.GetComponent<UiRect>()!;
        r.Ui.openDoorButton = Hidden(GameplayRig.Element(canvas, "Open door"));
        r.Ui.pickUpButton = Hidden(GameplayRig.Element(canvas, "Pick up"));
        r.Ui.stealthIconButton = Hidden(GameplayRig.Element(canvas, "Take down"));
        r.Ui.aimPointImage = Hidden(GameplayRig.Element(canvas, "Aim point"));

        r.Registry.items = WeaponItem.StockItems();
        r.Registry.enemyDeathSoundEffect = Sounds.DeathGrunt;
        if (cameraRig)
        {
            SceneObject rigObject = scene.Add(CameraRig.Build());
            r.Registry.thirdPersonCameraParentObject = rigObject;
            r.Registry.thirdPersonCamera = rigObject.GetComponentInChildren<Camera>(includeInactive: true);
            r.Registry.thirdPersonCameraAnimator = rigObject.GetComponent<AnimationController>();
        }
        else
        {
            r.Registry.thirdPersonCameraAnimator = r.Registry.thirdPersonCameraParentObject!.AddComponent(new AnimationController { Definition = PropControllers.CameraRig });
        }
        foreach (SceneObject character in r.Characters)
        {
            character.AddComponent<MeleeTargetLock>();
            character.AddComponent<ShooterTargetLock>();
            KitAdaptations.AdaptPlayer(character);
        }
    }

    private static SceneObject Hidden(Component element)
    {
        element.SceneObject.SetActive(false);
        return element.SceneObject;
    }
}
