/*
 * Fires and reloads a single gun in a headless host to check its ammunition counts, refusals, shot
 * directions and spread. The helper Gun builds the scene, then sets the magazine and the reserve
 * by hand. The tests vary a stock pistol with record copies, so that the timing and the angles
 * come out as round numbers. Simulated time moves only when a test steps the host, which lets it
 * look at the gun just before and just after a reload ends.
 */
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Kit.Tests;

/// <summary>A gun on its own at the origin, pointing along +Z: rounds, reloads, spread and bloom.</summary>
public class FirearmTests
{
    /// <summary>
    /// The aim point lies straight ahead of the gun, so a bullet's angle to the forward axis is its
    /// full deviation.
    /// </summary>
    private static readonly Vector3 Ahead = new(0, 0, 20);

    /// <summary>
    /// The caller owns the returned host and has to dispose it. The ammunition is set after the
    /// scene has started, so the counts given here replace whatever the gun began with.
    /// </summary>
    private static (HeadlessHost Host, Firearm Gun) Gun(WeaponDefinition definition, int inMagazine, int reserve)
    {
        Firearm gun = null!;
        HeadlessHost host = KitScene.Start(s => gun = s.Create("Gun").AddComponent(new Firearm { Definition = definition }));
        gun.AmmoInMagazine = inMagazine;
        gun.ReserveAmmo = reserve;
        return (host, gun);
    }

    private static readonly WeaponDefinition Twelve = StockWeapons.Pistol with { MagazineSize = 12, ReloadTime = 1 };

    [Theory]
    [InlineData(5, 48, 12, 41)]   // tops the magazine up, no more than it holds
    [InlineData(5, 3, 8, 0)]      // no more than the reserve has
    [InlineData(0, 12, 12, 0)]
    [InlineData(11, 1, 12, 0)]
    public void A_reload_moves_what_the_magazine_lacks_from_the_reserve_when_it_is_over(int inMagazine, int reserve, int magazineAfter, int reserveAfter)
    {
        (HeadlessHost host, Firearm gun) = Gun(Twelve, inMagazine, reserve);
        using (host)
        {
            Assert.True(gun.Reload());
            Assert.True(gun.IsReloading);
            // At 0.9 s of a 1 s reload no round has moved yet, and at 1.05 s the whole transfer is
            // done. With 5 of 12 loaded and 48 in reserve, the missing 7 move over and leave 41.
            host.RunFor(0.9f);
            Assert.Equal((inMagazine, reserve), (gun.AmmoInMagazine, gun.ReserveAmmo));
            host.RunFor(0.15f);
            Assert.False(gun.IsReloading);
            Assert.Equal((magazineAfter, reserveAfter), (gun.AmmoInMagazine, gun.ReserveAmmo));
        }
    }

    [Theory]
    [InlineData("a full magazine", 12, 30)]
    [InlineData("an empty reserve", 4, 0)]
    public void A_reload_is_refused_with_a_full_magazine_or_an_empty_reserve_and_changes_nothing(string what, int inMagazine, int reserve)
    {
        (HeadlessHost host, Firearm gun) = Gun(Twelve, inMagazine, reserve);
        using (host)
        {
            Assert.False(gun.Reload(), what);
            Assert.False(gun.IsReloading, what);
            Assert.True(gun.IsReady, what);
            // Waits longer than a reload takes, so one that had started unnoticed would show up in
            // the counts.
            host.RunFor(1.5f);
            Assert.Equal((inMagazine, reserve), (gun.AmmoInMagazine, gun.ReserveAmmo));
        }
    }

    [Fact]
    public void A_reload_asked_for_while_one_runs_is_refused_and_the_running_one_ends_on_time()
    {
        (HeadlessHost host, Firearm gun) = Gun(Twelve, 2, 30);
        using (host)
        {
            Assert.True(gun.Reload());
            host.RunFor(0.6f);
            Assert.False(gun.Reload());
            // Two rounds are still in the magazine, so it is the running reload that holds the
            // shot back.
            Assert.Empty(gun.Fire(Ahead, aiming: false, shooter: null));
            // Brings the time to 1.05 s since the first request. Had the second request restarted
            // the reload, it would last until 1.6 s.
            host.RunFor(0.45f);
            Assert.False(gun.IsReloading);
            Assert.Equal((12, 20), (gun.AmmoInMagazine, gun.ReserveAmmo));
        }
    }

