using System.Numerics;
using Cellbreak.Content.Levels;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Templates;

/// <summary>The kinds of guard (and companion) the levels place.</summary>
public enum GuardKind
{
    /// <summary>An unarmed watchman who stands at his post and uses his fists once provoked.</summary>
    Watchman,
    /// <summary>A pistol guard who walks a patrol route.</summary>
    Patroller,
    /// <summary>A rifle guard who fights from cover nodes.</summary>
    CoverShooter,
    /// <summary>An aggressive rifle guard for waves: made by spawners, he hunts the player.</summary>
    Hunter,
    /// <summary>A fellow prisoner who follows the player and answers his commands.</summary>
    Companion,
}

/// <summary>
/// The guard templates: the humanoid rig in an officer's uniform (the companion in a jumpsuit) on
/// a root that carries the NPC brain, its navigation agent, its health (the game's and the
/// character kit's, mirrored), its gun, hit zones on the bones (head ×3, torso and hips ×1, arms
/// ×0.5, thighs ×0.6), footsteps and voice lines, a corpse remover, a money drop, and the cues
/// above the head and on the floor. The root's capsule is a trigger on the NPC capsule layer (it
/// fills cover volumes); shots and eyes meet the hit zones on the NPC body layer.
/// </summary>
public static class Guards
{
    /// <summary>Health of a guard at full strength.</summary>
    public const float Health = 100;

    /// <summary>Height of a guard's eyes above his feet.</summary>
    public const float EyeHeight = 1.6f;

    private static readonly Lazy<HumanoidLook> officer = new(() => HumanoidLook.Officer());
    private static readonly Lazy<HumanoidLook> sergeant = new(() => HumanoidLook.Officer(new Color(0.26f, 0.28f, 0.22f)));
    private static readonly Lazy<HumanoidLook> riot = new(() => HumanoidLook.FromColors("riot officer", new Color(0.7f, 0.52f, 0.4f), new Color(0.1f, 0.1f, 0.12f), new Color(0.07f, 0.07f, 0.09f), new Color(0.04f, 0.04f, 0.04f), new Color(0.12f, 0.12f, 0.14f)));
    private static readonly Lazy<HumanoidLook> prisoner = new(() => HumanoidLook.Inmate(new Color(0.92f, 0.5f, 0.12f), new Color(0.5f, 0.36f, 0.26f)));

    private static readonly Material gunMetal = new("Gun metal", new Color(0.12f, 0.12f, 0.13f));
    private static readonly Material flashGlow = new("Muzzle flash", new Color(1, 0.85f, 0.45f, 0.9f)) { Emission = new Color(1, 0.75f, 0.35f), Transparent = true };
    private static readonly Lazy<Mesh> pistolMesh = new(() => Meshes.Merge(
        [(Meshes.Box(new Vector3(0.04f, 0.07f, 0.2f)), Matrix4x4.CreateTranslation(0, 0, 0.06f)),
         (Meshes.Box(new Vector3(0.035f, 0.1f, 0.04f)), Matrix4x4.CreateTranslation(0, -0.06f, -0.02f))], "Pistol"));
    private static readonly Lazy<Mesh> rifleMesh = new(() => Meshes.Merge(
        [(Meshes.Box(new Vector3(0.05f, 0.08f, 0.62f)), Matrix4x4.CreateTranslation(0, 0, 0.12f)),
         (Meshes.Box(new Vector3(0.04f, 0.12f, 0.05f)), Matrix4x4.CreateTranslation(0, -0.08f, 0.02f)),
         (Meshes.Box(new Vector3(0.05f, 0.1f, 0.2f)), Matrix4x4.CreateTranslation(0, -0.02f, -0.26f))], "Rifle"));
    private static readonly Lazy<Mesh> flashMesh = new(() => Meshes.Sphere(0.07f, 4, 6, "Muzzle flash"));
    private static readonly Lazy<Quaternion> pistolHold = new(() => AimingHold(HumanoidWeapon.Pistol));
    private static readonly Lazy<Quaternion> rifleHold = new(() => AimingHold(HumanoidWeapon.Rifle));

