using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Content.Players;
using Cellbreak.Content.Templates;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Levels;

// The pieces of the level mechanics: doors, keys and pick-ups, security cameras, metal detectors
// and their switch, speech and conversations, points to reach, workout stations and prisoners,
// and the level's objectives. Each piece's look is made here, from the palette, so that a new
// look for the prison reaches every level that uses it.
public sealed partial class LevelBuilder
{
    private const float DoorHeight = 2.25f;
    private static readonly Vector3 ArrivalVolume = new(2, 2, 2);

    /// <summary>
    /// A door standing in a doorway at <paramref name="at"/> (on the floor), its front facing
    /// <paramref name="yaw"/> degrees from +Z, the way the player walks through: a free door opens on
    /// the context action, a keypad door through the keypad (its wall keypad lights up as the
    /// player steps up). <paramref name="barred"/> makes it a cell's barred gate. Open, it lets
    /// the player through and the open button goes.
    /// </summary>
    public Door Door(string name, Vector3 at, float yaw, bool keypad = false, bool barred = false, float width = 1.4f)
    {
        SceneObject root = Add(new SceneObject(name), at, yaw);
        AnimationController animator = root.AddComponent(new AnimationController { Definition = PropControllers.Door() });
        SceneObject hinge = Child(root, PropClips.Hinge, new Vector3(-width / 2, 0, 0));
        SceneObject leaf = Child(hinge, "Leaf", new Vector3(width / 2, 0, 0));
        Mesh leafMesh = barred ? BarredLeaf(width) : Meshes.Merge([(Meshes.Box(new Vector3(width - 0.04f, DoorHeight, 0.07f)), Matrix4x4.CreateTranslation(0, DoorHeight / 2, 0))], "Door leaf");
        AddMesh(leaf, leafMesh, barred ? LevelPalette.Steel : LevelPalette.Door, isStatic: false);
        BoxCollider blocking = leaf.AddComponent(new BoxCollider { Size = new Vector3(width, DoorHeight, 0.12f), Center = new Vector3(0, DoorHeight / 2, 0) });

        SceneObject volume = Child(root, "Door volume", new Vector3(0, 1.1f, 0));
        volume.AddComponent(new BoxCollider { Size = new Vector3(width + 0.3f, 2.2f, 2.6f), IsTrigger = true });
        SceneObject? prompt = null;
        if (keypad)
        {
            SceneObject pad = Child(root, "Wall keypad", new Vector3(width / 2 + 0.32f, 1.35f, -0.2f));
            AddMesh(pad, Meshes.Box(new Vector3(0.22f, 0.3f, 0.06f)), LevelPalette.Housing, isStatic: false);
            SceneObject idle = Child(pad, "Keypad screen", new Vector3(0, 0.07f, -0.035f));
            AddMesh(idle, Meshes.Box(new Vector3(0.15f, 0.08f, 0.01f)), LevelPalette.RedLight, isStatic: false).CastsShadows = false;
            prompt = Child(pad, "Keypad ready", new Vector3(0, 0.07f, -0.04f));
            AddMesh(prompt, Meshes.Box(new Vector3(0.16f, 0.09f, 0.01f)), LevelPalette.GreenLight, isStatic: false).CastsShadows = false;
            prompt.AddComponent(new Light { Color = new Color(0.3f, 1, 0.4f), Intensity = 1.2f, Range = 2 });
            prompt.SetActive(false);
        }
        Door door = volume.AddComponent(new Door { _animator = animator, UseKeypadSecurity = keypad, doorSound = Sounds.DoorOpen, textToAShow = prompt });
        door.onDoorUnlocked.AddListener(() =>
        {
            blocking.Enabled = false;
            if (door.GetComponent<DisplayAndAnimateButton>() is { } button)
            {
                button.Enabled = false;
            }
        });
        return door;
    }

