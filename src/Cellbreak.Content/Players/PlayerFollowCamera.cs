using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Players;

/// <summary>
/// Keeps the player's camera rig behind and above whichever character the scene registry holds,
/// orbiting with the look input, until the character kit's camera rig takes over.
/// </summary>
public sealed class PlayerFollowCamera : Behaviour
{
    private float yaw;
    private bool placed;

    /// <summary>Distance behind the player, metres.</summary>
    public float Distance { get; set; } = 5.5f;

    /// <summary>Height above the player's feet, metres.</summary>
    public float Height { get; set; } = 3.4f;

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        SceneObject? player = SceneObjectsContainer.Instance?.player;
        if (player.IsEmpty() || !player.ActiveInHierarchy)
        {
            return;
        }
        Vector3 target = player.Transform.Position;
        if (!placed)
        {
            yaw = Rotations.ToEuler(player.Transform.Rotation).Y;
        }
        yaw += TouchControls.LookDelta.X;
        Vector3 goal = target + Vector3.Transform(new Vector3(0, Height, -Distance), Rotations.Yaw(yaw));
        // Walls come between the camera and the player: pull the camera in front of them.
        Vector3 head = target + new Vector3(0, 1.6f, 0);
        Vector3 toGoal = goal - head;
        float reach = toGoal.Length();
        if (reach > 1e-3f && Physics.SphereCast(head, 0.25f, toGoal / reach, reach, LayerMask.All, out RayHit hit) && !hit.SceneObject.Transform.IsChildOf(player.Transform))
        {
            goal = head + toGoal / reach * MathF.Max(0.3f, hit.Distance - 0.1f);
        }
        float t = placed ? 1 - MathF.Exp(-6 * GameTime.Delta) : 1;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, t);
        Transform.LookAt(target + new Vector3(0, 1.3f, 0));
        placed = true;
    }
}
