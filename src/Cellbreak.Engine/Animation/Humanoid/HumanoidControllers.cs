namespace Cellbreak.Engine;

/// <summary>What a humanoid holds, for the guard and player controllers' arm poses.</summary>
public enum HumanoidWeapon
{
    /// <summary>Empty hands: fists.</summary>
    Unarmed,
    /// <summary>A one-handed gun held in both hands.</summary>
    Pistol,
    /// <summary>A long gun (rifle, submachine gun, shotgun) shouldered.</summary>
    Rifle,
}

/// <summary>The exercises a training character can do.</summary>
public enum WorkoutExercise
{
    /// <summary>Push-ups on the floor.</summary>
    PushUps,
    /// <summary>Pull-ups on a bar at <see cref="HumanoidClips.PullUpBarHeight"/>.</summary>
    PullUps,
    /// <summary>Dumbbell curls.</summary>
    Pumping,
}

/// <summary>
/// Ready-made controller definitions for the humanoid rig, each built once and shared by every
/// character that uses it. Parameters and state names are listed on each; canned actions are
/// states that code cross-fades to by name.
/// </summary>
public static partial class HumanoidControllers
{
    private static readonly Lazy<AnimationControllerDefinition> player = new(BuildPlayer);
    private static readonly Lazy<AnimationControllerDefinition>[] guards =
        [new(() => BuildGuard(HumanoidWeapon.Unarmed)), new(() => BuildGuard(HumanoidWeapon.Pistol)), new(() => BuildGuard(HumanoidWeapon.Rifle))];
    private static readonly Lazy<AnimationControllerDefinition> meleeGuard = new(BuildMeleeGuard);
    private static readonly Lazy<AnimationControllerDefinition> walker = new(BuildWalker);
    private static readonly Lazy<AnimationControllerDefinition>[] workouts =
        [new(() => BuildWorkout(WorkoutExercise.PushUps)), new(() => BuildWorkout(WorkoutExercise.PullUps)), new(() => BuildWorkout(WorkoutExercise.Pumping))];

    /// <summary>
    /// A guard driven by the NPC brain. Integer "AnimState": 0 idle, 1 walk, 2 run, 3 attack pose
    /// (aiming, or fists up when unarmed), 4 crouched in cover after a shot; trigger "Attack": one
    /// shot's recoil (a punch when unarmed) over the upper body; trigger "Hurt": a flinch; bool
    /// "Dead": falls and stays down whatever "AnimState" says afterwards (cross-fading to "Die"
    /// alone would be undone by the next "AnimState"). Float "MoveRate" (1) scales the walk and
    /// run cycles to the guard's speed.
    /// </summary>
    public static AnimationControllerDefinition Guard(HumanoidWeapon weapon) => guards[(int)weapon].Value;

    /// <summary>
    /// A background walker (a fellow prisoner on a patrol route): triggers "Idle", "Walk" and
    /// "Run" switch between standing with folded arms, walking and running; a trigger for what he
    /// already does is used up without starting it over. Float "MoveRate" (1) scales the cycles.
    /// </summary>
    public static AnimationControllerDefinition Walker => walker.Value;

    /// <summary>A training character doing <paramref name="exercise"/> over and over; the controller's speed sets the pace.</summary>
    public static AnimationControllerDefinition Workout(WorkoutExercise exercise) => workouts[(int)exercise].Value;

    /// <summary>
    /// A melee guard of the character kit. Float "Speed" (m/s) blends idle, walk and run; bool
    /// "Fighting" raises the fists when standing; triggers "Punch" (a second one within the first
    /// punch throws the other hand), "Kick", "Hurt"; trigger "TakenDown" plays the victim's side of a
    /// stealth takedown, ending face down; bool "Dead" falls (not after a takedown, which already
    /// ends down). Float "MoveRate" (1) scales the cycles.
    /// </summary>
    public static AnimationControllerDefinition MeleeGuard => meleeGuard.Value;

