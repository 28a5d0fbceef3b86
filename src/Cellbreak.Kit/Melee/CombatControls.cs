namespace Cellbreak.Kit;

/// <summary>
/// The player's shooting and fighting input: with a gun in hand the shoot control fires (held for
/// automatic guns), the aim control aims and reload reloads; bare-handed the shoot control
/// punches and the kick control kicks. The weapon-slot controls select equipment slots 0 to 3 and
/// the unarmed control slot 4 (empty hands).
/// </summary>
public sealed class CombatControls : Behaviour
{
    /// <summary>While false, no shooting or fighting input is taken.</summary>
    public bool acceptInput = true;

    private static readonly string[] slotControls = [ControlNames.Weapon1, ControlNames.Weapon2, ControlNames.Weapon3, ControlNames.Weapon4, ControlNames.Unarmed];
    private WeaponHandler? weapons;
    private MeleeAttacks? melee;
    private EquipSlots? slots;
    private int polledFrame = -1;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        weapons = GetComponent<WeaponHandler>();
        melee = GetComponent<MeleeAttacks>();
        slots = GetComponent<EquipSlots>();
    }

    /// <inheritdoc/>
    protected override void OnFrame() => Poll();

    /// <summary>Reads this frame's input once and hands it on; later calls in the same frame do nothing.</summary>
    public void Poll()
    {
        int frame = GameTime.FrameCount;
        if (frame == polledFrame || !IsActiveAndEnabled)
        {
            return;
        }
        polledFrame = frame;
        ControlButton shoot = TouchControls.Button(ControlNames.Shoot);
        bool armed = weapons?.RightHandWeapon is not null;
        if (weapons is not null)
        {
            weapons.AimInput = acceptInput && TouchControls.Button(ControlNames.Aim).IsHeld;
            weapons.TriggerHeld = acceptInput && armed && shoot.IsHeld;
        }
        if (!acceptInput)
        {
            return;
        }
        for (int i = 0; i < slotControls.Length; i++)
        {
            if (TouchControls.Button(slotControls[i]).WasPressed)
            {
                slots?.SelectSlot(i);
            }
        }
        if (armed)
        {
            if (shoot.WasPressed)
            {
                weapons!.PullTrigger();
            }
            if (TouchControls.Button(ControlNames.Reload).WasPressed)
            {
                weapons!.Reload();
            }
        }
        else if (melee is not null)
        {
            if (shoot.WasPressed)
            {
                melee.Punch();
            }
            if (TouchControls.Button(ControlNames.Kick).WasPressed)
            {
                melee.Kick();
            }
        }
    }
}
