/*
 * Builds the contents of the pause menu, the two end panels and the gun inventory on canvases
 * supplied by the caller. Pause and inventory buttons reach the game through
 * GameController.Instance when clicked, while the end panels' main buttons call methods of the
 * LevelComplete or LevelFail component on the panel's root, which therefore has to exist before
 * its buttons. The end panels come back hidden with their root in an out parameter; pause and
 * inventory are left on for the caller to hide. NextLevelCaption rewords the win panel's button
 * each time it is enabled.
 */
using System.Numerics;
using Cellbreak.Content.Menus;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Hud;

/// <summary>The gameplay scene's panels: pause menu, level complete, level failed and the gun inventory.</summary>
internal static class GameplayPanels
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The pause menu: resume, restart, settings (the main menu's own panel), home. Escape (or B) resumes, or goes back from the settings.</summary>
    public static void Pause(Canvas canvas)
    {
        UiFactory.Blocker(canvas, "Dim", new Color(0, 0, 0, 0.55f));
        Image panel = HudBuilder.CentredPanel(canvas, "Pause panel", new Vector2(620, 680));
        HudBuilder.Label(panel, "Title", "Paused", 64, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(560, 90), bold: true);
        // Declared early because ShowSettings captures it, and the buttons and the settings
        // screen's own close callback both use ShowSettings. It is filled in further down, once
        // the screen is built.
        SceneObject? settings = null;
        // The four buttons are placed from the panel's centre in steps of 115: -110, 5, 120 and
        // 235. A fifth would need the same step and a taller panel.
        Button resume = HudBuilder.Button(panel, "Resume", "Resume", () => GameController.Instance?.Resume(), Centre, new Vector2(0, -110));
        HudBuilder.Button(panel, "Restart", "Restart level", () => GameController.Instance?.Restart(), Centre, new Vector2(0, 5));
        HudBuilder.Button(panel, "Settings", "Settings", () => ShowSettings(true), Centre, new Vector2(0, 120));
        HudBuilder.Button(panel, "Home", "Main menu", () => GameController.Instance?.Home(), Centre, new Vector2(0, 235));
        settings = SettingsScreen.Build(canvas, close: () => ShowSettings(false)).Root;
        canvas.FirstSelected = resume;
        canvas.OnBack.AddListener(() => GameController.Instance?.Resume());

        // Swaps the menu panel and the settings screen so that one replaces the other; the dimmer
        // behind them is not touched and keeps covering the game.
        void ShowSettings(bool shown)
        {
            panel.SceneObject.SetActive(!shown);
            settings?.SetActive(shown);
        }
    }

    /// <summary>The level-complete panel: three figures that count up and the two ways on.</summary>
    public static LevelComplete LevelComplete(Canvas canvas, out SceneObject panelObject)
    {
        // The root carries the panel's logic and sounds as well as its visuals, so switching this
        // one object on starts everything together.
        UiRect root = UiFactory.Element(canvas, "Level complete");
        panelObject = root.SceneObject;
        // A won level is a break in play: a ready interstitial shows over the panel as it opens.
        root.SceneObject.AddComponent<Adscaller_Quarnet>();
        UiFactory.Blocker(root, "Dim", new Color(0.02f, 0.03f, 0.06f, 0.6f));
        Image panel = HudBuilder.CentredPanel(root, "Panel", new Vector2(860, 720));
        HudBuilder.Label(panel, "Title", "Level complete", 68, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(800, 90), color: HudBuilder.Theme.Accent, bold: true);

        // Lays out a caption on the left and a figure on the right at the same height, and returns
        // only the figure, since the caption never changes. The name also labels both scene
        // objects.
        TextLabel Row(string name, string caption, float y)
        {
            HudBuilder.Label(panel, name + " caption", caption, 36, new Vector2(0, 0), new Vector2(70, y), new Vector2(480, 60), TextAnchor.MiddleLeft);
            return HudBuilder.Label(panel, name, "0", 40, new Vector2(1, 0), new Vector2(-70, y), new Vector2(240, 60), TextAnchor.MiddleRight, bold: true);
        }

        // The first three rows are 70 apart, at 170, 240 and 310. The total is added after the
        // rule at 370, so it is assigned to the component separately.
        var complete = root.SceneObject.AddComponent(new LevelComplete
        {
            enemyKillCountText = Row("Kills", "Guards taken down", 170),
            enemyKillRewardText = Row("Kill reward", "Coins for takedowns", 240),
            levelCompleteRewardText = Row("Level reward", "Coins for the level", 310),
            counterClip = Sounds.CounterTick,
        });
        UiRect line = HudBuilder.Place(panel, "Line", new Vector2(0.5f, 0), new Vector2(0, 370), new Vector2(720, 3));
        line.SceneObject.AddComponent<Image>().Color = HudBuilder.Theme.Muted.WithAlpha(0.6f);
        complete.totalRewardText = Row("Total", "Total", 420);
        complete.totalRewardText.FontSize = 52;
        complete.totalRewardText.Color = HudBuilder.Theme.Accent;

        // Starts with the ordinary caption; NextLevelCaption, added to the button below, replaces
        // it on enable when the level is the last.
        Button next = HudBuilder.Button(panel, "Next level", NextLevelCaption.NextLevel, complete.NextLevel, new Vector2(0.5f, 1), new Vector2(200, -80), new Vector2(360, 96));
        next.SceneObject.AddComponent<NextLevelCaption>();
        Button menu = HudBuilder.Button(panel, "Main menu", "Main menu", complete.GoToMainMenu, new Vector2(0.5f, 1), new Vector2(-200, -80), new Vector2(360, 96));
        // Both ways out are handed to LevelComplete, which decides when they may be used. A new
        // button on this panel has to join the array to be handled with them.
        complete.buttonsToEnable = [next.SceneObject, menu.SceneObject];
        canvas.FirstSelected = next;

        // Two sources keep the sounds apart: this one has no clip and stays silent until it is
        // told to play, while the next starts the win sound as the panel is switched on.
        complete.audioSource = root.SceneObject.AddComponent(new AudioSource { PlayOnEnable = false });
        complete.audioSourceLevelWin = root.SceneObject.AddComponent(new AudioSource { Clip = Sounds.LevelWin, PlayOnEnable = true });
        root.SceneObject.SetActive(false);
        return complete;
    }

    /// <summary>The level-failed panel: retry the same level or go back to the menu.</summary>
    public static LevelFail LevelFailed(Canvas canvas, out SceneObject panelObject)
    {
        UiRect root = UiFactory.Element(canvas, "Level failed");
        panelObject = root.SceneObject;
        UiFactory.Blocker(root, "Dim", new Color(0.05f, 0.0f, 0.0f, 0.5f));
        Image panel = HudBuilder.CentredPanel(root, "Panel", new Vector2(860, 660));
        HudBuilder.Label(panel, "Title", "Level failed", 68, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(800, 90), color: new Color(1.0f, 0.4f, 0.3f), bold: true);
        HudBuilder.Label(panel, "Hint", "The guards got you. Find another way past them.", 32, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(780, 60), color: HudBuilder.Theme.Muted);
        HudBuilder.Label(panel, "Reward caption", "Coins waiting at the end of the level", 34, new Vector2(0, 0), new Vector2(70, 240), new Vector2(560, 60), TextAnchor.MiddleLeft);
        TextLabel reward = HudBuilder.Label(panel, "Reward", "200", 44, new Vector2(1, 0), new Vector2(-70, 240), new Vector2(200, 60), TextAnchor.MiddleRight, color: HudBuilder.Theme.Accent, bold: true);
        // Created before the buttons because their listeners are bound to this very instance, and
        // given the reward label so that it can change the figure.
        var fail = root.SceneObject.AddComponent(new LevelFail { totalRewardText = reward });
        // The double-reward button plays the rewarded ad and doubles the figure shown, once a fail.
        Button twice = HudBuilder.Button(panel, "Double reward", "Double it (watch an ad)", () => RewardedAdsController.Instance?.ShowRewarded(), new Vector2(0.5f, 0), new Vector2(0, 335), new Vector2(560, 86));
        twice.OnClick.AddListener(fail.DoubleRewardCallBack);
        // Nothing in this method makes the button interactable again, so a press spends it for as
        // long as this panel exists, unless other code restores it.
        twice.OnClick.AddListener(() => twice.Interactable = false);
        // The method is called NextLevel on LevelFail too, but here it serves the retry button.
        Button retry = HudBuilder.Button(panel, "Retry", "Retry", fail.NextLevel, new Vector2(0.5f, 1), new Vector2(200, -80), new Vector2(360, 96));
        HudBuilder.Button(panel, "Main menu", "Main menu", fail.GoToMainMenu, new Vector2(0.5f, 1), new Vector2(-200, -80), new Vector2(360, 96));
        canvas.FirstSelected = retry;
        root.SceneObject.SetActive(false);
        return fail;
    }

    /// <summary>The gun inventory: one entry per weapon number, shown when owned or picked up here; choosing one equips it and closes the panel.</summary>
    public static Image Inventory(Canvas canvas)
    {
        // The panel is 1100 wide to hold four slots; see the spacing in the loop before adding
        // one.
        Image panel = HudBuilder.CentredPanel(canvas, "Gun inventory", new Vector2(1100, 420));
        HudBuilder.Label(panel, "Title", "Guns", 52, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(600, 70), bold: true);
        string[] names = ["Pistol", "SMG", "Shotgun", "Rifle"];
        // These four arrays run in parallel, and the index is the weapon number passed on
        // equipping. It counts from 0, so the pistol is number 0 although its control is Weapon1.
        // Reorder one array and the others must follow.
        string[] controls = [ControlNames.Weapon1, ControlNames.Weapon2, ControlNames.Weapon3, ControlNames.Weapon4];
        var guns = new SceneObject?[4];
        var buttons = new TouchButton?[4];
        for (int i = 0; i < 4; i++)
        {
            TouchButton gun = UiFactory.TouchButton(panel, names[i], controls[i], names[i], 190);
            // Slot centres fall at x 160, 420, 680 and 940. With slots 190 wide, the row runs from
            // 65 to 1035, leaving 65 free on each side.
            gun.Rect.Place(new Vector2(0, 0.5f), new Vector2(160 + i * 260, 30), new Vector2(190, 190), new Vector2(0.5f, 0.5f));
            // A for loop has a single i shared by all the lambdas, which would read 4 by the time
            // of a click; the copy gives each button its own number.
            int number = i;
            gun.OnClick.AddListener(() =>
            {
                // Without a player the equip is skipped, but the inventory still closes.
                EquipAreaAdaptation.OfPlayer()?.EquipByWeaponNumber(number);
                GameController.Instance?.HideInventory();
            });
            // Slots start hidden, so an unowned gun does not appear before the selection component
            // below, which receives these objects, has shown what applies.
            gun.SceneObject.SetActive(false);
            guns[i] = gun.SceneObject;
            buttons[i] = gun;
        }
        panel.SceneObject.AddComponent(new GunsOnGunInventorySelection { guns = guns });
        panel.SceneObject.AddComponent(new GunInventorySlotControls { gunButtons = buttons });
        // Escape and the Close button run the same call, so the controller learns of the closing
        // either way.
        panel.SceneObject.AddComponent(new EscapeClosesPanel { close = () => GameController.Instance?.HideInventory() });
        Button close = HudBuilder.Button(panel, "Close", "Close", () => GameController.Instance?.HideInventory(), new Vector2(1, 0), new Vector2(-40, 30), new Vector2(200, 70));
        close.SceneObject.GetComponentInChildren<TextLabel>()!.Text = "Close";
        return panel;
    }
}

/// <summary>On the level-complete panel's next button: after the story's last level there is no next one, the button leads out to the ending.</summary>
public sealed class NextLevelCaption : Behaviour
{
    /// <summary>The caption on the way to another level.</summary>
    public const string NextLevel = "Next level";

    /// <summary>The caption after the last level, on the way out.</summary>
    public const string Escape = "Escape";

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (GetComponentInChildren<TextLabel>() is { } label)
        {
            // The pattern fails when the container or its level controller is missing, so the
            // caption falls back to the ordinary one. Checking on enable, not at build time, lets
            // it reflect the level being finished.
            label.Text = SceneObjectsContainer.Instance?.levelController is { isLastLevel: true } ? Escape : NextLevel;
        }
    }
}
