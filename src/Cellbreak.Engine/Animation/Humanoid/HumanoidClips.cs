namespace Cellbreak.Engine;

/// <summary>
/// The stock clips of the procedural humanoid (<see cref="HumanoidRig"/>), shared by every
/// character. All are in place: they never move the model's root, which the character's mover
/// or navigation agent carries. Cycles are timed for the ground speeds given on each, so a state
/// that plays one can scale its rate by the character's speed.
/// </summary>
public static partial class HumanoidClips
{
    private static AnimationClip[]? all;

    /// <summary>Every stock humanoid clip.</summary>
    public static IReadOnlyList<AnimationClip> All => all ??= Collect();

    private static AnimationClip Stock(AnimationClip clip)
    {
        clip.Freeze();
        return clip;
    }

    private static ProceduralClip Cycle(string name, float length, Gait gait, params (float At, string Event)[] events)
    {
        var clip = new ProceduralClip(name, length, looping: true, Gait.Channels, gait.Sample);
        foreach ((float at, string e) in events)
        {
            clip.AddEvent(at, e);
        }
        clip.Freeze();
        return clip;
    }

    private static KeyframedClip Stock(KeyframedClip clip, params (float At, string Event)[] events)
    {
        foreach ((float at, string e) in events)
        {
            clip.AddEvent(at, e);
        }
        clip.Freeze();
        return clip;
    }

    private static AnimationClip[] Collect() =>
    [
        Idle, Walk, Run, CrouchIdle, CrouchWalk, Jump, Roll,
        FightStance, PunchRight, PunchLeft, Kick, Hurt, Die,
        HoldPistol, HoldRifle, AimPistol, AimRifle, ShootPistol, ShootRifle, CoverCrouch,
        TakedownAttacker, TakedownVictim, PickUp, OpenDoor, HandsUp,
        PushUps, PullUps, Pumping, PrisonerIdle, PrisonerRun,
    ];
}
