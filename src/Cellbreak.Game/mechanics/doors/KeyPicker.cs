using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>
/// A key lying in the level, on a box collider with the character kit's action trigger. The
/// pick-up action's start puts the player on <see cref="targetedTransform"/>; <see cref="waitTime"/>
/// later the key goes into his right hand, and 3 seconds after that it is gone. Picking it up
/// sets no state a door reads: what it opens is the scene's binding.
/// </summary>
public sealed class KeyPicker : Behaviour
{
    /// <summary>Seconds the key stays in the hand before it is gone.</summary>
    public const float HeldTime = 3;

    /// <summary>The pose the player takes to pick the key up.</summary>
    public Transform? targetedTransform;

    /// <summary>The local position, rotation and scale the key takes in the hand.</summary>
    public Transform? keyRelatedTransform;

    /// <summary>Seconds from <see cref="_SetTransform"/> to the key moving into the hand.</summary>
    public float waitTime;

    /// <summary>The key's box collider.</summary>
    public BoxCollider? boxCollider;

    /// <summary>The kit's action trigger on the key.</summary>
    public ActionVolume? _triggerGenericAction;

    /// <summary>The pick-up button's display on the key.</summary>
    public DisplayAndAnimateButton? _displayAndAnimateButton;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        boxCollider = GetComponent<BoxCollider>();
        _triggerGenericAction = GetComponent<ActionVolume>();
    }

    /// <inheritdoc/>
    protected override void OnStart() =>
        _displayAndAnimateButton = GetComponent<DisplayAndAnimateButton>()
            ?? SceneObject.AddComponent(new DisplayAndAnimateButton { _buttonToEnable = ButtonToEnable.PickUpButton });

    /// <summary>The pick-up action has started: the player takes the pick-up pose, and the key follows into his hand.</summary>
    public void _SetTransform()
    {
        SceneObject? player = SceneObjectsContainer.Instance?.player;
        if (player.Exists() && targetedTransform.Exists())
        {
            player.Transform.SetPositionAndRotation(targetedTransform.Position, targetedTransform.Rotation);
        }
        Schedule(DisableAfter, waitTime);
    }

    /// <summary>Puts the key in the player's right hand and lets it go 3 seconds later.</summary>
    public void DisableAfter()
    {
        SceneObject? player = SceneObjectsContainer.Instance?.player;
        // Without a hand to hold it (no player, no skeleton) the key simply goes.
        Transform? hand = player.Exists()
            ? player.GetComponentInChildren<AnimationController>(includeInactive: true)?.GetBone(HumanBone.RightHand)
            : null;
        if (hand is not null)
        {
            Transform.SetParent(hand, keepWorldPose: false);
            if (keyRelatedTransform.Exists())
            {
                Transform.LocalPosition = keyRelatedTransform.LocalPosition;
                Transform.LocalRotation = keyRelatedTransform.LocalRotation;
                Transform.LocalScale = keyRelatedTransform.LocalScale;
            }
        }
        boxCollider?.Destroy();
        _triggerGenericAction?.Destroy();
        SceneObject.Destroy(HeldTime);
        Destroy();
    }
}
