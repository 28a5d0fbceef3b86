/*
 * Plays the player's gun handling through a headless scene and checks what a shot does to ammo,
 * health, event hooks and the camera shake. Most tests get their scene from Range, then fire
 * either with FireNow or through the touch button, and let simulated time pass with Step or RunFor
 * before reading results. Tests that count damage or hits on a line use Exact to take out the
 * spread, while the shotgun test leaves it in. The host owns the scene, so each test disposes it
 * when done.
 */
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Kit.Tests;

public class ShootingTests
{
    /// <summary>
    /// Puts the player at the origin and a dummy with 1000 health straight ahead on the z axis,
    /// enough health to take the test shots and still show the loss. The weapon is collected after
    /// the scene has started, and one step runs before returning, so callers find it in the right
    /// hand. The caller must dispose the returned host.
    /// </summary>
    private static (HeadlessHost Host, PlayerParts Parts, CharacterHealth Target) Range(WeaponDefinition weapon, float targetDistance = 6, bool model = true)
    {
        // Assigned inside the Start callback, which has to run before Start returns because
        // PlayerParts.Of reads the player straight after.
        SceneObject player = null!;
        CharacterHealth target = null!;
        HeadlessHost host = KitScene.Start(s =>
        {
            player = KitScene.Player(s, Vector3.Zero, model);
            target = KitScene.Dummy(s, new Vector3(0, 0, targetDistance), 1000);
        });
        PlayerParts parts = PlayerParts.Of(player);
        parts.Items!.Collect(new WeaponItem(weapon));
        host.Step();
        return (host, parts, target);
    }

    /// <summary>
    /// The with expression makes a copy, so the shared stock definition keeps its spread for other
    /// tests. Damage, fire interval and the rest carry over, which lets tests go on comparing
    /// results with the StockWeapons values.
    /// </summary>
    private static WeaponDefinition Exact(WeaponDefinition d) => d with { HipSpread = 0, AimSpread = 0, SpreadPerShot = 0 };

    [Fact]
    public void Always_aiming_keeps_the_character_aiming_with_no_aim_input_until_it_is_cleared()
    {
        (HeadlessHost host, PlayerParts parts, _) = Range(StockWeapons.Pistol);
        using (host)
        {
            parts.Weapons!.AlwaysAiming = true;
            // Two seconds pass with no input at all, so a flag that only started the aim and let
            // it lapse would fail here.
            host.RunFor(2);
            Assert.True(parts.Weapons.IsAiming);
            Assert.True(parts.Locomotion!.IsAiming);
            Assert.True(parts.Locomotion.FacesView);
            parts.Weapons.AlwaysAiming = false;
            host.Step(2);
            Assert.False(parts.Weapons.IsAiming);
            Assert.False(parts.Locomotion.IsAiming);
        }
    }

