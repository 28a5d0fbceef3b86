namespace Cellbreak.Engine;

public static partial class HumanoidControllers
{
    /// <summary>
    /// The player character. Base layer: float "Speed" (m/s) blends idle, walk and run, or crouch
    /// idle and crouch walk while bool "Crouch" is set; triggers "Jump", "Roll", "Punch" (again
    /// within a punch: the other hand), "Kick", "Hurt"; bool "Dead" falls and stays down. Canned
    /// actions, cross-faded to by name, return to movement as they end: "Takedown" (the
    /// attacker's side), "PickUp", "OpenDoor"; "HandsUp" holds until faded elsewhere.
    /// Layer "Arms" (upper body): integer "Weapon" (0 none, 1 pistol, 2 long gun) with bool
    /// "Aiming" holds the weapon low or aims it. Layer "Recoil" (upper body): trigger "Shoot" kicks
    /// the weapon in hand. Float "MoveRate" (1) scales the movement cycles (a sprint). During a
    /// canned action with a weapon in hand, set the "Arms" layer's weight to 0 so the action's
    /// arms show.
    /// </summary>
    public static AnimationControllerDefinition Player => player.Value;

    private static AnimationControllerDefinition BuildPlayer()
    {
        var d = new AnimationControllerDefinition("Player")
            .AddFloat("Speed").AddFloat("MoveRate", 1).AddBool("Crouch").AddBool("Aiming").AddInteger("Weapon").AddBool("Dead")
            .AddTrigger("Shoot").AddTrigger("Punch").AddTrigger("Kick").AddTrigger("Hurt").AddTrigger("Jump").AddTrigger("Roll");
        AnimationLayer body = d.BaseLayer;
        AnimationState move = body.AddState("Locomotion", Locomotion()).WithSpeed(1, "MoveRate");
        AnimationState crouch = body.AddState("Crouch", new ClipBlend("Speed").Add(HumanoidClips.CrouchIdle, 0).Add(HumanoidClips.CrouchWalk, 1f)).WithSpeed(1, "MoveRate");
        AnimationState jump = body.AddState("Jump", HumanoidClips.Jump);
        AnimationState roll = body.AddState("Roll", HumanoidClips.Roll);
        AnimationState punch = body.AddState("Punch", HumanoidClips.PunchRight);
        AnimationState punchLeft = body.AddState("PunchLeft", HumanoidClips.PunchLeft);
        AnimationState kick = body.AddState("Kick", HumanoidClips.Kick);
        AnimationState hurt = body.AddState("Hurt", HumanoidClips.Hurt);
        body.AddState("Die", HumanoidClips.Die);
        AnimationState takedown = body.AddState("Takedown", HumanoidClips.TakedownAttacker);
        AnimationState pickUp = body.AddState("PickUp", HumanoidClips.PickUp);
        AnimationState openDoor = body.AddState("OpenDoor", HumanoidClips.OpenDoor);
        body.AddState("HandsUp", HumanoidClips.HandsUp);

        move.AddTransition("Crouch", 0.25f).WhenTrue("Crouch");
        crouch.AddTransition("Locomotion", 0.25f).WhenFalse("Crouch");
        move.AddTransition("Jump", 0.1f).WhenTrigger("Jump");
        foreach (AnimationState from in new[] { move, crouch })
        {
            from.AddTransition("Roll", 0.1f).WhenTrigger("Roll");
            from.AddTransition("Punch", 0.1f).WhenTrigger("Punch");
            from.AddTransition("Kick", 0.1f).WhenTrigger("Kick");
        }
        // Combos: a punch or kick asked for during a punch follows once the first one has landed.
        punch.AddTransition("PunchLeft", 0.08f).WhenTrigger("Punch").AfterExitTime(0.45f);
        punchLeft.AddTransition("Punch", 0.08f).WhenTrigger("Punch").AfterExitTime(0.45f);
        punch.AddTransition("Kick", 0.1f).WhenTrigger("Kick").AfterExitTime(0.45f);
        punchLeft.AddTransition("Kick", 0.1f).WhenTrigger("Kick").AfterExitTime(0.45f);
        foreach ((AnimationState state, float exit) in new[] { (jump, 0.9f), (roll, 0.9f), (punch, 0.85f), (punchLeft, 0.85f), (kick, 0.85f),
            (hurt, 0.8f), (takedown, 0.95f), (pickUp, 0.9f), (openDoor, 0.9f) })
        {
            ReturnToMovement(state, exit, "Locomotion", "Crouch", "Crouch");
        }
        body.AddAnyStateTransition("Die", 0.15f).WhenTrue("Dead").ExceptFrom("Die");
        body.AddAnyStateTransition("Hurt", 0.06f).WhenTrigger("Hurt").WhenFalse("Dead").CanRestart().ExceptFrom("Die");

        AnimationLayer arms = d.AddLayer("Arms", 1, HumanBones.UpperBody);
        arms.AddEmptyState("Empty");
        arms.AddState("HoldPistol", HumanoidClips.HoldPistol);
        arms.AddState("AimPistol", HumanoidClips.AimPistol);
        arms.AddState("HoldRifle", HumanoidClips.HoldRifle);
        arms.AddState("AimRifle", HumanoidClips.AimRifle);
        arms.AddAnyStateTransition("Empty", 0.2f).WhenTrue("Dead");
        arms.AddAnyStateTransition("Empty", 0.2f).WhenEquals("Weapon", 0);
        arms.AddAnyStateTransition("HoldPistol", 0.2f).WhenEquals("Weapon", 1).WhenFalse("Aiming").WhenFalse("Dead");
        arms.AddAnyStateTransition("AimPistol", 0.12f).WhenEquals("Weapon", 1).WhenTrue("Aiming").WhenFalse("Dead");
        arms.AddAnyStateTransition("HoldRifle", 0.2f).WhenEquals("Weapon", 2).WhenFalse("Aiming").WhenFalse("Dead");
        arms.AddAnyStateTransition("AimRifle", 0.12f).WhenEquals("Weapon", 2).WhenTrue("Aiming").WhenFalse("Dead");

        AnimationLayer recoil = d.AddLayer("Recoil", 1, HumanBones.UpperBody);
        recoil.AddEmptyState("Empty");
        recoil.AddState("ShootPistol", HumanoidClips.ShootPistol).AddTransition("Empty", 0.12f).AfterExitTime(1);
        recoil.AddState("ShootRifle", HumanoidClips.ShootRifle).AddTransition("Empty", 0.12f).AfterExitTime(1);
        recoil.AddAnyStateTransition("ShootPistol", 0.02f).WhenTrigger("Shoot").WhenEquals("Weapon", 1).WhenFalse("Dead").CanRestart();
        recoil.AddAnyStateTransition("ShootRifle", 0.02f).WhenTrigger("Shoot").WhenEquals("Weapon", 2).WhenFalse("Dead").CanRestart();
        // A shot with no gun (or after death) uses the trigger up rather than kicking later.
        recoil.AddAnyStateTransition("Empty", 0.05f).WhenTrigger("Shoot");
        d.Freeze();
        return d;
    }

