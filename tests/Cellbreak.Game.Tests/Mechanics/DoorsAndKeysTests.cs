/*
 * Exercises doors, keys, the kill counter, gate breaking and arrival points by moving bodies into
 * trigger volumes and reading what changed. The door and key tests load a full level through
 * AdaptedScene, let MakeDoor and MakeKeypad add parts during the build, and then use Enter,
 * PressAction and SolveKeypad as the player would. The simpler mechanics run in a bare
 * HeadlessHost. A keypad door needs both halves: somebody inside its volume, and a correct code on
 * the scene's keypad, which draws a new code some time after it is solved.
 */
using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game.Tests.Player;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Game.Tests.Mechanics;

public sealed class DoorsAndKeysTests
{
    /// <summary>
    /// Both door positions are 12 m apart, so a body in one 2 m volume is well outside the other.
    /// The height of 1 puts the lower face of the volume at y = 0.
    /// </summary>
    private static readonly Vector3 DoorAt = new(6, 1, 6);
    private static readonly Vector3 SecondDoorAt = new(-6, 1, 6);

    /// <summary>A door on a 2 m trigger volume with its animation controller, a prompt and an unlock counter.</summary>
    private sealed class DoorParts
    {
        public Door Door = null!;
        public SceneObject Prompt = null!;
        public int Unlocks;
    }

    /// <summary>
    /// Builds a door that is ready to use and counts its unlock events. The unlock count and the
    /// prompt are returned with the door so that a test with several doors can tell them apart.
    /// </summary>
    private static DoorParts MakeDoor(SceneBuild scene, Vector3 at, bool keypad)
    {
        var parts = new DoorParts();
        SceneObject o = scene.Create(keypad ? "Keypad door" : "Free door");
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        var hinge = new SceneObject(PropClips.Hinge);
        hinge.Transform.SetParent(o.Transform, keepWorldPose: false);
        parts.Prompt = scene.Create("Prompt");
        // Starts hidden, so a visible prompt later on means the door showed it.
        parts.Prompt.SetActive(false);
        // The initializer runs before the outer AddComponent call, so the animation controller is
        // on the object before the door is added.
        parts.Door = o.AddComponent(new Door
        {
            UseKeypadSecurity = keypad,
            _animator = o.AddComponent(new AnimationController { Definition = PropControllers.Door() }),
            textToAShow = parts.Prompt,
            doorSound = Sounds.DoorOpen,
        });
        parts.Door.onDoorUnlocked.AddListener(() => parts.Unlocks++);
        return parts;
    }

    /// <summary>
    /// The lock sits on an active object of its own and just its panel is hidden. It can therefore
    /// take digits and check codes without having been opened, which some tests use.
    /// </summary>
    private static LockSystem MakeKeypad(SceneBuild scene)
    {
        SceneObject panel = scene.Create("Keypad panel");
        panel.SetActive(false);
        return scene.Create("Keypad").AddComponent(new LockSystem { lockSystemCanvas = panel });
    }

    /// <summary>
    /// Teleports the player so that his feet are 1 m below the given point, then runs two frames of
    /// one fixed step so that physics registers entering and leaving.
    /// </summary>
    private static void Enter(GameplayRig rig, Vector3 at)
    {
        AdaptedScene.Player.Transform.Position = at - new Vector3(0, 1, 0);
        rig.Host.Step(2, Clock.FixedStep);
    }

    /// <summary>
    /// Moves him to an empty corner of the level, far from the doors; the same two physics steps
    /// make the volume he was in notice it.
    /// </summary>
    private static void Leave(GameplayRig rig) => Enter(rig, new Vector3(20, 1, -20));

    /// <summary>
    /// Types the current code and confirms it. The password is read at the time of the call because
    /// the keypad draws a new one after a success. Subtracting '0' turns a character into its
    /// digit, so '7' becomes 7.
    /// </summary>
    private static void SolveKeypad(LockSystem keypad)
    {
        foreach (char c in keypad.password)
        {
            keypad.NumberEntered(c - '0');
        }
        keypad.Continue();
    }

