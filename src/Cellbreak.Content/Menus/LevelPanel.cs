using System.Globalization;
using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Menus;

/// <summary>
/// The level selection panel: twelve cards in three rows (passed levels filled, locked ones
/// dimmed with a padlock, the chosen one outlined), the mission card of the chosen level on the
/// right, back at the top left and "Play level" under the mission.
/// </summary>
internal static class LevelPanel
{
    private const int Columns = 4;
    private static readonly Vector2 CardSize = new(250, 170);
    private const float Gap = 24;

    /// <summary>Builds the panel, inactive, on <paramref name="canvas"/>.</summary>
    public static SceneObject Build(Canvas canvas)
    {
        UiRect root = MenuStyle.Root(canvas, "Level selection");
        MenuStyle.Dim(root, 0.45f);
        var selection = root.SceneObject.AddComponent(new LevelSelectionController { missionObjectives_SO = Missions.Objectives() });
        HudBuilder.Label(root, "Title", "Choose a level", 60, MenuStyle.Top, new Vector2(0, 50), new Vector2(900, 84), color: MenuStyle.Theme.Accent, bold: true);
        Button back = MenuStyle.Secondary(root, "Back", "Back", selection.BackFromLevelSelection, MenuStyle.TopLeft, new Vector2(60, 60), new Vector2(220, 80));

        int count = Missions.Names.Length;
        var cards = new Image?[count];
        var buttons = new Button?[count];
        for (int level = 0; level < count; level++)
        {
            var at = new Vector2(80 + level % Columns * (CardSize.X + Gap), 210 + level / Columns * (CardSize.Y + Gap));
            (cards[level], buttons[level]) = Card(root, selection, level, at);
        }
        selection.levelCards = cards;
        selection.levelCardsButtons = buttons;

        Image mission = MenuStyle.Panel(root, "Mission", "", MenuStyle.TopLeft, new Vector2(1180, 210), new Vector2(660, 550));
        TextLabel heading = HudBuilder.Label(mission, "Level", "", 48, MenuStyle.TopLeft, new Vector2(44, 36), new Vector2(572, 84), TextAnchor.MiddleLeft, MenuStyle.Theme.Accent, bold: true);
        heading.ShrinkToFit = true;
        mission.SceneObject.AddComponent(new ChosenLevelHeading { Label = heading });
        selection.missionStatementText = MenuStyle.Body(mission, "Mission statement", "", MenuStyle.TopLeft, new Vector2(44, 140), new Vector2(572, 170), 32);
        selection.missionStatementText.Bold = true;
        selection.instructionsText = MenuStyle.Body(mission, "Instructions", "", MenuStyle.TopLeft, new Vector2(44, 320), new Vector2(572, 210), 28);
        selection.instructionsText.Color = MenuStyle.Theme.Muted;
        Button play = MenuStyle.Primary(root, "Play level", "Play level", selection.ContinueToNextScene, MenuStyle.TopLeft, new Vector2(1180, 800), new Vector2(660, 110));

        MenuStyle.Navigation(root.SceneObject, selection.BackFromLevelSelection, play, back);
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    private static (Image Fill, Button Button) Card(Component parent, LevelSelectionController selection, int level, Vector2 at)
    {
        UiRect rect = HudBuilder.Place(parent, $"Level card {level}", MenuStyle.TopLeft, at, CardSize);
        Image face = rect.SceneObject.AddComponent<Image>();
        face.Color = MenuStyle.Theme.Panel;
        face.CornerRadius = MenuStyle.Theme.Corner;
        face.OutlineColor = MenuStyle.Theme.Accent;
        Button button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // Locked as built; the panel opens the unlocked ones each time it is shown.
        button.Interactable = false;
        button.OnClick.AddListener(() => selection.SelectLevel(level));

        Image fill = UiFactory.Element(rect, "Passed").SceneObject.AddComponent<Image>();
        fill.Color = MenuStyle.Theme.Accent.WithAlpha(0.22f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;

        TextLabel number = HudBuilder.Label(rect, "Number", (level + 1).ToString(CultureInfo.InvariantCulture), 56, MenuStyle.TopLeft, new Vector2(20, 10), new Vector2(120, 70), TextAnchor.MiddleLeft, MenuStyle.Theme.Accent, bold: true);
        TextLabel name = HudBuilder.Label(rect, "Name", Missions.Names[level], 28, MenuStyle.BottomLeft, new Vector2(20, -14), new Vector2(CardSize.X - 40, 74), TextAnchor.LowerLeft);
        name.ShrinkToFit = true;
        TextLabel passed = HudBuilder.Label(rect, "Passed mark", "\u2713", 44, MenuStyle.TopRight, new Vector2(-20, 10), new Vector2(60, 60), TextAnchor.MiddleRight, MenuStyle.Theme.Accent, bold: true);
        SceneObject padlock = Padlock(rect);
        rect.SceneObject.AddComponent(new LevelCardLook { Level = level, Button = button, Fill = fill, Face = face, PassedMark = passed.SceneObject, Padlock = padlock, Texts = [number, name] });
        return (fill, button);
    }

    private static SceneObject Padlock(UiRect card)
    {
        UiRect lockRect = HudBuilder.Place(card, "Padlock", MenuStyle.TopRight, new Vector2(-26, 22), new Vector2(44, 58));
        Color metal = MenuStyle.Theme.Muted;
        // The shackle as three bars over the body, which the painter draws as solid shapes.
        MenuStyle.Shape(lockRect, "Shackle left", new Vector2(7, 0), new Vector2(7, 30), metal, 3);
        MenuStyle.Shape(lockRect, "Shackle right", new Vector2(30, 0), new Vector2(7, 30), metal, 3);
        MenuStyle.Shape(lockRect, "Shackle top", new Vector2(7, 0), new Vector2(30, 7), metal, 3);
        MenuStyle.Shape(lockRect, "Body", new Vector2(0, 26), new Vector2(44, 32), metal, 3);
        MenuStyle.Shape(lockRect, "Keyhole", new Vector2(19, 35), new Vector2(6, 12), MenuStyle.Theme.Panel, 3);
        return lockRect.SceneObject;
    }
}

/// <summary>A level card's looks beside what the level selection sets: a padlock while it is locked, a tick once it is passed, an outline on the chosen level.</summary>
internal sealed class LevelCardLook : Behaviour
{
    /// <summary>The card's level number.</summary>
    public int Level { get; set; }

    /// <summary>The card's button; locked while it is not interactable.</summary>
    public Button? Button { get; set; }

    /// <summary>The card's fill; full once the level is passed.</summary>
    public Image? Fill { get; set; }

    /// <summary>The card's face, outlined while its level is the chosen one.</summary>
    public Image? Face { get; set; }

    /// <summary>Shown once the level is passed.</summary>
    public SceneObject? PassedMark { get; set; }

    /// <summary>Shown while the level is locked.</summary>
    public SceneObject? Padlock { get; set; }

    /// <summary>The card's number and name, faded while it is locked.</summary>
    public TextLabel[] Texts { get; set; } = [];

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        bool open = Button is { Interactable: true };
        Padlock?.SetActive(!open);
        foreach (TextLabel text in Texts)
        {
            text.Tint = open ? Color.White : new Color(1, 1, 1, 0.45f);
        }
        PassedMark?.SetActive(Fill is { FillAmount: >= 1 });
        if (Face is not null)
        {
            Face.OutlineWidth = open && ProgressPrefsHandler.CurrentLevel == Level ? 4 : 0;
        }
    }
}

/// <summary>Heads the mission card with the chosen level's number and name.</summary>
internal sealed class ChosenLevelHeading : Behaviour
{
    private int shown = -1;

    /// <summary>The heading.</summary>
    public TextLabel? Label { get; set; }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        int level = ProgressPrefsHandler.CurrentLevel;
        if (Label is null || level == shown)
        {
            return;
        }
        shown = level;
        Label.Text = level >= 0 && level < Missions.Names.Length
            ? $"Level {(level + 1).ToString(CultureInfo.InvariantCulture)}: {Missions.Names[level]}"
            : "";
    }
}
