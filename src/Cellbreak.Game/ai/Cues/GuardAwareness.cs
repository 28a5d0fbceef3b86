using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>
/// How close a guard is to noticing the player, for the HUD's awareness meters, read from the
/// guard's own state and senses and never written back: 1 once he has noticed (he chases, fights,
/// watches or senses the player), and below that a share that grows as the player nears the edge
/// of his sight or hearing in the open, so the meter fills before the guard turns. A guard who is
/// down, or a wall between them, reads nothing.
/// </summary>
public static class GuardAwareness
{
    /// <summary>How far past the edge of a guard's senses the meter starts to fill, as a share of their reach.</summary>
    public const float Margin = 0.6f;

    /// <summary>Degrees past the edge of a guard's view over which the meter still fills.</summary>
    public const float MarginDegrees = 25;

    /// <summary>The highest a guard's meter reads before he has noticed anything himself.</summary>
    public const float BelowNotice = 0.85f;

    /// <summary>The awareness of a kit melee guard of <paramref name="player"/>, 0..1, or null when he is out of the game.</summary>
    public static float? Of(MeleeGuard guard, Transform? player)
    {
        switch (guard.State)
        {
            case MeleeGuardState.Dead or MeleeGuardState.TakenDown:
                return null;
            case MeleeGuardState.Chase or MeleeGuardState.Attack or MeleeGuardState.Watch or MeleeGuardState.Hurt:
                return 1;
        }
        if (guard.IsDead || player is null)
        {
            return guard.IsDead ? null : 0;
        }
        if (guard.SensesTarget)
        {
            return 1;
        }
        Vector3 eye = guard.Transform.Position + new Vector3(0, guard.eyeHeight, 0);
        Vector3 chest = player.Position + new Vector3(0, 1.2f, 0);
        float distance = Vector3.Distance(eye, chest);
        float heard = MeleeGuard.IsAudible(player.SceneObject.GetComponent<PlayerLocomotion>())
            ? Nearness(Vector3.Distance(guard.Transform.Position, player.Position), guard.hearingDistance)
            : 0;
        float seen = 0;
        Vector3 flat = Vectors.Flat(chest - eye);
        float angle = flat.LengthSquared() > 0.01f ? Vectors.Angle(Vectors.Flat(guard.Transform.Forward), flat) : 0;
        float angleShare = GameMath.Clamp01(1 - (angle - guard.fieldOfView * 0.5f) / MarginDegrees);
        float distanceShare = Nearness(distance, guard.maxDetectDistance);
        if (angleShare > 0 && distanceShare > 0 && !Physics.Linecast(eye, chest, guard.sightMask, out _))
        {
            seen = MathF.Min(angleShare, distanceShare);
        }
        return MathF.Max(seen, heard) * BelowNotice;
    }

    /// <summary>The awareness of a brain of the player, 0..1, or null when it is out of the game: from what its cue shows.</summary>
    public static float? Of(AI brain) => GuardCues.Read(brain) switch
    {
        GuardCueState.Gone => null,
        GuardCueState.Engaged or GuardCueState.InCover => 1,
        GuardCueState.Noticed => 0.6f,
        _ => 0,
    };

    // 1 inside the reach, falling to 0 at the margin beyond it.
    private static float Nearness(float distance, float reach) =>
        reach <= 0 ? 0 : GameMath.Clamp01(1 - (distance - reach) / (reach * Margin));
}