    /// <summary>
    /// Counts starts of the door clip over the whole run and for all doors together, so it shows a
    /// sound played twice even when the first has ended.
    /// </summary>
    private static int DoorSoundsPlayed(GameplayRig rig) => rig.Host.Runtime.Module<AudioWorld>().History.Count(p => ReferenceEquals(p.Clip, Sounds.DoorOpen));

    /// <summary>
    /// Follows one keypad door through its life: prompt on entry, keypad on the action, no effect
    /// from a wrong code, one opening from the right one, and no keypad afterwards.
    /// </summary>
    [Fact]
    public void A_keypad_door_shows_the_keypad_on_the_action_stays_shut_on_a_wrong_code_and_opens_once_on_the_right_one()
    {
        DoorParts door = null!;
        LockSystem keypad = null!;
        using GameplayRig rig = AdaptedScene.Load((_, scene) =>
        {
            door = MakeDoor(scene, DoorAt, keypad: true);
            keypad = MakeKeypad(scene);
        });

        Enter(rig, DoorAt);
        Assert.True(door.Prompt.ActiveSelf);
        Assert.False(keypad.lockSystemCanvas!.ActiveSelf);
        AdaptedScene.PressAction(rig);
        Assert.True(keypad.lockSystemCanvas.ActiveSelf);

        // A single digit cannot equal a four-digit code, so this entry is wrong whichever branch
        // is taken.
        keypad.NumberEntered(keypad.password == "1000" ? 2 : 1);
        keypad.Continue();
        rig.Host.Step();
        Assert.Equal((false, 0), (door.Door.isDoorUnlocked, door.Unlocks));

        // The refused entry has been cleared by the keypad, so the code can be typed from the
        // first digit without cancelling.
        SolveKeypad(keypad);
        rig.Host.Step();
        Assert.Equal((true, 1, 1), (door.Door.isDoorUnlocked, door.Unlocks, DoorSoundsPlayed(rig)));
        Assert.Equal("DoorAnimator", door.Door._animator!.CurrentState(0).Name);
        Assert.False(door.Prompt.ActiveSelf);

        // Open for good: the action at an open door shows no keypad.
        rig.Host.RunFor(2);
        AdaptedScene.PressAction(rig);
        Assert.False(keypad.lockSystemCanvas.ActiveSelf);
        Leave(rig);
        Assert.False(door.Prompt.ActiveSelf);
    }