    /// <summary>
    /// A key lying at <paramref name="at"/>, turning and glowing; the pick-up action puts it in the
    /// player's right hand. Bind what it opens to the pick-up action on the returned picker's object.
    /// </summary>
    public KeyPicker Key(Vector3 at, float yaw = 0)
    {
        SceneObject key = Add(new SceneObject("Key"), at, yaw);
        key.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 2, 1.5f), Center = new Vector3(0, 1, 0), IsTrigger = true });
        SceneObject pose = Child(key, "Pick-up pose", new Vector3(0, 0, -0.55f));
        SceneObject grip = Child(key, "Key grip", new Vector3(0.02f, -0.06f, 0.06f));
        grip.Transform.LocalRotation = Rotations.Euler(0, 0, 90);
        ActionVolume action = key.AddComponent(new ActionVolume { animationState = "PickUp", singleUse = true, alignTo = pose.Transform });
        KeyPicker picker = key.AddComponent(new KeyPicker { targetedTransform = pose.Transform, keyRelatedTransform = grip.Transform, waitTime = 0.45f });

        // Drawn at twice a real key's size while it lies about: it has to read from across a corridor.
        SceneObject model = Child(key, "Key model", new Vector3(0, 0.9f, 0));
        model.Transform.LocalScale = new Vector3(2);
        Spin spin = model.AddComponent<Spin>();
        AddMesh(model, Meshes.Merge(
        [
            (Meshes.Cylinder(0.055f, 0.02f, 10), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.09f, 0)),
            (Meshes.Box(new Vector3(0.022f, 0.16f, 0.02f)), Matrix4x4.Identity),
            (Meshes.Box(new Vector3(0.05f, 0.025f, 0.02f)), Matrix4x4.CreateTranslation(0.03f, -0.06f, 0)),
            (Meshes.Box(new Vector3(0.035f, 0.02f, 0.02f)), Matrix4x4.CreateTranslation(0.022f, -0.025f, 0)),
        ], "Key"), LevelPalette.Brass, isStatic: false).CastsShadows = false;
        SceneObject glow = Child(key, "Key glow", new Vector3(0, 0.9f, 0));
        glow.AddComponent(new Light { Color = new Color(1, 0.8f, 0.35f), Intensity = 1.6f, Range = 2.6f });
        Ring(key, 0.45f);
        action.OnActionStart.AddListener(picker._SetTransform);
        action.OnActionStart.AddListener(() =>
        {
            spin.Enabled = false;
            model.Transform.LocalScale = Vector3.One;
            glow.SetActive(false);
            key.Transform.Find("Beacon ring")?.SceneObject.SetActive(false);
        });
        return picker;
    }

    /// <summary>
    /// Weapon <paramref name="number"/> lying at <paramref name="at"/> for this level only: the
    /// pick-up action takes it in hand and adds it to the level's usable weapons. It is not there
    /// when the player owns the weapon; bind a step waiting for it to its
    /// <see cref="OnWeaponPurchased.onWeaponHeld"/>, which is raised in that case too.
    /// </summary>
    public SceneObject WeaponPickup(int number, Vector3 at, float height = 0.9f)
    {
        SceneObject pickup = Add(new SceneObject($"Weapon {number} pick-up"), at);
        OnWeaponPurchased purchase = pickup.AddComponent(new OnWeaponPurchased { weaponNo = number });
        pickup.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 2, 1.6f), Center = new Vector3(0, 1, 0), IsTrigger = true });
        pickup.AddComponent(new DisplayAndAnimateButton { _buttonToEnable = ButtonToEnable.PickUpButton });
        ActionVolume action = pickup.AddComponent(new ActionVolume { animationState = "PickUp", singleUse = true });
        SceneObject gun = Child(pickup, "Gun", new Vector3(0, height, 0));
        gun.AddComponent(new Spin { Speed = 70 });
        AddMesh(gun, Meshes.Merge(
        [
            (Meshes.Box(new Vector3(0.05f, 0.08f, 0.24f)), Matrix4x4.CreateTranslation(0, 0.02f, 0.04f)),
            (Meshes.Box(new Vector3(0.045f, 0.13f, 0.055f)), Matrix4x4.CreateRotationX(-0.25f) * Matrix4x4.CreateTranslation(0, -0.06f, -0.04f)),
        ], "Gun"), LevelPalette.GunMetal, isStatic: false);
        Child(pickup, "Gun glow", new Vector3(0, height + 0.3f, 0)).AddComponent(new Light { Color = new Color(0.5f, 1, 0.6f), Intensity = 1.4f, Range = 2.5f });
        Ring(pickup, 0.5f, height - 0.02f);
        action.OnActionMiddle.AddListener(() =>
        {
            purchase.WeaponPurchased();
            TakeWeapon(number);
            pickup.Destroy();
        });
        return pickup;
    }

    /// <summary>A box of <paramref name="rounds"/> rounds for the gun in hand, glowing on the floor at <paramref name="at"/>.</summary>
    public AmmoPickUp AmmoBox(Vector3 at, int rounds = 60)
    {
        SceneObject box = Add(new SceneObject("Ammunition"), at);
        box.AddComponent(new BoxCollider { Size = new Vector3(1.1f, 1.6f, 1.1f), Center = new Vector3(0, 0.8f, 0), IsTrigger = true });
        SceneObject model = Child(box, "Box", new Vector3(0, 0.25f, 0));
        model.AddComponent(new Spin { Speed = 40 });
        AddMesh(model, Meshes.Box(new Vector3(0.42f, 0.24f, 0.26f)), LevelPalette.AmmoBox, isStatic: false);
        AddMesh(Child(model, "Stripe", new Vector3(0, 0.04f, 0)), Meshes.Box(new Vector3(0.43f, 0.05f, 0.27f)), LevelPalette.Brass, isStatic: false);
        Ring(box, 0.45f);
        return box.AddComponent(new AmmoPickUp { ammoToAdd = rounds });
    }

    /// <summary>
    /// A security camera on a wall bracket at <paramref name="at"/>, looking <paramref name="yaw"/>
    /// degrees from +Z and panning; shot, it bursts apart and leaves the bracket.
    /// </summary>
    public CameraHealthManager SecurityCamera(Vector3 at, float yaw)
    {
        Decor("Camera bracket", at + Vector3.Transform(new Vector3(0, 0.12f, -0.32f), Rotations.Yaw(yaw)), new Vector3(0.08f, 0.3f, 0.3f), LevelPalette.Steel, Rotations.Yaw(yaw));
        SceneObject camera = Add(new SceneObject("Security camera"), at, yaw);
        camera.AddComponent(new BoxCollider { Size = new Vector3(0.34f, 0.3f, 0.62f), Center = new Vector3(0, 0, 0.05f) });
        AddMesh(camera, Meshes.Merge(
        [
            (Meshes.Box(new Vector3(0.24f, 0.2f, 0.5f)), Matrix4x4.CreateTranslation(0, 0, 0.04f)),
            (Meshes.Box(new Vector3(0.3f, 0.03f, 0.56f)), Matrix4x4.CreateTranslation(0, 0.12f, 0.06f)),
        ], "Camera body"), LevelPalette.Housing, isStatic: false);
        AddMesh(Child(camera, "Lens", new Vector3(0, 0, 0.3f)), Meshes.Cylinder(0.07f, 0.06f, 10), LevelPalette.Window, isStatic: false).Transform.LocalRotation = Rotations.Euler(90, 0, 0);
        SceneObject lamp = Child(camera, "Recording lamp", new Vector3(0.08f, 0.06f, 0.3f));
        AddMesh(lamp, Meshes.Box(new Vector3(0.03f, 0.03f, 0.02f)), LevelPalette.RedLight, isStatic: false).CastsShadows = false;
        camera.AddComponent(new CameraSweep { lamp = lamp });
        return camera.AddComponent(new CameraHealthManager { particleEffect = Effects.CameraBreak });
    }

    /// <summary>An event raised once <paramref name="camera"/> has been shot to pieces.</summary>
    public SceneEvent WhenBroken(CameraHealthManager camera) =>
        Add(new SceneObject("Broken camera watch"), Vector3.Zero).AddComponent(new BrokenWatch { watched = camera.SceneObject }).onBroken;

    /// <summary>
    /// A security shutter across a doorway <paramref name="width"/> wide at <paramref name="at"/>
    /// (on the floor): it bars the way until switched off. It blocks no navigation, as it opens in play.
    /// </summary>
    public SceneObject Shutter(Vector3 at, float yaw, float width = 2)
    {
        SceneObject shutter = Add(new SceneObject("Security shutter"), at + new Vector3(0, 1.2f, 0), yaw);
        AddMesh(shutter, Meshes.Box(new Vector3(width, 2.4f, 0.12f)), LevelPalette.Steel, isStatic: false);
        for (int i = 0; i < 8; i++)
        {
            AddMesh(Child(shutter, "Slat", new Vector3(0, -1.05f + i * 0.3f, -0.07f)), Meshes.Box(new Vector3(width - 0.06f, 0.05f, 0.02f)), LevelPalette.Trim, isStatic: false).CastsShadows = false;
        }
        shutter.AddComponent(new BoxCollider { Size = new Vector3(width, 2.4f, 0.2f) });
        return shutter;
    }

    /// <summary>
    /// A walk-through metal detector at <paramref name="at"/>, its passage facing
    /// <paramref name="yaw"/>: the player passing through sets it off. Returns the detector
    /// (switch it off to disarm it) and the green lamp that shows it disarmed.
    /// </summary>
    public (SceneObject Detector, SceneObject OffLamp) MetalDetectorGate(Vector3 at, float yaw)
    {
        SceneObject root = Add(new SceneObject("Metal detector gate"), at, yaw);
        foreach (float side in (ReadOnlySpan<float>)[-1, 1])
        {
            Vector3 pillar = at + Vector3.Transform(new Vector3(0.58f * side, 1.15f, 0), Rotations.Yaw(yaw));
            Block("Detector pillar", pillar, new Vector3(0.22f, 2.3f, 0.6f), LevelPalette.Housing, yaw);
        }
        Decor("Detector head", at + new Vector3(0, 2.4f, 0), new Vector3(1.4f, 0.2f, 0.62f), LevelPalette.Housing, Rotations.Yaw(yaw));

        SceneObject detector = Child(root, "Metal detector", new Vector3(0, 1.1f, 0));
        detector.AddComponent(new BoxCollider { Size = new Vector3(0.9f, 2.2f, 0.5f), IsTrigger = true });
        MetalDetector gate = detector.AddComponent(new MetalDetector { _audioClip = Sounds.Alarm });
        SceneObject armed = Child(detector, "Armed lamp", new Vector3(0, 1.42f, -0.32f));
        AddMesh(armed, Meshes.Box(new Vector3(0.5f, 0.08f, 0.03f)), LevelPalette.RedLight, isStatic: false).CastsShadows = false;
        Light flood = Child(detector, "Alarm light", new Vector3(0, 1.0f, -0.6f)).AddComponent(new Light { Color = new Color(1, 0.12f, 0.08f), Intensity = 0.6f, Range = 5 });
        detector.AddComponent(new DetectorBeacon { detector = gate, lamp = armed, flood = flood });

        SceneObject off = Child(root, "Disarmed lamp", new Vector3(0, 2.52f, -0.32f));
        AddMesh(off, Meshes.Box(new Vector3(0.5f, 0.08f, 0.03f)), LevelPalette.GreenLight, isStatic: false).CastsShadows = false;
        off.SetActive(false);
        return (detector, off);
    }

    /// <summary>The detectors' switch: a wall panel with a volume before it that disarms <paramref name="gates"/> as the player steps in.</summary>
    public DisableMetalDetector DetectorSwitch(Vector3 at, float yaw, params (SceneObject Detector, SceneObject OffLamp)[] gates)
    {
        SceneObject panel = Add(new SceneObject("Detector switch"), at, yaw);
        AddMesh(Child(panel, "Switch panel", new Vector3(0, 1.3f, 0.35f)), Meshes.Box(new Vector3(0.5f, 0.6f, 0.08f)), LevelPalette.Housing, isStatic: false);
        AddMesh(Child(panel, "Switch lever", new Vector3(0, 1.3f, 0.3f)), Meshes.Box(new Vector3(0.06f, 0.22f, 0.06f)), LevelPalette.RedLight, isStatic: false);
        SceneObject volume = Child(panel, "Switch volume", new Vector3(0, 1, 0));
        // As large as an arrival point's volume: where one marks the switch as the objective, the
        // switch is thrown as the point is reached, never after the objective has moved on.
        volume.AddComponent(new BoxCollider { Size = ArrivalVolume, IsTrigger = true });
        return volume.AddComponent(new DisableMetalDetector
        {
            sceneObjectsToDisable = [.. gates.Select(g => g.Detector)],
            sceneObjectsToEnable = [.. gates.Select(g => g.OffLamp)],
        });
    }

    /// <summary>A volume that calls out one line on the speech display each time the player walks in.</summary>
    public ChatInstance Speech(Vector3 centre, Vector3 size, string line, Color? colour = null)
    {
        SceneObject volume = Add(new SceneObject("Speech volume"), centre);
        volume.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return volume.AddComponent(new ChatInstance { textToShow = line, _color = colour ?? new Color(1, 1, 1, 1) });
    }

    /// <summary>
    /// A conversation the player starts by walking into the volume: <paramref name="lines"/>, each
    /// by the player (true in <paramref name="players"/>) or the other speaker, whose face is
    /// <paramref name="portrait"/>. Its last line wins the level.
    /// </summary>
    public ChatInstanceContinues Conversation(Vector3 centre, Vector3 size, string[] lines, bool[] players, Texture portrait)
    {
        SceneObject volume = Add(new SceneObject("Conversation volume"), centre);
        volume.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return volume.AddComponent(new ChatInstanceContinues { textToShow = lines, isPlayersCall = players, othersSprite = portrait });
    }

    /// <summary>
    /// A point to reach at <paramref name="at"/>: a beam of light the path guide leads to; reached,
    /// it goes and shows the next one. Only the first point of a route starts shown.
    /// </summary>
    public ArrivalPointPickUp ArrivalPoint(Vector3 at, bool shown)
    {
        SceneObject point = Add(new SceneObject("Arrival point") { Layer = GameLayers.Triggers }, at);
        point.AddComponent(new BoxCollider { Size = ArrivalVolume, Center = new Vector3(0, 1, 0), IsTrigger = true });
        MeshRenderer beam = AddMesh(Child(point, "Beam", new Vector3(0, 1.5f, 0)), Meshes.Cylinder(0.35f, 3, 12), LevelPalette.Beacon, isStatic: false);
        beam.CastsShadows = false;
        beam.SceneObject.AddComponent<BeamFade>();
        Ring(point, 0.8f);
        point.AddComponent(new SetAsPathTarget());
        ArrivalPointPickUp arrival = point.AddComponent<ArrivalPointPickUp>();
        point.SetActive(shown);
        return arrival;
    }

    /// <summary>Chains points to reach in order: each reached shows the next.</summary>
    public static void Route(params ArrivalPointPickUp[] points)
    {
        for (int i = 0; i + 1 < points.Length; i++)
        {
            points[i].nextPointToEnable = points[i + 1].SceneObject;
        }
    }

    /// <summary>The level's objectives in order, each a line and the place it leads to; the path guide follows the current one.</summary>
    public LevelObjectives Objectives(params (string Text, Transform? Target)[] steps)
    {
        LevelObjectives objectives = Root.AddComponent<LevelObjectives>();
        objectives.objectives.AddRange(steps.Select(s => new Objective { text = s.Text, target = s.Target }));
        Root.AddComponent<ObjectiveGuide>();
        return objectives;
    }

    /// <summary>A camera place for a level the player watches rather than walks (a workout): while <paramref name="owner"/> is on, the view stands at <paramref name="eye"/> looking at <paramref name="lookAt"/>.</summary>
    public static FixedViewpoint Viewpoint(SceneObject owner, Vector3 eye, Vector3 lookAt)
    {
        SceneObject point = Child(owner, "Viewpoint", eye);
        return point.AddComponent(new FixedViewpoint { lookAt = lookAt });
    }

    /// <summary>
    /// A workout station at <paramref name="at"/>: the player's own character (whichever he plays)
    /// doing <paramref name="exercise"/>, the station's bar, and the view onto it. Bind the next
    /// step to each returned trainee's completion.
    /// </summary>
    public (OnWorkOutComplete Station, WorkOut[] Trainees) WorkoutStation(string title, WorkoutExercise exercise, Vector3 at, float yaw)
    {
        SceneObject station = Add(new SceneObject($"{title} station"), at, yaw);
        SceneObject cast = Child(station, "Trainees", Vector3.Zero);
        var models = new SceneObject?[PlayerCharacters.Count];
        var trainees = new WorkOut[models.Length];
        for (int i = 0; i < models.Length; i++)
        {
            SceneObject model = HumanoidRig.Build(PlayerCharacters.Look(i), HumanoidControllers.Workout(exercise), $"Trainee {i}");
            model.Transform.SetParent(cast.Transform, keepWorldPose: false);
            trainees[i] = model.AddComponent(new WorkOut { animator = model.GetComponent<AnimationController>() });
            models[i] = model;
        }
        cast.AddComponent(new PlayerSelectionInCutScenes { players = models });
        OnWorkOutComplete bar = station.AddComponent(new OnWorkOutComplete { fillerBar = WorkoutBar.Build(station, title) });
        Viewpoint(station, new Vector3(2.6f, 1.9f, 3.2f), new Vector3(0, exercise == WorkoutExercise.PullUps ? 1.5f : 0.5f, 0));
        return (bar, trainees);
    }

    /// <summary>
    /// A fellow prisoner standing at <paramref name="at"/> who, freed (his <see cref="PrisonerStartRunning.PoliceManKilled"/>),
    /// runs for <paramref name="runTo"/>, where he stops and waits facing <paramref name="waitYaw"/>.
    /// </summary>
    public PrisonerStartRunning Prisoner(Vector3 at, float yaw, Vector3 runTo, float waitYaw)
    {
        SceneObject prisoner = HumanoidRig.Build(HumanoidLook.Inmate(new Color(0.9f, 0.42f, 0.1f), new Color(0.42f, 0.3f, 0.22f)), HumanoidControllers.Walker, "Prisoner");
        prisoner.Tag = "Prisoner";
        prisoner.Layer = GameLayers.Triggers;
        prisoner.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0), IsTrigger = true });
        NavigationAgent agent = prisoner.AddComponent(new NavigationAgent { Radius = 0.3f, Speed = 3.6f, AngularSpeed = 360, Acceleration = 12 });
        Add(prisoner, at, yaw);
        SceneObject mark = Add(new SceneObject("Prisoner's mark"), runTo, waitYaw);
        SceneObject stop = Child(mark, "Prisoner stop", new Vector3(0, 1, 0));
        stop.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 2, 1.6f), IsTrigger = true });
        stop.AddComponent<StopRunningPrisoner>();
        return prisoner.AddComponent(new PrisonerStartRunning { animator = prisoner.GetComponent<AnimationController>(), meshAgent = agent, targetPosition = mark });
    }

    private static void TakeWeapon(int number)
    {
        SceneObjectsContainer? registry = SceneObjectsContainer.Instance;
        WeaponItem? item = registry?.items.ElementAtOrDefault(number);
        if (registry?.PlayerItems is not { } items || item is null)
        {
            Log.Warning($"Weapon {number} lies in the level, but the player has no inventory or the scene no such weapon.");
            return;
        }
        items.Collect(item);
        items.SelectWeapon(number);
    }

    /// <summary>The glowing ring on the floor under a pick-up, so it reads as one from across the room.</summary>
    private static void Ring(SceneObject parent, float radius, float height = 0.02f)
    {
        AddMesh(Child(parent, "Beacon ring", new Vector3(0, height, 0)), Meshes.Cylinder(radius, 0.02f, 16), LevelPalette.Beacon, isStatic: false).CastsShadows = false;
    }

    private static Mesh BarredLeaf(float width)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        Mesh bar = Meshes.Cylinder(0.03f, DoorHeight, 6);
        int bars = Math.Max(2, (int)(width / 0.24f));
        for (int i = 0; i < bars; i++)
        {
            parts.Add((bar, Matrix4x4.CreateTranslation(-width / 2 + 0.08f + i * (width - 0.16f) / (bars - 1), DoorHeight / 2, 0)));
        }
        Mesh rail = Meshes.Box(new Vector3(width - 0.04f, 0.06f, 0.06f));
        foreach (float y in (ReadOnlySpan<float>)[0.1f, 1.1f, DoorHeight - 0.06f])
        {
            parts.Add((rail, Matrix4x4.CreateTranslation(0, y, 0)));
        }
        return Meshes.Merge(parts, "Barred gate");
    }
}