    private static AnimationControllerDefinition BuildMeleeGuard()
    {
        var d = new AnimationControllerDefinition("Melee Guard")
            .AddFloat("Speed").AddFloat("MoveRate", 1).AddBool("Fighting").AddBool("Dead")
            .AddTrigger("Punch").AddTrigger("Kick").AddTrigger("Hurt").AddTrigger("TakenDown");
        AnimationLayer body = d.BaseLayer;
        AnimationState move = body.AddState("Locomotion", Locomotion()).WithSpeed(1, "MoveRate");
        AnimationState fight = body.AddState("Fight", HumanoidClips.FightStance);
        AnimationState punch = body.AddState("Punch", HumanoidClips.PunchRight);
        AnimationState punchLeft = body.AddState("PunchLeft", HumanoidClips.PunchLeft);
        AnimationState kick = body.AddState("Kick", HumanoidClips.Kick);
        AnimationState hurt = body.AddState("Hurt", HumanoidClips.Hurt);
        body.AddState("TakedownVictim", HumanoidClips.TakedownVictim);
        body.AddState("Die", HumanoidClips.Die);

        move.AddTransition("Fight", 0.2f).WhenTrue("Fighting").WhenLess("Speed", 0.3f);
        fight.AddTransition("Locomotion", 0.25f).WhenFalse("Fighting");
        fight.AddTransition("Locomotion", 0.2f).WhenGreater("Speed", 0.5f);
        foreach (AnimationState from in new[] { move, fight })
        {
            from.AddTransition("Punch", 0.1f).WhenTrigger("Punch");
            from.AddTransition("Kick", 0.1f).WhenTrigger("Kick");
        }
        punch.AddTransition("PunchLeft", 0.08f).WhenTrigger("Punch").AfterExitTime(0.45f);
        punchLeft.AddTransition("Punch", 0.08f).WhenTrigger("Punch").AfterExitTime(0.45f);
        punch.AddTransition("Kick", 0.1f).WhenTrigger("Kick").AfterExitTime(0.45f);
        punchLeft.AddTransition("Kick", 0.1f).WhenTrigger("Kick").AfterExitTime(0.45f);
        foreach (AnimationState state in new[] { punch, punchLeft, kick, hurt })
        {
            ReturnToMovement(state, 0.85f, "Locomotion", "Fight", "Fighting");
        }
        body.AddAnyStateTransition("TakedownVictim", 0.1f).WhenTrigger("TakenDown").ExceptFrom("Die");
        body.AddAnyStateTransition("Die", 0.12f).WhenTrue("Dead").ExceptFrom("Die", "TakedownVictim");
        body.AddAnyStateTransition("Hurt", 0.06f).WhenTrigger("Hurt").WhenFalse("Dead").CanRestart().ExceptFrom("Die", "TakedownVictim");
        d.Freeze();
        return d;
    }
}