    /// <summary>
    /// Occupancy is what links a door to the keypad. Three doors share one keypad, and the bodies
    /// are moved between three codes to show which doors listen each time.
    /// </summary>
    [Fact]
    public void A_correct_code_opens_every_keypad_door_someone_stands_in_once_each_and_none_that_stands_empty()
    {
        DoorParts occupied = null!, crowded = null!, empty = null!;
        LockSystem keypad = null!;
        SceneObject guard = null!;
        using GameplayRig rig = AdaptedScene.Load((_, scene) =>
        {
            occupied = MakeDoor(scene, DoorAt, keypad: true);
            crowded = MakeDoor(scene, SecondDoorAt, keypad: true);
            empty = MakeDoor(scene, new Vector3(0, 1, -10), keypad: true);
            keypad = MakeKeypad(scene);
            guard = scene.Create("Guard at the door");
            // Parked away from all three doors, so the guard occupies none of them until he is
            // moved.
            guard.Transform.Position = new Vector3(20, 0, 20);
            guard.AddComponent(new CharacterMotor { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        });

        // A guard and the player crowd one doorway: one code opens that door once.
        guard.Transform.Position = SecondDoorAt - new Vector3(0.5f, 1, 0);
        Enter(rig, SecondDoorAt);
        // The panel has not been opened here; the code counts all the same.
        SolveKeypad(keypad);
        rig.Host.Step();
        Assert.Equal((0, 1, 0), (occupied.Unlocks, crowded.Unlocks, empty.Unlocks));
        Assert.Equal(1, DoorSoundsPlayed(rig));

        // The player moves on, the guard stays: the next code opens both doors, the open one again.
        Enter(rig, DoorAt);
        // Gives the keypad its 1.8 s to close and draw the next code before that code is read and
        // typed.
        rig.Host.RunFor(2);
        SolveKeypad(keypad);
        rig.Host.Step();
        Assert.Equal((1, 2, 0), (occupied.Unlocks, crowded.Unlocks, empty.Unlocks));

        // With the guard gone too, the crowded door hears the keypad no more.
        guard.Transform.Position = new Vector3(20, 0, 20);
        // Moving the transform is not enough: the physics steps are what make the door notice that
        // the guard has left.
        rig.Host.Step(2, Clock.FixedStep);
        rig.Host.RunFor(2);
        SolveKeypad(keypad);
        rig.Host.Step();
        Assert.Equal((2, 2, 0), (occupied.Unlocks, crowded.Unlocks, empty.Unlocks));
    }

    /// <summary>
    /// A door without keypad security opens straight from the action button. It shows the open-door
    /// button in place of the prompt, and a press from outside the volume does nothing.
    /// </summary>
    [Fact]
    public void A_free_door_opens_on_the_first_action_inside_it_plays_its_sound_once_and_ignores_later_presses()
    {
        DoorParts door = null!;
        using GameplayRig rig = AdaptedScene.Load((_, scene) => door = MakeDoor(scene, DoorAt, keypad: false));

        AdaptedScene.PressAction(rig);
        Assert.False(door.Door.isDoorUnlocked);
        Enter(rig, DoorAt);
        Assert.False(door.Prompt.ActiveSelf);
        Assert.True(rig.Ui.openDoorButton!.ActiveSelf);

        AdaptedScene.PressAction(rig);
        Assert.Equal((true, 1), (door.Door.isDoorUnlocked, door.Unlocks));
        // This second press comes while the door is already unlocked; both the event and the sound
        // must stay at one.
        AdaptedScene.PressAction(rig);
        rig.Host.Step();
        Assert.Equal((1, 1), (door.Unlocks, DoorSoundsPlayed(rig)));
    }

    /// <summary>
    /// Follows a key through the pick-up: the player is snapped to a pose, the key moves to his
    /// hand after waitTime, and it is destroyed 3 seconds after that.
    /// </summary>
    [Fact]
    public void A_picked_up_key_puts_the_player_on_its_pose_goes_into_his_right_hand_and_is_gone_3_seconds_later()
    {
        KeyPicker key = null!;
        Transform pose = null!, inHand = null!;
        using GameplayRig rig = AdaptedScene.Load((r, scene) =>
        {
            // The key is attached to a hand bone, so the player needs a humanoid body with an
            // animation controller for this test.
            HumanoidRig.Build(HumanoidLook.Inmate(), HumanoidControllers.Player).Transform.SetParent(r.Characters[0].Transform, keepWorldPose: false);
            SceneObject o = scene.Create("Key");
            o.Transform.Position = DoorAt;
            o.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1), IsTrigger = true });
            o.AddComponent(new ActionVolume { animationState = "PickUp", singleUse = true });
            pose = scene.Create("Pick-up pose").Transform;
            // On the floor, 0.6 m in front of the key and turned by 30 degrees, which differs from
            // where Enter leaves the player. Being at the pose thus proves that he was moved.
            pose.SetPositionAndRotation(DoorAt + new Vector3(0, -1, -0.6f), Rotations.Yaw(30));
            inHand = scene.Create("Key in hand").Transform;
            // This transform is a template: its local position, rotation and scale are what the
            // key must have once it hangs under the hand. The uneven values make a mix-up visible.
            inHand.LocalPosition = new Vector3(0.02f, -0.05f, 0.03f);
            inHand.LocalRotation = Rotations.Euler(0, 90, 0);
            inHand.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            key = o.AddComponent(new KeyPicker { targetedTransform = pose, keyRelatedTransform = inHand, waitTime = 0.5f });
            // The picker does not start by itself in this set-up; it is run by the start of the
            // volume's action.
            o.GetComponent<ActionVolume>()!.OnActionStart.AddListener(key._SetTransform);
        });
        // Kept apart from the component, because the KeyPicker is taken off the object during the
        // pick-up while the object lives on.
        SceneObject keyObject = key.SceneObject;
        // No button component was added above, so it must have been put there by the key's own
        // parts, with the button that suits the PickUp state.
        Assert.Equal(ButtonToEnable.PickUpButton, keyObject.GetComponent<DisplayAndAnimateButton>()!._buttonToEnable);

