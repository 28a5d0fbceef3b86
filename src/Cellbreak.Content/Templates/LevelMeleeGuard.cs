using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Templates;

/// <summary>
/// A melee guard as the levels place him: the kit's guard (<see cref="MeleeGuardTemplate"/>) with
/// the game's adaptations, so he can be taken down from behind, counts as a kill and plays the
/// death sound, and with an optional drop lying where he falls.
/// </summary>
public static class LevelMeleeGuard
{
    /// <summary>Name of the drop's object.</summary>
    public const string DropName = "Drop";

    /// <summary>Where the drop is made, in the guard's space: in front of him, where the takedown lays him face down.</summary>
    public static readonly Vector3 DropOffset = new(0, 0, 1.1f);

    /// <summary>Builds a detached guard; <paramref name="drop"/>, when given, is made once at his death.</summary>
    public static SceneObject Build(bool aggressive = true, string name = "Melee Guard", Template? drop = null)
    {
        SceneObject root = MeleeGuardTemplate.Build(aggressive, name);
        Transform? pose = root.Transform.Find(MeleeGuardTemplate.TakedownPoseName);
        KitAdaptations.AdaptMeleeGuard(root, pose);
        if (drop is not null)
        {
            var dropObject = new SceneObject(DropName);
            dropObject.Transform.SetParent(root.Transform, keepWorldPose: false);
            dropObject.Transform.LocalPosition = DropOffset;
            dropObject.AddComponent(new RewardOnDeath { rewardToinstantiate = drop });
        }
        return root;
    }
}