    [Fact]
    public void Pulling_the_trigger_on_an_empty_magazine_fires_nothing_and_starts_a_reload()
    {
        (HeadlessHost host, Firearm gun) = Gun(Twelve, 0, 5);
        using (host)
        {
            // The trigger pull itself starts the reload. Just five rounds are in reserve, so the
            // magazine ends at 5 of 12 and the reserve at 0.
            Assert.Empty(gun.Fire(Ahead, aiming: false, shooter: null));
            Assert.True(gun.IsReloading);
            host.RunFor(1.05f);
            Assert.Equal((5, 0), (gun.AmmoInMagazine, gun.ReserveAmmo));
        }
    }

    /// <summary>
    /// Rounding can push the dot product of two unit vectors slightly past 1, where Acos returns
    /// NaN, so it is clamped first.
    /// </summary>
    private static float DegreesOff(Bullet b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(b.Direction), Axes.Forward), -1, 1)) * GameMath.Rad2Deg;

    [Fact]
    public void Aimed_shots_keep_to_the_narrow_cone_and_shots_from_the_hip_scatter_over_the_wide_one()
    {
        // No bloom and no fire interval, so every shot sees the bare cone of its stance.
        WeaponDefinition d = StockWeapons.Pistol with { AimSpread = 0, HipSpread = 4, SpreadPerShot = 0, FireInterval = 0, MagazineSize = 200 };
        (HeadlessHost host, Firearm gun) = Gun(d, 200, 0);
        using (host)
        {
            Assert.Equal((0f, 4f), (gun.CurrentSpread(aiming: true), gun.CurrentSpread(aiming: false)));
            // Both series together take 100 of the 200 rounds, so no shot meets an empty magazine.
            // Single also checks that one pull yields one bullet.
            float[] aimed = [.. Enumerable.Range(0, 50).Select(_ => DegreesOff(gun.Fire(Ahead, aiming: true, shooter: null).Single()))];
            float[] hip = [.. Enumerable.Range(0, 50).Select(_ => DegreesOff(gun.Fire(Ahead, aiming: false, shooter: null).Single()))];

            Assert.All(aimed, a => Assert.True(a < 0.01f, $"{a}"));
            Assert.All(hip, a => Assert.True(a <= 4.01f, $"{a}"));
            // Staying inside the cone would also hold for a gun that never scatters, so at least
            // one of the fifty shots has to stray beyond 2 degrees.
            Assert.True(hip.Max() > 2, $"{hip.Max()}");
        }
    }

    /// <summary>
    /// Nine shots at 0.5 would add 4.5 degrees, but a hip spread of 2 caps the bloom at 3. It
    /// settles at 4 degrees a second, so 0.25 s takes off 1 and leaves 2. With a hip spread of 0.4
    /// the cap is 0.6, and the minimum rate of 2 a second takes off 0.5 and leaves 0.1.
    /// </summary>
    [Theory]
    // hip spread, bloom per shot, shots, bloom after them, bloom 0.25 s later
    [InlineData(2f, 0.5f, 1, 0.5f, 0f)]
    [InlineData(2f, 0.5f, 4, 2f, 1f)]      // settles at twice the hip spread a second
    [InlineData(2f, 0.5f, 9, 3f, 2f)]      // capped at one and a half times the hip spread
    [InlineData(0.4f, 0.5f, 3, 0.6f, 0.1f)] // a tight gun still settles at two degrees a second
    public void Each_shot_blooms_the_spread_up_to_a_cap_and_it_settles_after_a_pause(float hipSpread, float perShot, int shots, float bloom, float bloomLater)
    {
        WeaponDefinition d = StockWeapons.Pistol with { AimSpread = 0.25f, HipSpread = hipSpread, SpreadPerShot = perShot, FireInterval = 0, MagazineSize = 50 };
        (HeadlessHost host, Firearm gun) = Gun(d, 50, 0);
        using (host)
        {
            for (int i = 0; i < shots; i++)
            {
                // Alternates between aiming and the hip, which shows that both stances feed one
                // common bloom, added below to either cone.
                Assert.Single(gun.Fire(Ahead, aiming: i % 2 == 0, shooter: null));
            }
            Assert.Equal(hipSpread + bloom, gun.CurrentSpread(aiming: false), 4);
            Assert.Equal(0.25f + bloom, gun.CurrentSpread(aiming: true), 4);

            // Fifteen frames are the quarter of a second that the last column refers to.
            host.Step(15);
            Assert.Equal(hipSpread + bloomLater, gun.CurrentSpread(aiming: false), 3);
            // Two more seconds are ample for the largest remainder, 2 degrees at 4 a second. The
            // comparison is exact, so the bloom has to end at zero and not merely close to it.
            host.Step(120);
            Assert.Equal((0.25f, hipSpread), (gun.CurrentSpread(aiming: true), gun.CurrentSpread(aiming: false)));
        }
    }
}