        Enter(rig, DoorAt);
        AdaptedScene.PressAction(rig);
        Assert.InRange(Vector3.Distance(AdaptedScene.Player.Transform.Position, pose.Position), 0, 1e-3f);
        // The wait is 0.5 s. At 0.45 s the key still has no parent, and at 0.55 s it is in the
        // hand.
        rig.Host.RunFor(0.45f);
        Assert.Null(keyObject.Parent);

        rig.Host.RunFor(0.1f);
        Assert.Same(AdaptedScene.Player.GetComponentInChildren<AnimationController>()!.GetBone(HumanBone.RightHand), keyObject.Transform.Parent);
        Assert.Equal((inHand.LocalPosition, inHand.LocalRotation, inHand.LocalScale), (keyObject.Transform.LocalPosition, keyObject.Transform.LocalRotation, keyObject.Transform.LocalScale));
        // Collider, volume and picker must be gone, so that a key carried in the hand cannot be
        // picked up again.
        Assert.Null(keyObject.GetComponent<BoxCollider>());
        Assert.Null(keyObject.GetComponent<ActionVolume>());
        Assert.Null(keyObject.GetComponent<KeyPicker>());
        // The 3 seconds run from the moment the key reaches the hand, so it ends at about 3.5 s.
        // The checks fall at 3.45 s and 3.65 s.
        rig.Host.RunFor(2.9f);
        Assert.False(keyObject.IsDestroyed);
        rig.Host.RunFor(0.2f);
        Assert.True(keyObject.IsDestroyed);
    }

    /// <summary>
    /// Rows cover one short of the target, exactly on it and one beyond. A target of 0 still needs
    /// one death, because the count is examined when a death is reported.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0, false)]
    [InlineData(3, 3, 1, true)]
    [InlineData(3, 4, 1, true)]
    [InlineData(0, 1, 1, true)]
    [InlineData(1, 1, 1, true)]
    public void The_kill_counter_switches_its_objects_once_the_count_is_reached_and_completes_once(int toKill, int deaths, int completions, bool switched)
    {
        using var host = new HeadlessHost();
        CheckForKeyToEnable counter = null!;
        SceneObject key = null!, gate = null!;
        host.Build(scene =>
        {
            key = scene.Create("Key");
            key.SetActive(false);
            gate = scene.Create("Gate");
            // The null entry stands for an empty slot in the list and must be skipped without
            // stopping the other switches.
            counter = scene.Create("Counter").AddComponent(new CheckForKeyToEnable { enemiesTokill = toKill, objectsToEnable = [key, null], objectsToDisable = [gate] });
        });
        int completed = 0;
        counter.onComplete.AddListener(() => completed++);

        for (int i = 0; i < deaths; i++)
        {
            counter.OnEnemyDead();
        }

        Assert.Equal((completions, switched, !switched), (completed, key.ActiveSelf, gate.ActiveSelf));
        Assert.Equal(switched, counter.isCompleted);
        if (switched)
        {
            // A later call switches the objects again but completes nothing more.
            key.SetActive(false);
            counter.OnEnemyDead();
            Assert.Equal((1, true), (completed, key.ActiveSelf));
        }
    }

    /// <summary>
    /// The match is on the lower-case text "gate" anywhere in the name, so "Yardgate" counts while
    /// "Iron Gate" with a capital does not.
    /// </summary>
    [Theory]
    [InlineData("Iron gate left", true)]
    [InlineData("gate", true)]
    [InlineData("Yardgate", true)]
    [InlineData("Iron Gate", false)]
    [InlineData("Fence", false)]
    public void The_breaker_pushes_every_piece_named_with_gate_and_breaks_the_gate_on_the_first(string name, bool isPiece)
    {
        using var host = new HeadlessHost();
        BreakGates breaker = null!;
        SceneObject piece = null!, second = null!, broken = null!, whole = null!;
        host.Build(scene =>
        {
            SceneObject b = scene.Create("Breaker");
            // A yaw of 90 degrees turns the breaker's forward direction onto +X, which is the
            // direction the velocity check looks for.
            b.Transform.SetPositionAndRotation(new Vector3(0, 1, 0), Rotations.Yaw(90));
            b.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
            b.AddComponent(new RigidBody { IsKinematic = true });
            broken = scene.Create("Broken gate mark");
            broken.SetActive(false);
            whole = scene.Create("Whole gate");
            breaker = b.AddComponent(new BreakGates { force = 400, objectToEnable = broken, objectToDisable = whole });
            // Both pieces start about 10 m away and without a rigid body. A body found on one
            // later was added by the breaker.
            piece = Piece(scene, name, new Vector3(10, 1, 0));
            second = Piece(scene, "Iron gate right", new Vector3(10, 1, 4));
        });
        int raised = 0;
        breaker.onTriggerEnterEvents.AddListener(() => raised++);
        host.Step();

        // The pieces go in one after the other, a physics step apart, so that the second meets a
        // gate that is already broken when the first one counted.
        piece.Transform.Position = new Vector3(0.3f, 1, 0);
        host.Step(1, Clock.FixedStep);
        second.Transform.Position = new Vector3(0, 1, 0.3f);
        host.Step(3, Clock.FixedStep);

        RigidBody? pushed = piece.GetComponent<RigidBody>();
        Assert.Equal(isPiece, pushed is not null);
        if (pushed is not null)
        {
            // The limit is well above rest but far from an exact speed, so the test checks the
            // direction of the push and not its precise strength.
            Assert.True(pushed.Velocity.X > 0.5f, $"the piece moved at {pushed.Velocity}, not along the breaker");
        }
        Assert.NotNull(second.GetComponent<RigidBody>());
        // One event is expected in all rows. For a name that does not match, the second piece is
        // the first to count and breaks the gate instead.
        Assert.Equal((1, true, false), (raised, broken.ActiveSelf, whole.ActiveSelf));
    }

    /// <summary>
    /// A plain solid box, 2 m high, with no rigid body and no trigger flag.
    /// </summary>
    private static SceneObject Piece(SceneBuild scene, string name, Vector3 at)
    {
        SceneObject p = scene.Create(name);
        p.Transform.Position = at;
        p.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 2, 0.4f) });
        return p;
    }

    /// <summary>
    /// On the player's arrival the point hides itself, shows the next and raises its event once.
    /// Another tag must leave all three as they were.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Enemy", false)]
    public void An_arrival_point_is_used_by_the_player_alone_and_shows_the_next(string tag, bool reached)
    {
        using var host = new HeadlessHost();
        SceneObject point = null!, next = null!, visitor = null!;
        int raised = 0;
        host.Build(scene =>
        {
            next = scene.Create("Next point");
            next.SetActive(false);
            point = scene.Create("Point");
            point.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
            point.AddComponent(new ArrivalPointPickUp { nextPointToEnable = next })._eventsOnTrigger.AddListener(() => raised++);
            visitor = scene.Create("Visitor");
            visitor.Tag = tag;
            visitor.Transform.Position = new Vector3(10, 0, 0);
            visitor.AddComponent(new CharacterMotor { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0), UseGravity = false });
        });
        host.Step();
        // From y = -0.5 the capsule reaches up to 1.3, well into the cube between -1 and 1. With
        // gravity off the visitor stays there for both steps.
        visitor.Transform.Position = new Vector3(0, -0.5f, 0);
        host.Step(2, Clock.FixedStep);

        Assert.Equal((!reached, reached, reached ? 1 : 0), (point.ActiveSelf, next.ActiveSelf, raised));
    }
}
