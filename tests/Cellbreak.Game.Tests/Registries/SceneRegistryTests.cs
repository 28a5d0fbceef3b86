/*
 * Checks how a gameplay scene sets up its shared registries: which level and character are
 * switched on, what the level state starts with, and which instance stays registered. A test
 * writes its stored choices after building a GameplayRig and before calling Load, because they are
 * read while the scene loads. It then compares active scene objects, the static Instance
 * properties, stored values and logged warnings. Later tests add a duplicate registry or change
 * scenes to check that the first one keeps its place within a scene and that a new scene gets its
 * own.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Registries;

public sealed class SceneRegistryTests
{
    /// <summary>
    /// Null means nothing is stored, which gives index 0 without a warning. The rig has 3 levels
    /// and 4 characters, so the highest valid indices are 2 and 3: stored 40 and 99 come down to
    /// those, while -1 and -5 come up to 0.
    /// </summary>
    public static TheoryData<int?, int?, int, int, bool> StoredChoices => new()
    {
        // stored level, stored character, level switched on, character switched on, change logged
        { null, null, 0, 0, false },
        { 2, 3, 2, 3, false },
        { 3, 1, 2, 1, true },   // the last level was won: the stored level points one past it
        { 40, 99, 2, 3, true },
        { -1, -5, 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(StoredChoices))]
    public void The_stored_level_and_character_are_switched_on_and_numbers_the_scene_lacks_use_the_nearest_one_below_also_for_the_gun_s_damage(
        int? storedLevel, int? storedCharacter, int level, int character, bool logged)
    {
        using var rig = new GameplayRig(levels: 3, characters: 4);
        if (storedLevel is int l)
        {
            ProgressPrefsHandler.CurrentLevel = l;
        }
        if (storedCharacter is int c)
        {
            ProgressPrefsHandler.CurrentSelectedCharacter = c;
        }
        rig.Load();

        Assert.Equal([level], ActiveIndices(rig.Levels));
        Assert.Equal([character], ActiveIndices(rig.Characters));
        // The registered player must be the very model that was switched on, since other code
        // reaches the player through this field.
        Assert.Same(rig.Characters[character], SceneObjectsContainer.Instance!.player);
        Assert.Equal((level, character), (SceneObjectsContainer.Instance.ActiveLevel, SceneObjectsContainer.Instance.ActiveCharacter));
        var bullet = new Kit.Bullet { damage = 10 };
        ProjectileAdaptation.ScaleDamage(bullet);
        // Damage grows with the index in use, not the stored number: a stored 99 becomes character
        // 3, so 10 turns into 10 * 4 = 40.
        Assert.Equal(10 * (character + 1), bullet.damage);
        Assert.Same(rig.Levels[level].GetComponent<LevelController>(), rig.LevelController);
        Assert.Equal(logged, rig.Host.Log.Messages(LogLevel.Warning).Any(m => m.StartsWith("The scene has no", StringComparison.Ordinal)));
        // The fallback must not be written back. A stored 3 stays 3 even though level 2 is played,
        // so the progress is kept.
        Assert.Equal(storedLevel ?? 0, ProgressPrefsHandler.CurrentLevel);
    }

    [Theory]
    // the scene's level list ('_' for a level not built), stored level, level switched on (-1 for none), warning
    [InlineData("01_3", 2, 1, "The scene has no level 2; using level 1.")]
    [InlineData("_12", 0, 1, "The scene has no level 0; using level 1.")]
    [InlineData("__23", 1, 2, "The scene has no level 1; using level 2.")]
    [InlineData("__", 1, -1, "The scene holds no level; stored level 1 left off.")]
    [InlineData("", 0, -1, "The scene holds no level; stored level 0 left off.")]
    public void A_level_not_built_yet_plays_the_nearest_built_level_below_it_else_the_first_built_one(string built, int stored, int level, string warning)
    {
        // Only '_' has a meaning in the string: it leaves a null at that index, and the length
        // sets the number of levels. For "01_3" with 2 stored, index 2 is null and the search goes
        // down to 1. For "__23" with 1 stored nothing is built below, so the first built level, 2,
        // is used.
        using var rig = new GameplayRig(levels: built.Length, configure: (r, _) => r.Registry.levels = [.. built.Select((c, i) => c == '_' ? null : r.Levels[i])]);
        ProgressPrefsHandler.CurrentLevel = stored;
        rig.Load();
        rig.Host.Step(2);

        Assert.Equal(level < 0 ? [] : [level], ActiveIndices(rig.Levels));
        Assert.Equal(level, SceneObjectsContainer.Instance!.ActiveLevel);
        // Comparing the whole list also proves that the warning is logged once, even after further
        // frames.
        Assert.Equal([warning], rig.Host.Log.Messages(LogLevel.Warning));
        Assert.Equal(stored, ProgressPrefsHandler.CurrentLevel);
    }

    [Fact]
    public void A_scene_without_levels_or_characters_still_starts()
    {
        // With both lists empty there is no index to fall back to, so the load must leave the
        // player null and the active level at -1 instead of indexing into an empty array.
        using var rig = new GameplayRig(levels: 0, characters: 0);
        rig.Load();
        rig.Host.Step(3);

        Assert.Null(SceneObjectsContainer.Instance!.player);
        Assert.Equal(-1, SceneObjectsContainer.Instance.ActiveLevel);
    }

    [Fact]
    public void In_testing_only_the_chosen_model_is_switched_on_and_the_store_is_not_read()
    {
        // The chosen model, 2, differs from the stored character, 3, and a level is stored as
        // well, so any read of the store would show up as another active object.
        using var rig = new GameplayRig(inTesting: true, configure: (r, _) => r.Registry.characterNo = 2);
        ProgressPrefsHandler.CurrentLevel = 1;
        ProgressPrefsHandler.CurrentSelectedCharacter = 3;
        rig.Load();

        Assert.Empty(ActiveIndices(rig.Levels));
        Assert.Equal([2], ActiveIndices(rig.Characters));
        // The enabled model's character controller registers the player, not the registry.
        Assert.Null(SceneObjectsContainer.Instance!.player);
    }

    [Fact]
    public void The_level_state_starts_with_the_owned_weapons_in_order_and_adds_each_pickup_once()
    {
        using var rig = new GameplayRig();
        rig.Host.Preferences.SetInt("Weapon0", 1);
        // Weapon1 holds 2, not 1, and is missing from the expected list: a stored value other than
        // 1 does not count as owned here.
        rig.Host.Preferences.SetInt("Weapon1", 2);
        rig.Host.Preferences.SetInt("Weapon2", 1);
        rig.Load();
        GameStateHandler state = rig.State;

        Assert.Equal([0, 2], state.weaponsPickedUpList);
        state.WeaponsPickedUp = 3;
        // Assigning the property adds to the list instead of replacing a value. The second 3 is
        // dropped as a duplicate, and 1 goes to the end because pickups keep their order of
        // arrival.
        state.WeaponsPickedUp = 3;
        state.WeaponsPickedUp = 1;
        Assert.Equal([0, 2, 3, 1], state.weaponsPickedUpList);
        Assert.True(state.IsWeaponPickedUp(1));
        Assert.False(state.IsWeaponPickedUp(4));
        Assert.Equal((0, false, false), (state.enemiesKilled, state.isGameWin, state.isGameFail));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, false)]
    public void Auto_lock_starts_on_only_for_a_stored_1(int? stored, bool on)
    {
        using var rig = new GameplayRig();
        if (stored is int s)
        {
            // For the null case the key is never written, which tests the default rather than a
            // stored 0.
            rig.Host.Preferences.SetInt("isAutoLockOn", s);
        }
        rig.Load();

        Assert.Equal(on, rig.State.AutoLockOn);
    }

    [Fact]
    public void Auto_lock_is_stored_when_set_and_the_next_gameplay_scene_starts_with_it_and_a_fresh_level_state()
    {
        using var rig = new GameplayRig();
        rig.Load();
        GameStateHandler first = rig.State;
        first.AutoLockOn = true;
        first.enemiesKilled = 4;
        first.isGameWin = true;
        // The setter has to store the value at once, because the restart below builds a new state
        // that can learn of it only from the preferences.
        Assert.Equal(1, rig.Host.Preferences.GetInt("isAutoLockOn", -1));

        rig.Controller.Restart();
        // Loading must be finished before State is read again, otherwise the comparison could
        // still see the first scene's object.
        rig.FinishLoading();

        GameStateHandler second = rig.State;
        Assert.NotSame(first, second);
        // The setting survives the restart while kills and the win flag go back to their starting
        // values: one is stored, the others belong to a single level.
        Assert.True(second.AutoLockOn);
        Assert.Equal((0, false), (second.enemiesKilled, second.isGameWin));
        Assert.True(rig.Ui.autoLockInputToggleButton!.IsOn);
    }

    /// <summary>
    /// The instances are wrapped in functions because this table is built before a rig has loaded a
    /// scene. Reading Instance here directly would capture a value from outside the test. The added
    /// registry has inTesting set, so it does not try to switch on a level or character of its own.
    /// </summary>
    public static TheoryData<string, Func<Component?>, Func<SceneObject, Component>> Singletons => new()
    {
        { "scene registry", () => SceneObjectsContainer.Instance, o => o.AddComponent(new SceneObjectsContainer { inTesting = true }) },
        { "HUD registry", () => UIObjectContainer.Instance, o => o.AddComponent<UIObjectContainer>() },
        { "level state", () => GameStateHandler.Instance, o => o.AddComponent<GameStateHandler>() },
        { "doorway events", () => GameEvents.Instance, o => o.AddComponent<GameEvents>() },
        { "game controller", () => GameController.Instance, o => o.AddComponent<GameController>() },
    };

    [Theory]
    [MemberData(nameof(Singletons))]
    public void A_second_one_in_the_scene_removes_its_own_object_and_the_first_stays_registered(string what, Func<Component?> instance, Func<SceneObject, Component> add)
    {
        using var rig = new GameplayRig();
        rig.Load();
        Component first = instance()!;

        SceneObject intruder = SceneObject.Create($"second {what}");
        Component second = add(intruder);
        // The removal is checked after a frame has run, and it has to take the whole scene object,
        // not just the duplicate component.
        rig.Host.Step();

        Assert.True(intruder.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, instance());
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void A_second_scene_registry_still_switches_its_level_and_character_on_before_it_goes()
    {
        using var rig = new GameplayRig();
        rig.Load();
        SceneObject spareLevel = new("Spare level");
        spareLevel.SetActive(false);
        SceneObject spareModel = new("Spare model");
        spareModel.SetActive(false);
        var intruder = new SceneObject("Second registry");
        intruder.AddComponent(new SceneObjectsContainer { inTesting = false, levels = [spareLevel], players = [spareModel] });
        // The three objects enter the scene together, after the registry's lists are filled, so it
        // finds its level and model when it wakes. The switching on is asserted before any frame
        // runs and the removal after one, which fixes the order of the two.
        rig.Host.Runtime.Scene.AddAll([spareLevel, spareModel, intruder]);

        Assert.True(spareLevel.ActiveSelf);
        Assert.True(spareModel.ActiveSelf);
        rig.Host.Step();
        Assert.True(intruder.IsDestroyed);
    }

    [Fact]
    public void After_a_scene_load_each_registry_is_the_new_scene_s_own()
    {
        using var rig = new GameplayRig();
        rig.Load();
        Component[] before = [SceneObjectsContainer.Instance!, UIObjectContainer.Instance!, GameStateHandler.Instance!, GameEvents.Instance!, GameController.Instance!];

        rig.Controller.Home();
        rig.FinishLoading();
        Assert.Equal(GameConstants.MainMenuSceneName, rig.SceneName);
        // The main menu has no gameplay registries, so the static references must be cleared on
        // leaving. A reference left behind would point at an object of the unloaded scene.
        Assert.Null(SceneObjectsContainer.Instance);
        Assert.Null(GameController.Instance);

        rig.Host.Runtime.Scenes.LoadNow(GameConstants.GamePlaySceneName);
        Component[] after = [SceneObjectsContainer.Instance!, UIObjectContainer.Instance!, GameStateHandler.Instance!, GameEvents.Instance!, GameController.Instance!];
        Assert.All(after, c => Assert.False(c.IsDestroyed));
        // Zip pairs the arrays by position, so both must list the registries in the same order for
        // each to be compared with its own predecessor.
        Assert.All(before.Zip(after), pair => Assert.NotSame(pair.First, pair.Second));
    }

    [Fact]
    public void Doorway_events_reach_their_subscribers_in_order_and_do_nothing_without_any()
    {
        using var rig = new GameplayRig();
        rig.Load();
        GameEvents events = GameEvents.Instance!;
        // Raised before anyone subscribes: these two calls pass simply by not throwing.
        events.DoorwayTriggerEnter(3);
        events.DoorwayTriggerExit(3);

        var heard = new List<string>();
        events.onDoorwayTriggerEnter += id => heard.Add($"a enter {id}");
        events.onDoorwayTriggerEnter += id => heard.Add($"b enter {id}");
        events.onDoorwayTriggerExit += id => heard.Add($"a exit {id}");
        events.DoorwayTriggerEnter(2);
        events.DoorwayTriggerExit(5);

        // Both enter listeners hear the same call in order of subscription. The event does not
        // filter by doorway, so a listener gets the id and has to compare it itself.
        Assert.Equal(["a enter 2", "b enter 2", "a exit 5"], heard);
    }

    /// <summary>
    /// Gives the indices in ascending order, and an empty array when nothing is on. It reads
    /// ActiveSelf, the object's own switch, so an inactive parent would not change the result.
    /// </summary>
    private static int[] ActiveIndices(SceneObject[] objects) =>
        [.. objects.Select((o, i) => (o, i)).Where(p => p.o.ActiveSelf).Select(p => p.i)];
}
