using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Kit;

/// <summary>
/// The scene's NPC registry: the player and the three proxies on it that NPCs read, every brain
/// that has started, every cover point that is switched on, and the target chooser. One per
/// scene; the NPC side finds it through <see cref="Instance"/> and keeps the reference.
/// </summary>
public sealed partial class NpcRegistry : Behaviour
{
    /// <summary>Tag of the player's root object, used to find the player when nobody names it.</summary>
    public const string PlayerTag = "Player";

    private static NpcRegistry? instance;

    private readonly List<ICoverPoint> coverPoints = [];
    private ICoverPoint[] coverArray = [];
    private bool coverDirty;
    private SceneObject? player;
    private int lastPlayerSearchFrame = -1;

    /// <summary>Every brain that has started and has not died, in the order they started.</summary>
    public readonly List<INpcBrain> brains = [];

    /// <summary>The scene's registry: the one registered, else the first found in the scene; null when the scene has none.</summary>
    public static NpcRegistry? Instance
    {
        get
        {
            if (instance.IsEmpty())
            {
                instance = Scene.FindFirst<NpcRegistry>();
            }
            return instance;
        }
    }

    /// <summary>
    /// The player's root object. Set by the game whenever a character becomes the player; while
    /// none is set (or it is switched off) the registry looks, at most once a frame, for an
    /// active object tagged <see cref="PlayerTag"/> that carries a walker proxy.
    /// </summary>
    public SceneObject? PlayerObject
    {
        get
        {
            if ((player.IsEmpty() || !player.ActiveInHierarchy) && lastPlayerSearchFrame != GameTime.FrameCount)
            {
                lastPlayerSearchFrame = GameTime.FrameCount;
                FindPlayer();
            }
            return player.Exists() ? player : null;
        }
    }

    /// <summary>The player's transform, or null without a player.</summary>
    public Transform? PlayerTransform => PlayerObject?.Transform;

    /// <summary>The player proxy on the player, or null.</summary>
    public IPlayerProxyFacts? PlayerProxy { get; private set; }

    /// <summary>The walker proxy on the player, or null.</summary>
    public IPlayerWalkerFacts? WalkerProxy { get; private set; }

    /// <summary>The weapon proxy on the player, or null.</summary>
    public IPlayerWeaponFacts? WeaponProxy { get; private set; }

    /// <summary>Every cover point switched on in the scene; empty, never null, when there are none.</summary>
    public ICoverPoint[] coverNodes
    {
        get
        {
            if (coverDirty)
            {
                coverPoints.RemoveAll(c => c.IsDestroyed);
                coverArray = [.. coverPoints];
                coverDirty = false;
            }
            return coverArray;
        }
    }

    /// <summary>Makes <paramref name="playerRoot"/> the player and reads its proxies; null forgets the player.</summary>
    public void SetPlayer(SceneObject? playerRoot)
    {
        player = playerRoot;
        PlayerProxy = playerRoot?.GetComponent<IPlayerProxyFacts>();
        WalkerProxy = playerRoot?.GetComponent<IPlayerWalkerFacts>();
        WeaponProxy = playerRoot?.GetComponent<IPlayerWeaponFacts>();
    }

    /// <summary>Adds a brain to <see cref="brains"/> (once).</summary>
    public void AddBrain(INpcBrain brain)
    {
        if (!brains.Contains(brain))
        {
            brains.Add(brain);
        }
    }

    /// <summary>Takes a brain off <see cref="brains"/>: the NPC died.</summary>
    public void RemoveBrain(INpcBrain brain) => brains.Remove(brain);

    /// <summary>Lists a cover point that has been switched on.</summary>
    public void AddCoverPoint(ICoverPoint point)
    {
        if (!coverPoints.Contains(point))
        {
            coverPoints.Add(point);
            coverDirty = true;
        }
    }

    /// <summary>Drops a cover point that has been switched off.</summary>
    public void RemoveCoverPoint(ICoverPoint point)
    {
        if (coverPoints.Remove(point))
        {
            coverDirty = true;
        }
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (instance.IsEmpty())
        {
            instance = this;
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private void FindPlayer()
    {
        // Only the live scene is searched; a player who is switched off is not one.
        foreach (IPlayerWalkerFacts walker in Scene.FindAll<IPlayerWalkerFacts>())
        {
            if (walker is Component c && c.SceneObject.Tag == PlayerTag)
            {
                SetPlayer(c.SceneObject);
                return;
            }
        }
        SetPlayer(null);
    }
}
