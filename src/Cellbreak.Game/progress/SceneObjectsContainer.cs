using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The gameplay scene's registry: the player and its camera, every level group, every character
/// model, the dialogue displays, the level controller and the capture cut scene. On creation it
/// switches on the stored level and the stored character; the scene holds all of them inactive.
/// </summary>
public sealed partial class SceneObjectsContainer : Behaviour
{
    private static SceneObjectsContainer? instance;

    /// <summary>When on, the stored level and character are ignored and <see cref="characterNo"/> is switched on alone.</summary>
    public bool inTesting = true;

    /// <summary>The character model switched on while <see cref="inTesting"/> is on.</summary>
    public int characterNo;

    /// <summary>The root object of the active player character.</summary>
    public SceneObject? player;

    /// <summary>The rig that carries the player's camera.</summary>
    public SceneObject? thirdPersonCameraParentObject;

    /// <summary>The player's camera.</summary>
    public Camera? thirdPersonCamera;

    /// <summary>The camera rig's animation controller (the shot shake).</summary>
    public AnimationController? thirdPersonCameraAnimator;

    /// <summary>The single-line dialogue display.</summary>
    public TypewritterEffectNew? typeWritterEffect;

    /// <summary>The conversation dialogue display.</summary>
    public TypewritterEffectNew? typeWritterEffectContinues;

    /// <summary>The player's picture beside conversation text.</summary>
    public SceneObject? playerChatImage;

    /// <summary>The other speaker's picture beside conversation text.</summary>
    public SceneObject? otherChatImage;

    /// <summary>The conversation panel.</summary>
    public SceneObject? continueChatParent;

    /// <summary>The level controller; it writes itself here on creation.</summary>
    public LevelController? levelController;

    /// <summary>The cut scene shown after a fail or a capture; its object is switched on.</summary>
    public PlayerCapturedInJailScene? levelFailCutScene;

    /// <summary>One object group per level, by level number; entries may be empty where a level is not built.</summary>
    public SceneObject?[] levels = [];

    /// <summary>One model per character, by character index.</summary>
    public SceneObject?[] players = [];

    /// <summary>The blood effect made where a guard's body part is hit.</summary>
    public Template? bloodDamageEffect;

    /// <summary>Played when a melee guard dies.</summary>
    public AudioClip? enemyDeathSoundEffect;

    /// <summary>The registry of the running scene, found there while none is registered.</summary>
    public static SceneObjectsContainer? Instance => SceneSingleton.Find(ref instance);

    /// <summary>The path guide on <see cref="player"/>; while there is no player, the first guide in the scene.</summary>
    public DrawPathGuide? PathGuideScript => player.Exists() ? player.GetComponent<DrawPathGuide>() : Scene.FindFirst<DrawPathGuide>();

    /// <summary>The level number whose group was switched on at creation, or -1 when none was.</summary>
    public int ActiveLevel { get; private set; } = -1;

    /// <summary>The character index whose model was switched on at creation, or -1 when none was.</summary>
    public int ActiveCharacter { get; private set; } = -1;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        // A duplicate still switches its level and character on; its object goes at the end of the frame.
        SceneSingleton.Register(ref instance, this);
        if (inTesting)
        {
            ActiveCharacter = ResolveIndex(players, characterNo, "character");
            players.ElementAtOrDefault(ActiveCharacter)?.SetActive(true);
            return;
        }
        ActiveLevel = ResolveIndex(levels, ProgressPrefsHandler.CurrentLevel, "level");
        levels.ElementAtOrDefault(ActiveLevel)?.SetActive(true);
        ActiveCharacter = ResolveIndex(players, ProgressPrefsHandler.CurrentSelectedCharacter, "character");
        player = players.ElementAtOrDefault(ActiveCharacter);
        player?.SetActive(true);
    }

    /// <summary>
    /// The entry to switch on for a stored number: the number itself when the scene has that
    /// entry; otherwise (past the last level once the last one is won, a level not built yet, a
    /// character list that got shorter) the nearest entry below it, else the first one there is.
    /// -1 when there is none. The main menu names the level Play starts with this too.
    /// </summary>
    /// <param name="count">How many numbers the scene holds a slot for.</param>
    /// <param name="isBuilt">Whether the slot of a number holds an entry.</param>
    /// <param name="stored">The stored number.</param>
    public static int EntryToPlay(int count, Func<int, bool> isBuilt, int stored)
    {
        if (stored >= 0 && stored < count && isBuilt(stored))
        {
            return stored;
        }
        for (int i = Math.Min(stored, count - 1); i >= 0; i--)
        {
            if (isBuilt(i))
            {
                return i;
            }
        }
        for (int i = 0; i < count; i++)
        {
            if (isBuilt(i))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The entry of <paramref name="entries"/> to switch on for a stored number; a change of number is logged.</summary>
    internal static int ResolveIndex(SceneObject?[] entries, int stored, string what)
    {
        int chosen = EntryToPlay(entries.Length, i => entries[i] is not null, stored);
        if (chosen != stored || chosen < 0)
        {
            Log.Warning(chosen < 0
                ? $"The scene holds no {what}; stored {what} {stored} left off."
                : $"The scene has no {what} {stored}; using {what} {chosen}.");
        }
        return chosen;
    }
}