    private static AnimationControllerDefinition BuildGuard(HumanoidWeapon weapon)
    {
        var d = new AnimationControllerDefinition($"Guard ({weapon})")
            .AddInteger("AnimState").AddTrigger("Attack").AddTrigger("Hurt").AddBool("Dead").AddFloat("MoveRate", 1);
        AnimationLayer body = d.BaseLayer;
        body.AddState("Idle", HumanoidClips.Idle);
        body.AddState("Walk", HumanoidClips.Walk).WithSpeed(1, "MoveRate");
        body.AddState("Run", HumanoidClips.Run).WithSpeed(1, "MoveRate");
        body.AddState("Aim", weapon switch
        {
            HumanoidWeapon.Pistol => HumanoidClips.AimPistol,
            HumanoidWeapon.Rifle => HumanoidClips.AimRifle,
            _ => HumanoidClips.FightStance,
        });
        body.AddState("Cover", HumanoidClips.CoverCrouch);
        body.AddState("Die", HumanoidClips.Die);
        body.AddAnyStateTransition("Die", 0.12f).WhenTrue("Dead").ExceptFrom("Die");
        (string State, float Fade)[] byAnimState = [("Idle", 0.25f), ("Walk", 0.25f), ("Run", 0.2f), ("Aim", 0.15f), ("Cover", 0.3f)];
        for (int i = 0; i < byAnimState.Length; i++)
        {
            body.AddAnyStateTransition(byAnimState[i].State, byAnimState[i].Fade).WhenEquals("AnimState", i).ExceptFrom("Die");
        }

        AnimationLayer upper = d.AddLayer("Upper Body", 1, HumanBones.UpperBody);
        upper.AddEmptyState("Empty");
        upper.AddState("Shoot", weapon switch
        {
            HumanoidWeapon.Pistol => HumanoidClips.ShootPistol,
            HumanoidWeapon.Rifle => HumanoidClips.ShootRifle,
            _ => HumanoidClips.PunchRight,
        }).AddTransition("Empty", 0.1f).AfterExitTime(1);
        upper.AddState("Hurt", HumanoidClips.Hurt).AddTransition("Empty", 0.15f).AfterExitTime(1);
        upper.AddAnyStateTransition("Empty", 0.1f).WhenTrue("Dead").ExceptFrom("Empty");
        upper.AddAnyStateTransition("Shoot", 0.03f).WhenTrigger("Attack").WhenFalse("Dead").CanRestart();
        upper.AddAnyStateTransition("Hurt", 0.05f).WhenTrigger("Hurt").WhenFalse("Dead").CanRestart();
        d.Freeze();
        return d;
    }

    private static AnimationControllerDefinition BuildWalker()
    {
        var d = new AnimationControllerDefinition("Walker").AddTrigger("Idle").AddTrigger("Walk").AddTrigger("Run").AddFloat("MoveRate", 1);
        d.BaseLayer.AddState("Idle", HumanoidClips.PrisonerIdle);
        d.BaseLayer.AddState("Walk", HumanoidClips.Walk).WithSpeed(1, "MoveRate");
        d.BaseLayer.AddState("Run", HumanoidClips.PrisonerRun).WithSpeed(1, "MoveRate");
        d.BaseLayer.AddAnyStateTransition("Idle", 0.25f).WhenTrigger("Idle");
        d.BaseLayer.AddAnyStateTransition("Walk", 0.25f).WhenTrigger("Walk");
        d.BaseLayer.AddAnyStateTransition("Run", 0.15f).WhenTrigger("Run");
        d.Freeze();
        return d;
    }

    private static AnimationControllerDefinition BuildWorkout(WorkoutExercise exercise)
    {
        var d = new AnimationControllerDefinition($"Workout ({exercise})");
        d.BaseLayer.AddState(exercise.ToString(), exercise switch
        {
            WorkoutExercise.PushUps => HumanoidClips.PushUps,
            WorkoutExercise.PullUps => HumanoidClips.PullUps,
            _ => HumanoidClips.Pumping,
        });
        d.Freeze();
        return d;
    }

    /// <summary>Fades a one-shot state back to standing or crouching movement as it ends.</summary>
    private static void ReturnToMovement(AnimationState state, float exit, string stand, string? crouch, string? crouchFlag)
    {
        if (crouch is not null && crouchFlag is not null)
        {
            state.AddTransition(crouch, 0.2f).WhenTrue(crouchFlag).AfterExitTime(exit);
            state.AddTransition(stand, 0.2f).WhenFalse(crouchFlag).AfterExitTime(exit);
        }
        else
        {
            state.AddTransition(stand, 0.2f).AfterExitTime(exit);
        }
    }

    private static ClipBlend Locomotion() => new ClipBlend("Speed")
        .Add(HumanoidClips.Idle, 0).Add(HumanoidClips.Walk, 1.3f).Add(HumanoidClips.Run, 3.5f);
}