    /// <summary>The unarmed watchman.</summary>
    public static Template Watchman { get; } = new("Watchman", () => Build(GuardKind.Watchman));

    /// <summary>The pistol patroller (give him a route with <see cref="AI.waypointGroup"/>).</summary>
    public static Template Patroller { get; } = new("Patroller", () => Build(GuardKind.Patroller));

    /// <summary>The rifle guard who fights from cover.</summary>
    public static Template CoverShooter { get; } = new("Cover shooter", () => Build(GuardKind.CoverShooter));

    /// <summary>The hunter spawners make for waves.</summary>
    public static Template Hunter { get; } = new("Hunter", () => Build(GuardKind.Hunter));

    /// <summary>The companion prisoner.</summary>
    public static Template Companion { get; } = new("Companion", () => Build(GuardKind.Companion));

    /// <summary>Builds a detached guard of <paramref name="kind"/>.</summary>
    public static SceneObject Build(GuardKind kind, string? name = null)
    {
        HumanoidWeapon weapon = kind switch
        {
            GuardKind.Patroller => HumanoidWeapon.Pistol,
            GuardKind.CoverShooter or GuardKind.Hunter => HumanoidWeapon.Rifle,
            _ => HumanoidWeapon.Unarmed,
        };
        HumanoidLook look = kind switch
        {
            GuardKind.Companion => prisoner.Value,
            GuardKind.CoverShooter => sergeant.Value,
            GuardKind.Hunter => riot.Value,
            _ => officer.Value,
        };

        var root = new SceneObject(name ?? kind.ToString())
        {
            Tag = kind == GuardKind.Companion ? "Flesh" : "Enemy",
            Layer = GameLayers.NpcCapsule,
        };
        // The gun's source comes first: the gun plays through the first source on the guard.
        root.AddComponent(new AudioSource { PlayOnEnable = false, SpatialBlend = 1, MaxDistance = 40, RollOff = AudioRollOff.Linear });
        root.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0), IsTrigger = true });
        root.AddComponent(new NavigationAgent { Radius = 0.35f, AngularSpeed = 360, Acceleration = 20 });
        CharacterHealth kitHealth = root.AddComponent(new CharacterHealth { team = kind == GuardKind.Companion ? Team.Player : Team.Guards });
        kitHealth.MaxHealth = kind == GuardKind.Hunter ? 70 : Health;
        kitHealth.CurrentHealth = kitHealth.MaxHealth;

        SceneObject model = HumanoidRig.Build(look, HumanoidControllers.Guard(weapon), "Model");
        model.Transform.SetParent(root.Transform, keepWorldPose: false);

        AI ai = root.AddComponent(Brain(kind));
        ai.objectWithAnims = model.Transform;

        NpcGun gun = root.AddComponent(Gun(kind));
        if (weapon != HumanoidWeapon.Unarmed)
        {
            (SceneObject gunModel, SceneObject flash) = GunModel(Bone(model, HumanBone.RightHand), weapon);
            gun.muzzleFlash = flash;
            ai.weaponObj = gunModel;
        }

        root.AddComponent(new NpcDamage
        {
            hitPoints = kitHealth.MaxHealth,
            dieSound = Sounds.DeathGrunt,
            removeBody = true,
            bodyStayTime = 20,
            gunStayTime = 20,
            gunObj = ai.weaponObj?.Transform,
            gunItem = ai.weaponObj is null ? null : DroppedGun(weapon),
        });
        root.AddComponent<BodyRemover>();
        root.AddComponent(new GuardCues { coneRadius = kind == GuardKind.Companion ? 2 : 4 });

        NpcHitZone body = HitZones(model, ai);
        kitHealth.OnHit.AddListener(body.UpdateHealthFromKit);

        if (kind != GuardKind.Companion)
        {
            var drop = new SceneObject("Money drop");
            drop.Transform.SetParent(root.Transform, keepWorldPose: false);
            drop.AddComponent(new RewardOnDeath { rewardToinstantiate = LevelBuilder.MoneyTemplate });
        }
        return root;
    }

    private static AI Brain(GuardKind kind)
    {
        var ai = new AI
        {
            aiType = kind == GuardKind.Companion ? AI.AI_Type.Companion : AI.AI_Type.Enemy,
            searchMask = GameLayers.GuardSearchMask,
            eyeHeight = EyeHeight,
            walkSpeed = 1.3f,
            runSpeed = 4.2f,
            walkStepTime = 0.55f,
            runStepTime = 0.32f,
            footSteps = Sounds.Footsteps,
            footStepVol = 0.45f,
            alertSnds = Sounds.GuardAlerts,
            tauntSnds = Sounds.GuardTaunts,
            tauntChance = 0.15f,
            tauntDelay = 4,
            pickNextDestDist = 1.2f,
        };
        switch (kind)
        {
            case GuardKind.Watchman:
                ai.standWatch = true;
                ai.shootRange = 1.7f;
                ai.shootAngle = 12;
                ai.delayShootTime = 0.25f;
                break;
            case GuardKind.Patroller:
                ai.shootRange = 14;
                break;
            case GuardKind.CoverShooter:
                ai.canTakeCover = true;
                ai.shootRange = 18;
                ai.standWatch = true;
                break;
            case GuardKind.Hunter:
                ai.agrasiveAtFistSight = true;
                ai.runSpeed = 4.8f;
                ai.shootRange = 16;
                break;
            case GuardKind.Companion:
                ai.followOnUse = true;
                ai.walkSpeed = 1.6f;
                ai.runSpeed = 4.6f;
                ai.pickNextDestDist = 2.5f;
                ai.shootRange = 1.7f;
                ai.shootAngle = 12;
                ai.stayFx1 = Sounds.GuardReply(0);
                ai.stayFx2 = Sounds.GuardReply(1);
                ai.followFx1 = Sounds.GuardReply(1);
                ai.followFx2 = Sounds.GuardReply(0);
                ai.jokeFx = Sounds.GuardLaugh;
                ai.alertSnds = [];
                ai.tauntSnds = [];
                break;
        }
        return ai;
    }

    private static NpcGun Gun(GuardKind kind) => kind switch
    {
        GuardKind.Patroller => new NpcGun { firesnd = Sounds.NpcGunShot, damage = 7, inaccuracy = 0.45f, burstShots = 1, randomShots = 2, fireRate = 0.18f },
        GuardKind.CoverShooter or GuardKind.Hunter => new NpcGun { firesnd = Sounds.SmgShot, damage = 5, inaccuracy = 0.55f, burstShots = 3, randomShots = 2, fireRate = 0.1f },
        _ => new NpcGun { firesnd = Sounds.PunchRight, damage = 6, inaccuracy = 0, isMeleeAttack = true, fireFxRandPitch = 0.9f },
    };

    private static NpcHitZone HitZones(SceneObject model, AI ai)
    {
        NpcHitZone body = Zone(model, HumanBone.Chest, new BoxCollider { Size = new Vector3(0.42f, 0.5f, 0.26f), Center = new Vector3(0, 0.05f, 0) }, ai, 1);
        Zone(model, HumanBone.Head, new SphereCollider { Radius = 0.14f, Center = new Vector3(0, 0.12f, 0) }, ai, 3).headShot = Sounds.HeadShot;
        Zone(model, HumanBone.Hips, new BoxCollider { Size = new Vector3(0.36f, 0.26f, 0.24f), Center = new Vector3(0, -0.01f, 0) }, ai, 1);
        foreach (HumanBone arm in (ReadOnlySpan<HumanBone>)[HumanBone.LeftUpperArm, HumanBone.RightUpperArm])
        {
            Zone(model, arm, new CapsuleCollider { Radius = 0.07f, Height = 0.32f, Center = new Vector3(0, -0.14f, 0) }, ai, 0.5f);
        }
        foreach (HumanBone leg in (ReadOnlySpan<HumanBone>)[HumanBone.LeftUpperLeg, HumanBone.RightUpperLeg])
        {
            Zone(model, leg, new CapsuleCollider { Radius = 0.09f, Height = 0.46f, Center = new Vector3(0, -0.21f, 0) }, ai, 0.6f);
        }
        return body;
    }

    private static NpcHitZone Zone(SceneObject model, HumanBone bone, Collider collider, AI ai, float multiplier)
    {
        SceneObject b = Bone(model, bone);
        b.Layer = GameLayers.NpcBody;
        // Bullets, eyes, blows and the player's body meet the zones; the simulation and the triggers need only the capsule.
        collider.QueryOnly = true;
        b.AddComponent(collider);
        // The kit's bullets scale by the same factor, so the player's head shots count as the guards' do.
        b.AddComponent(new DamageZone { multiplier = multiplier });
        return b.AddComponent(new NpcHitZone { AIComponent = ai, damageMultiplier = multiplier });
    }

    private static (SceneObject Gun, SceneObject Flash) GunModel(SceneObject hand, HumanoidWeapon weapon)
    {
        var gun = new SceneObject(weapon == HumanoidWeapon.Rifle ? "Rifle" : "Pistol");
        gun.Transform.SetParent(hand.Transform, keepWorldPose: false);
        gun.Transform.LocalPosition = new Vector3(0, -0.07f, 0.02f);
        gun.Transform.LocalRotation = weapon == HumanoidWeapon.Rifle ? rifleHold.Value : pistolHold.Value;
        MeshRenderer r = gun.AddComponent<MeshRenderer>();
        r.Mesh = weapon == HumanoidWeapon.Rifle ? rifleMesh.Value : pistolMesh.Value;
        r.Material = gunMetal;
        var flash = new SceneObject("Muzzle flash");
        flash.Transform.SetParent(gun.Transform, keepWorldPose: false);
        flash.Transform.LocalPosition = new Vector3(0, 0, weapon == HumanoidWeapon.Rifle ? 0.47f : 0.19f);
        MeshRenderer f = flash.AddComponent<MeshRenderer>();
        f.Mesh = flashMesh.Value;
        f.Material = flashGlow;
        f.CastsShadows = false;
        flash.SetActive(false);
        return (gun, flash);
    }

    private static Template DroppedGun(HumanoidWeapon weapon) => new($"Dropped {weapon}", () =>
    {
        var o = new SceneObject($"Dropped {weapon}") { Layer = GameLayers.Debris };
        SceneObject mesh = new("Mesh");
        mesh.Transform.SetParent(o.Transform, keepWorldPose: false);
        MeshRenderer r = mesh.AddComponent<MeshRenderer>();
        r.Mesh = weapon == HumanoidWeapon.Rifle ? rifleMesh.Value : pistolMesh.Value;
        r.Material = gunMetal;
        o.AddComponent<DroppedGunFall>();
        return o;
    });

    /// <summary>
    /// How the gun sits in the hand: turned so that, in the guard's aiming pose, the barrel points
    /// straight ahead of the guard and the top of the gun up. Worked out once per weapon by posing
    /// a model in the aim and reading its hand.
    /// </summary>
    private static Quaternion AimingHold(HumanoidWeapon weapon)
    {
        SceneObject probe = HumanoidRig.Build(officer.Value, HumanoidControllers.Guard(weapon), "Pose probe");
        AnimationController animator = probe.GetComponent<AnimationController>()!;
        animator.SetInteger("AnimState", 3);
        animator.Play("Aim", 0, 0.25f);
        animator.Evaluate(0.5f);
        Quaternion hand = Bone(probe, HumanBone.RightHand).Transform.Rotation;
        return Quaternion.Inverse(hand);
    }

    /// <summary>The bone object named for <paramref name="bone"/> below <paramref name="model"/>.</summary>
    public static SceneObject Bone(SceneObject model, HumanBone bone)
    {
        string name = HumanBones.Name(bone);
        return Find(model.Transform, name)?.SceneObject ?? throw new InvalidOperationException($"The model has no bone {name}.");
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name)
        {
            return t;
        }
        foreach (Transform child in t.Children)
        {
            if (Find(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
