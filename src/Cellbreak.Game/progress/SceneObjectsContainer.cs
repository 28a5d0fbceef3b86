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

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        // A duplicate still switches its level and character on; its object goes at the end of the frame.
        SceneSingleton.Register(ref instance, this);
        if (inTesting)
        {
            int model = ResolveIndex(players, characterNo, "character");
            players.ElementAtOrDefault(model)?.SetActive(true);
            return;
        }
        ActiveLevel = ResolveIndex(levels, ProgressPrefsHandler.CurrentLevel, "level");
        levels.ElementAtOrDefault(ActiveLevel)?.SetActive(true);
        int character = ResolveIndex(players, ProgressPrefsHandler.CurrentSelectedCharacter, "character");
        player = players.ElementAtOrDefault(character);
        player?.SetActive(true);
    }

    /// <summary>
    /// The entry to switch on for a stored number. A number the scene has no entry for (past the
    /// last level once the last one is won, a level not built yet, a character list that got
    /// shorter) plays the nearest entry below it, else the first one there is; each such change
    /// is logged. -1 when the list is empty.
    /// </summary>
    internal static int ResolveIndex(SceneObject?[] entries, int stored, string what)
    {
        if (stored >= 0 && stored < entries.Length && entries[stored] is not null)
        {
            return stored;
        }
        int chosen = -1;
        for (int i = Math.Min(stored, entries.Length - 1); i >= 0 && chosen < 0; i--)
        {
            if (entries[i] is not null)
            {
                chosen = i;
            }
        }
        for (int i = 0; i < entries.Length && chosen < 0; i++)
        {
            if (entries[i] is not null)
            {
                chosen = i;
            }
        }
        Log.Warning(chosen < 0
            ? $"The scene holds no {what}; stored {what} {stored} left off."
            : $"The scene has no {what} {stored}; using {what} {chosen}.");
        return chosen;
    }
}
