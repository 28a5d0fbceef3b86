/*
 * Builds a complete main menu in a headless host so that tests can open panels, move the slider
 * and claim guns through the same components a player would use. The constructor makes the host
 * and registers the gameplay scene; Load then runs Build as the menu scene and steps one frame.
 * The public object fields are filled by Build, so a test reads them after Load. Build makes a
 * panel before the component that refers to it, and the menu controller, which needs all seven
 * parts, comes last. Disposing the rig disposes the host.
 */
using Cellbreak.Engine;

namespace Cellbreak.Game.Tests.Menus;

/// <summary>
/// A main menu of plain objects for tests: the controller with its seven panels and the showroom,
/// character selection over four displays (prices 500, 1000, 2000, 4000), level selection with a
/// given number of cards (all locked as built), the settings panel and the weapon window over four
/// guns. Store values are set before <see cref="Load"/>; "GamePlay" is registered as an empty scene.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    public readonly HeadlessHost Host;
    private readonly int cards;
    private readonly string[]? statements;

    /// <summary>
    /// The host exists as soon as the constructor returns, which leaves a test room to write
    /// preferences before Load. A null statements array means one generated statement per card.
    /// </summary>
    public MenuRig(int cards = 4, string[]? statements = null, RuntimeOptions? options = null)
    {
        this.cards = cards;
        this.statements = statements;
        Host = new HeadlessHost(options: options);
        Host.Runtime.Scenes.Register(GameConstants.GamePlaySceneName, scene => scene.Create("gameplay"));
    }

    /// <summary>
    /// Null until Build has run, although the types say otherwise; the array fields are empty
    /// rather than null before then.
    /// </summary>
    public MainMenuController Menu = null!;
    public SceneObject Main = null!, Characters = null!, Environment = null!, Levels = null!, Privacy = null!, Settings = null!, Quit = null!;
    public CharacterSelectionController Selection = null!;
    public SceneObject[] Displays = [];
    public Image[] Bars = [];
    public LevelSelectionController LevelSelection = null!;
    public Image[] Cards = [];
    public Button[] CardButtons = [];
    public SettingsPannel SettingsPanel = null!;
    public Slider Volume = null!;
    public Image[] QualityImages = [];
    public WeaponUnlockWindow Weapons = null!;
    public SceneObject Window = null!;
    public SceneObject[] Guns = [];

    /// <summary>
    /// Both textures are one pixel with equal bytes, so tests must tell them apart by reference and
    /// not by content.
    /// </summary>
    public static readonly Texture Normal = new("normal", 1, 1, new byte[4]);
    public static readonly Texture Selected = new("selected", 1, 1, new byte[4]);

    public MenuRig Load()
    {
        Host.Build(Build, GameConstants.MainMenuSceneName);
        // One frame runs before the rig is handed over, so a test starts from a menu that has been
        // through its first frame.
        Host.Step();
        return this;
    }

    /// <summary>The objects that are active among the seven panels and the showroom, in field order.</summary>
    public (bool Main, bool Characters, bool Environment, bool Levels, bool Privacy, bool Settings, bool Quit) Shown =>
        (Main.ActiveSelf, Characters.ActiveSelf, Environment.ActiveSelf, Levels.ActiveSelf, Privacy.ActiveSelf, Settings.ActiveSelf, Quit.ActiveSelf);

    private void Build(SceneBuild scene)
    {
        Canvas canvas = UiFactory.Canvas(scene, "Menu");
        Main = Panel(canvas, "Main");
        Environment = scene.Create("Environment");
        // The displays hang under the container and the container under the showroom, so switching
        // the showroom off hides them without touching their own active flags.
        SceneObject container = new("Characters container");
        container.Transform.SetParent(Environment.Transform, keepWorldPose: false);
        Displays = [.. Enumerable.Range(0, 4).Select(i => Child(container, $"Display {i}"))];
        Environment.SetActive(false);

        Characters = Panel(canvas, "Character selection");
        // The order of the bars is fixed by the assignments below: 0 is power, 1 stamina, 2 speed
        // and 3 health.
        Bars = [.. Enumerable.Range(0, 4).Select(i => Child(Characters, $"Bar {i}").AddComponent<Image>())];
        SceneObject buy = Child(Characters, "Buy");
        // A trigger and one empty state are enough for the buy button to be sent PlayAnim without
        // any clip. The definition is finished and frozen before a controller uses it.
        var definition = new AnimationControllerDefinition("Buy").AddTrigger("PlayAnim");
        definition.BaseLayer.AddEmptyState("Still");
        definition.Freeze();
        buy.AddComponent(new AnimationController { Definition = definition });
        // Displays, prices and specs have four entries in the same order, so index 1 is Display 1,
        // price 1000 and the Brawler. A change to the length of one needs the same change in the
        // others.
        Selection = Characters.AddComponent(new CharacterSelectionController
        {
            charactersContainer = container,
            characters = Displays,
            characterPriceList = [500, 1000, 2000, 4000],
            _playersSpecs =
            [
                new("Rookie", 1.0f, 0.5f, 0.5f, 0.5f),
                new("Brawler", 0.2f, 0.5f, 0.5f, 0.5f),
                new("Veteran", 0.6f, 0.6f, 0.6f, 0.6f),
                new("Ghost", 0.9f, 0.9f, 0.9f, 0.9f),
            ],
            characterPriceTextComponent = Child(Characters, "Price").AddComponent<TextLabel>(),
            characterNameTextComponent = Child(Characters, "Name").AddComponent<TextLabel>(),
            characterPowerImageComponent = Bars[0],
            characterStaminaImageComponent = Bars[1],
            characterSpeedImageComponent = Bars[2],
            characterHealthImageComponent = Bars[3],
            nextBtn = Child(Characters, "Next"),
            prvBtn = Child(Characters, "Previous"),
            buybutton = buy,
            selectbutton = Child(Characters, "Select"),
        });

        Levels = Panel(canvas, "Level selection");
        // Cards start unfilled and their buttons not interactable, so a filled or clickable card
        // in a test is the work of the level selection and not of the rig.
        Cards = [.. Enumerable.Range(0, cards).Select(i => Child(Levels, $"Card {i}").AddComponent(new Image { FillAmount = 0 }))];
        CardButtons = [.. Cards.Select(c => c.SceneObject.AddComponent(new Button { Interactable = false }))];
        // The instructions follow the number of cards, but statements passed by a test are used as
        // given, so their count may differ from the cards.
        LevelSelection = Levels.AddComponent(new LevelSelectionController
        {
            levelCards = Cards,
            levelCardsButtons = CardButtons,
            missionStatementText = Child(Levels, "Statement").AddComponent<TextLabel>(),
            instructionsText = Child(Levels, "Instructions").AddComponent<TextLabel>(),
            missionObjectives_SO = new MissionObjectives
            {
                missionStatements = statements ?? [.. Enumerable.Range(0, cards).Select(i => $"Statement {i}")],
                instructions = [.. Enumerable.Range(0, cards).Select(i => $"Instructions {i}")],
            },
        });
        for (int i = 0; i < cards; i++)
        {
            // The listener needs its own copy, because a for loop has one variable that all its
            // lambdas would share. Without the copy, every one of four cards would select level 4,
            // the value of i after the loop, instead of 0 to 3.
            int level = i;
            CardButtons[i].OnClick.AddListener(() => LevelSelection.SelectLevel(level));
        }

        Privacy = Panel(canvas, "Privacy");
        Privacy.AddComponent(new PrivacyPolicy { mainMenuPannel = Main, privacyPolicyPannel = Privacy });

        Settings = Panel(canvas, "Settings");
        Volume = UiFactory.Slider(Settings.GetComponent<UiRect>()!, "Volume", 0, 1, 1);
        QualityImages = [.. Enumerable.Range(0, 3).Select(i => Child(Settings, $"Quality {i}").AddComponent<Image>())];
        SettingsPanel = Settings.AddComponent(new SettingsPannel { volumeSlider = Volume, NormalSprite = Normal, SelectedSprite = Selected, buttonsImages = QualityImages, restartNote = Child(Settings, "Restart note").AddComponent<TextLabel>() });
        // Attached after the slider got its starting value of 1, so building the panel stores no
        // volume. From here on, a test that sets Volume.Value goes through ChangeVolume as a drag
        // would.
        Volume.OnValueChanged.AddListener(_ => SettingsPanel.ChangeVolume());

        Quit = Panel(canvas, "Quit");

        Window = Panel(canvas, "Weapon window");
        Guns = [.. Enumerable.Range(0, 4).Select(i => Child(Window, $"Gun {i}"))];
        // The component sits on an object of its own, outside the window it opens and closes, so
        // it stays active while the window is off and can count down to closing it.
        Weapons = scene.Create("Weapon unlocks").AddComponent(new WeaponUnlockWindow { guns = Guns, gunUnlockerWindow = Window });

        Menu = scene.Create("Menu controller").AddComponent(new MainMenuController
        {
            mainMenuPannel = Main,
            characterSelectionPannel = Characters,
            characterSelectionEnvironment = Environment,
            levelSelectionPannel = Levels,
            privacyPolicyPannel = Privacy,
            settingsPannel = Settings,
            quitPannel = Quit,
        });
        // Main is the one panel switched on, and this comes after the controller has received its
        // references.
        Main.SetActive(true);
    }

    /// <summary>
    /// Panels start inactive, so whatever a test finds open was opened by the menu, Main apart.
    /// </summary>
    private static SceneObject Panel(Canvas canvas, string name)
    {
        SceneObject panel = UiFactory.Element(canvas, name).SceneObject;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The local pose is kept when the parent is set, so a new child sits at its parent's origin.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }

    public void Dispose() => Host.Dispose();
}
