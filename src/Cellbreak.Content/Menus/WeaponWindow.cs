using System.Globalization;
using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Menus;

/// <summary>
/// The weapon window: one gun on display (its outline, name and what it does, from the gun's own
/// figures), Claim to own it for every level from now on, Close (or Escape) to leave it for later.
/// After a claim it says so and closes by itself two seconds later.
/// </summary>
internal static class WeaponWindow
{
    // Outline lengths by weapon number, in canvas units: pistol, SMG, shotgun, rifle.
    private static readonly float[] Lengths = [170, 330, 500, 580];

    /// <summary>Builds the window, inactive, on a canvas of its own over the menu's.</summary>
    public static WeaponUnlockWindow Build(SceneBuild scene)
    {
        Canvas canvas = UiFactory.Canvas(scene, "Weapon window", sortOrder: 10);
        SceneObject root = canvas.SceneObject;
        MenuStyle.Dim(canvas);
        Image panel = MenuStyle.Panel(canvas, "Weapon panel", "A gun for good", MenuStyle.Centre, Vector2.Zero, new Vector2(1000, 680));
        var window = root.AddComponent(new WeaponUnlockWindow { gunUnlockerWindow = root });
        window.guns = [.. StockWeapons.All.Select(gun => Display(panel, gun))];

        TextLabel claimed = HudBuilder.Label(panel, "Claimed", "Yours for every level from now on", 34, MenuStyle.Bottom, new Vector2(0, -170), new Vector2(900, 56), color: MenuStyle.Theme.Accent, bold: true);
        Button claim = MenuStyle.Primary(panel, "Claim", "Claim", window.ClaimGun, MenuStyle.BottomLeft, new Vector2(90, -50), new Vector2(380, 100));
        claim.OnClick.AddListener(() =>
        {
            claimed.SceneObject.SetActive(true);
            claim.Interactable = false;
        });
        void Close()
        {
            window.CloseUnlockedWindow();
            root.SetActive(false);
        }
        MenuStyle.Secondary(panel, "Close", "Later", Close, MenuStyle.BottomRight, new Vector2(-90, -50), new Vector2(380, 100));
        root.AddComponent(new WeaponWindowReset { Claim = claim, Claimed = claimed.SceneObject });
        MenuStyle.Navigation(root, Close, claim);
        root.SetActive(false);
        return window;
    }

    private static SceneObject? Display(Image panel, WeaponDefinition gun)
    {
        UiRect display = HudBuilder.Place(panel, $"Gun {gun.Number}", MenuStyle.TopLeft, new Vector2(0, 140), new Vector2(1000, 330));
        float length = Lengths[Math.Clamp(gun.Number, 0, Lengths.Length - 1)];
        bool pistol = gun.Grip == WeaponGrip.Pistol;
        MenuStyle.Shape(display, "Barrel", new Vector2(500 - length / 2, 70), new Vector2(length, pistol ? 46 : 40), MenuStyle.Theme.Text, 8);
        MenuStyle.Shape(display, "Grip", new Vector2(500 - length / 2 + (pistol ? 14 : length * 0.3f), pistol ? 108 : 102), new Vector2(34, 70), MenuStyle.Theme.Muted, 8);
        if (!pistol)
        {
            MenuStyle.Shape(display, "Stock", new Vector2(500 - length / 2 - 80, 78), new Vector2(90, 56), MenuStyle.Theme.Muted, 8);
        }
        HudBuilder.Label(display, "Name", gun.Name, 56, MenuStyle.Top, new Vector2(0, 190), new Vector2(900, 70), color: MenuStyle.Theme.Accent, bold: true);
        string damage = (gun.Damage * gun.Pellets).ToString("0", CultureInfo.InvariantCulture);
        string rate = (1 / gun.FireInterval).ToString("0.#", CultureInfo.InvariantCulture);
        string facts = $"Damage {damage} a shot   \u00b7   {gun.MagazineSize} rounds   \u00b7   {rate} shots a second   \u00b7   range {gun.Range.ToString("0", CultureInfo.InvariantCulture)} m";
        MenuStyle.Body(display, "Facts", facts, MenuStyle.Top, new Vector2(0, 266), new Vector2(900, 50), 28, TextAnchor.MiddleCenter).Color = MenuStyle.Theme.Muted;
        display.SceneObject.SetActive(false);
        return display.SceneObject;
    }
}

/// <summary>Each time the weapon window opens, claim is offered afresh.</summary>
internal sealed class WeaponWindowReset : Behaviour
{
    /// <summary>The claim button.</summary>
    public Button? Claim { get; set; }

    /// <summary>The line that says the gun was claimed.</summary>
    public SceneObject? Claimed { get; set; }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (Claim is not null)
        {
            Claim.Interactable = true;
        }
        Claimed?.SetActive(false);
    }
}
