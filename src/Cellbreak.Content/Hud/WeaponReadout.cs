/*
 * Polls the weapon in the player's right hand each frame, shows or hides the panel, and rewrites
 * the labels only when something they display has changed. The shown fields remember what was last
 * written, and dropping the remembered gun when the hand is empty forces a full rewrite at the
 * next draw.
 */
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Hud;

/// <summary>The weapon in the player's hand and its rounds, magazine over reserve; hidden while he fights bare-handed.</summary>
public sealed class WeaponReadout : Behaviour
{
    /// <summary>The panel shown while armed.</summary>
    public SceneObject? panel;
    /// <summary>The weapon's name.</summary>
    public TextLabel? weaponName;
    /// <summary>The rounds ("11 / 60", or "reloading").</summary>
    public TextLabel? rounds;

    private Firearm? shownGun;
    private int shownMagazine = -1, shownReserve = -1;
    private bool shownReloading;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        Firearm? gun = SceneObjectsContainer.Instance?.PlayerShooter?.RightHandWeapon;
        // Turns whatever counts as empty into a plain null, so the checks below need only one
        // test.
        if (gun.IsEmpty())
        {
            gun = null;
        }
        panel?.SetActive(gun is not null);
        if (gun is null)
        {
            shownGun = null;
            return;
        }
        // The name is compared before shownGun is updated below; after that the change could no
        // longer be seen.
        if (!ReferenceEquals(gun, shownGun) && weaponName is not null)
        {
            weaponName.Text = gun.Definition.Name;
        }
        if (!ReferenceEquals(gun, shownGun) || gun.AmmoInMagazine != shownMagazine || gun.ReserveAmmo != shownReserve || gun.IsReloading != shownReloading)
        {
            shownGun = gun;
            shownMagazine = gun.AmmoInMagazine;
            shownReserve = gun.ReserveAmmo;
            shownReloading = gun.IsReloading;
            if (rounds is not null)
            {
                rounds.Text = shownReloading ? "reloading" : $"{shownMagazine} / {shownReserve}";
                // An empty magazine turns the text red, except during a reload, when the word is
                // shown in the normal colour.
                rounds.Color = shownMagazine == 0 && !shownReloading ? new Color(1.0f, 0.4f, 0.3f) : HudBuilder.Theme.Text;
            }
        }
    }
}
