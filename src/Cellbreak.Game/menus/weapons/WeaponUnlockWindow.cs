using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The weapon window of the main menu: it presents one gun, and claiming it owns it for good. The
/// window stays up for two seconds after the claim, then closes by itself.
/// </summary>
public sealed class WeaponUnlockWindow : Behaviour
{
    /// <summary>One display per weapon, by weapon number.</summary>
    public SceneObject?[] guns = [];

    /// <summary>The window, shown by <see cref="UnlockGun"/> and hidden by <see cref="DisablePannel"/>.</summary>
    public SceneObject? gunUnlockerWindow;

    /// <inheritdoc/>
    protected override void OnEnable() => ShowGun(-1);

    /// <summary>Shows the window with weapon <paramref name="gunNo"/> on display.</summary>
    public void UnlockGun(int gunNo)
    {
        gunUnlockerWindow?.SetActive(true);
        ShowGun(gunNo);
    }

    /// <summary>Owns every weapon on display, then closes the window two seconds later.</summary>
    public void ClaimGun()
    {
        for (int i = 0; i < guns.Length; i++)
        {
            if (guns[i] is { ActiveInHierarchy: true })
            {
                ProgressPrefsHandler.WeaponPurchased = i;
            }
        }
        StartRoutine(DisablePannel());
    }

    /// <summary>Takes every gun off display (the window itself stays as it is).</summary>
    public void CloseUnlockedWindow() => ShowGun(-1);

    /// <summary>Waits two seconds, then hides the window and every gun.</summary>
    public IEnumerator<Wait> DisablePannel()
    {
        yield return Wait.Seconds(2);
        gunUnlockerWindow?.SetActive(false);
        ShowGun(-1);
    }

    private void ShowGun(int gunNo)
    {
        for (int i = 0; i < guns.Length; i++)
        {
            guns[i]?.SetActive(i == gunNo);
        }
    }
}