    [Fact]
    public void Add_ammo_gives_the_rounds_to_the_weapon_in_hand()
    {
        (HeadlessHost host, PlayerParts parts, _) = Range(StockWeapons.SubmachineGun);
        using (host)
        {
            Firearm gun = parts.Weapons!.RightHandWeapon!;
            int before = gun.ReserveAmmo;
            gun.AddAmmo(100);
            // A negative amount must be ignored: the reserve ends at before + 100, not before +
            // 80.
            gun.AddAmmo(-20);
            Assert.Equal(before + 100, gun.ReserveAmmo);
            // Added rounds go to the reserve only and leave the loaded magazine at its full size.
            Assert.Equal(StockWeapons.SubmachineGun.MagazineSize, gun.AmmoInMagazine);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void The_bullets_damage_after_the_launch_hook_is_what_the_hit_applies(float multiplier)
    {
        (HeadlessHost host, PlayerParts parts, CharacterHealth target) = Range(Exact(StockWeapons.Pistol), model: false);
        using (host)
        {
            var seenByHitHook = new List<(float Damage, float HealthThen)>();
            parts.Weapons!.OnBulletLaunched.AddListener(b => b.damage *= multiplier);
            // Copies both numbers at the moment of the call, since reading the health after the
            // steps could not show the order. Comparing with a one-entry list also requires the
            // hook to run once per hit.
            parts.Weapons.OnBulletHit.AddListener(h => seenByHitHook.Add((h.Bullet.damage, target.CurrentHealth)));
            Assert.True(parts.Weapons.FireNow());
            host.Step(3);
            float dealt = StockWeapons.Pistol.Damage * multiplier;
            // The last argument is the number of decimal places compared, which absorbs float
            // rounding.
            Assert.Equal(1000 - dealt, target.CurrentHealth, 3);
            // The hit hook comes after the kit's own damage: it already sees the lowered health.
            Assert.Equal([(dealt, 1000 - dealt)], seenByHitHook);
        }
    }

    [Fact]
    public void A_semi_automatic_gun_fires_once_per_pull_at_its_rate_and_an_empty_magazine_reloads_from_the_reserve()
    {
        // Small enough to trace by hand: two shots empty the magazine, the reload moves 2 of the 3
        // reserve rounds, and 1 is left.
        WeaponDefinition small = Exact(StockWeapons.Pistol) with { MagazineSize = 2, StartReserve = 3, ReloadTime = 0.5f };
        (HeadlessHost host, PlayerParts parts, _) = Range(small, model: false);
        using (host)
        {
            Firearm gun = parts.Weapons!.RightHandWeapon!;
            TouchControls.Button(ControlNames.Shoot).Press();
            // Holding the button for a whole second must still count as one pull. The release and
            // the step after it let the gun see the next tap as a new one.
            host.RunFor(1);
            Assert.Equal(1, parts.Weapons.ShotsFired);
            TouchControls.Button(ControlNames.Shoot).Release();
            host.Step();
            KitScene.Tap(host, ControlNames.Shoot);
            host.RunFor(small.FireInterval);
            Assert.Equal(2, parts.Weapons.ShotsFired);
            Assert.Equal(0, gun.AmmoInMagazine);
            // With the magazine at 0, this pull starts a reload instead of a shot.
            KitScene.Tap(host, ControlNames.Shoot);
            Assert.True(gun.IsReloading);
            // The extra 0.05 s keeps the check from landing just before the step that completes
            // the reload.
            host.RunFor(small.ReloadTime + 0.05f);
            Assert.Equal(2, gun.AmmoInMagazine);
            Assert.Equal(1, gun.ReserveAmmo);
        }
    }

    [Fact]
    public void An_automatic_gun_keeps_firing_while_the_trigger_is_held()
    {
        (HeadlessHost host, PlayerParts parts, _) = Range(Exact(StockWeapons.SubmachineGun), model: false);
        using (host)
        {
            TouchControls.Button(ControlNames.Shoot).Press();
            host.RunFor(0.5f);
            // The cast rounds down, and the first shot need not wait a full interval, so one shot
            // either way is accepted. An interval of 0.08 s would give 6.25, hence 6, and allow 5
            // to 7.
            int expected = (int)(0.5f / StockWeapons.SubmachineGun.FireInterval);
            Assert.InRange(parts.Weapons!.ShotsFired, expected - 1, expected + 1);
        }
    }

    [Fact]
    public void The_shotgun_fires_a_spread_of_pellets_in_one_shot()
    {
        (HeadlessHost host, PlayerParts parts, CharacterHealth target) = Range(StockWeapons.Shotgun, targetDistance: 3, model: false);
        using (host)
        {
            int launched = 0;
            // The launch hook runs once per pellet, whereas ShotsFired below goes up once per
            // trigger pull.
            parts.Weapons!.OnBulletLaunched.AddListener(_ => launched++);
            parts.Weapons.FireNow();
            host.Step(3);
            Assert.Equal(StockWeapons.Shotgun.Pellets, launched);
            Assert.Equal(1, parts.Weapons.ShotsFired);
            // Spread is on, so the number of pellets that land is not fixed. Losing more than
            // twice the damage of one pellet shows that several did.
            Assert.True(target.CurrentHealth < 1000 - StockWeapons.Shotgun.Damage * 2);
        }
    }

    [Fact]
    public void Bullets_stop_at_walls_and_never_hit_the_shooter()
    {
        CharacterHealth target = null!;
        SceneObject player = null!;
        using HeadlessHost host = KitScene.Start(s =>
        {
            // Built by hand because Range has no wall: it stands at z 4, between the player at 0
            // and the dummy at 8.
            player = KitScene.Player(s, Vector3.Zero, model: false);
            target = KitScene.Dummy(s, new Vector3(0, 0, 8));
            KitScene.Wall(s, new Vector3(0, 1.5f, 4), new Vector3(4, 3, 0.3f));
        });
        PlayerParts parts = PlayerParts.Of(player);
        parts.Items!.Collect(new WeaponItem(Exact(StockWeapons.Rifle)));
        host.Step();
        var hits = new List<BulletHit>();
        parts.Weapons!.OnBulletHit.AddListener(hits.Add);
        parts.Weapons.FireNow();
        host.Step(5);
        // 100 and 150 are the untouched starting healths of the dummy and the player, so these
        // checks must follow if those defaults change.
        Assert.Equal(100, target.CurrentHealth);
        Assert.Equal(150, parts.Health!.CurrentHealth);
        BulletHit hit = Assert.Single(hits);
        Assert.Equal("Wall", hit.SceneObject.Name);
        Assert.Null(hit.Health);
    }

    [Fact]
    public void After_a_shot_the_camera_shake_plays_a_variant_and_the_after_shot_event_follows()
    {
        (HeadlessHost host, PlayerParts parts, _) = Range(Exact(StockWeapons.Pistol), model: false);
        using (host)
        {
            SceneObject rigObject = CameraRig.Build();
            host.Scene.Add(rigObject);
            AnimationController shake = rigObject.GetComponent<AnimationController>()!;
            int sourceAsked = 0;
            // Counts its calls, because the weapons must ask once, keep the answer in
            // shakingAnimator and reuse it for all twelve shots.
            parts.Weapons!.shakingAnimatorSource = () => { sourceAsked++; return shake; };
            var order = new List<string>();
            // Records the animator as it stands inside the event, which proves that the trigger
            // and the variant number were set before listeners ran.
            parts.Weapons.OnAfterShot.AddListener(_ => order.Add($"after {shake.IsTriggerSet("Shoot")} {shake.GetInteger("ShootNo")}"));
            for (int shot = 0; shot < 12; shot++)
            {
                Assert.True(parts.Weapons.FireNow());
                int variant = shake.GetInteger("ShootNo");
                Assert.InRange(variant, 0, 3);
                // By now fireNo is one past the variant just played, wrapping at four: variant 3
                // leaves 0.
                Assert.Equal((variant + 1) % 4, parts.Weapons.fireNo);
                // No step lies between FireNow and this check, so the event must be raised within
                // the call itself.
                Assert.Equal($"after True {variant}", order[^1]);
                // Waits slightly longer than the fire interval so that the next FireNow is allowed
                // to return true.
                host.RunFor(StockWeapons.Pistol.FireInterval + 0.02f);
            }
            Assert.Equal(1, sourceAsked);
            Assert.Same(shake, parts.Weapons.shakingAnimator);
        }
    }
}
