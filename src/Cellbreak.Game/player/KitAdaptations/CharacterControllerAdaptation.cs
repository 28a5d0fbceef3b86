using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>
/// Beside the character kit's character controller on the player's root: whenever the model is
/// switched on it becomes the scene registry's player, and on start the first controller of the
/// scene stays the only one and is handed the owned weapons, in weapon order, so they are in the
/// inventory from the first frame and sit in the slots the level's weapon list expects.
/// </summary>
public sealed class CharacterControllerAdaptation : Behaviour
{
    private static CharacterControllerAdaptation? instance;

    /// <summary>The kit's character controller on the same object.</summary>
    public PlayerLocomotion? characterController;

    private bool bound;

    /// <summary>The controller that stayed on start, or null before any has started.</summary>
    public static CharacterControllerAdaptation? Instance => instance.Exists() ? instance : null;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        Bind();
        // The controller may have been switched on before this component heard of it.
        if (characterController is { IsActiveAndEnabled: true })
        {
            RegisterPlayer();
        }
    }

    /// <summary>Hooks the controller's enable and start; safe to call more than once.</summary>
    public void Bind()
    {
        if (bound)
        {
            return;
        }
        characterController ??= GetComponent<PlayerLocomotion>();
        if (characterController is null)
        {
            return;
        }
        bound = true;
        characterController.OnModelEnabled.AddListener(RegisterPlayer);
        characterController.OnStarted.AddListener(OnControllerStarted);
    }

    /// <summary>Writes this model's root into the scene registry as the player.</summary>
    public void RegisterPlayer()
    {
        if (SceneObjectsContainer.Instance is { } registry)
        {
            registry.player = SceneObject;
        }
    }

    /// <summary>This player's item manager collects entry i of the registry's items for every owned weapon i, in ascending order.</summary>
    public void GiveOwnedWeapons()
    {
        // This root's own item manager, which is the registry's player's in a well-built scene: a
        // second model switched on by mistake may have taken the registry over just before it
        // removes itself, and must not carry the weapons away with it.
        Inventory? inventory = GetComponent<Inventory>();
        WeaponItem?[] items = SceneObjectsContainer.Instance?.items ?? [];
        if (inventory is null)
        {
            return;
        }
        for (int number = 0; number < items.Length; number++)
        {
            if (ProgressPrefsHandler.IsWeaponPurchased(number))
            {
                inventory.Collect(items[number]);
            }
        }
    }

    private void OnControllerStarted()
    {
        if (!SceneSingleton.Register(ref instance, this))
        {
            return;
        }
        GiveOwnedWeapons();
    }
}
