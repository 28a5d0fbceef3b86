/*
 * Tests the money path from guard drops and pickups to the stored balance, the flying cash image
 * and the coin bar. The pickup and cash tests share WithPickups, which loads a gameplay scene, and
 * the pickup tests then use Walk to carry the player into the triggers. The drop and coin bar
 * tests need no level and build a bare HeadlessHost instead. Balances are read from
 * ProgressPrefsHandler, where these tests start at 1000 and a pickup adds 200.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Level;

public sealed class MoneyTests
{
    /// <summary>
    /// The pickup's box reaches from z 3.5 to 4.5, well clear of the player's 0.4 m radius at the
    /// origin, so nothing is picked up before Walk is called.
    /// </summary>
    private static readonly Vector3 PickupPlace = new(0, 0, 4);

    /// <summary>A gameplay scene with a walking player at the origin and money pickups ahead of it.</summary>
    private static GameplayRig WithPickups(params Vector3[] places)
    {
        var rig = new GameplayRig(configure: (r, scene) =>
        {
            CharacterMotor motor = r.Characters[0].AddComponent(new CharacterMotor { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0), UseGravity = false });
            motor.Enabled = true;
            // Cleared so that the level has no start position to move the player to, which keeps
            // the distances to the pickups known.
            r.Levels[0].GetComponent<LevelController>()!.playerPositionToAssign = null;
            foreach (Vector3 place in places)
            {
                SceneObject pickup = scene.Create("Money");
                pickup.Transform.Position = place;
                pickup.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 1), Center = new Vector3(0, 1, 0), IsTrigger = true });
                pickup.AddComponent(new MoneyPicker { audioClip = Sounds.CoinPickup });
            }
        });
        rig.Load();
        rig.Host.Step();
        return rig;
    }

    /// <summary>
    /// Takes a world position and turns it into the offset that Move expects. The two fixed-length
    /// steps afterwards let the trigger entry be handled before the caller asserts.
    /// </summary>
    private static void Walk(GameplayRig rig, Vector3 to)
    {
        CharacterMotor motor = rig.Characters[0].GetComponent<CharacterMotor>()!;
        motor.Move(to - motor.Transform.Position);
        rig.Host.Step(2, Clock.FixedStep);
    }

    [Fact]
    public void Walking_into_a_pickup_credits_its_coins_once_plays_the_sound_and_shows_the_cash_above_it()
    {
        using GameplayRig rig = WithPickups(PickupPlace);
        Walk(rig, PickupPlace);

        Assert.Equal(1200, ProgressPrefsHandler.Coins);
        Assert.Empty(rig.Host.Scene.FindAll<MoneyPicker>());
        Assert.Contains(rig.Host.Runtime.Module<AudioWorld>().Playing, p => ReferenceEquals(p.Clip, Sounds.CoinPickup));
        SceneObject cash = UIObjectContainer.Instance!.cashImage!;
        Assert.True(cash.ActiveSelf);

        // Leaving and coming back shows that the pickup is spent: a second entry at the same place
        // adds nothing.
        Walk(rig, Vector3.Zero);
        Walk(rig, PickupPlace);
        Assert.Equal(1200, ProgressPrefsHandler.Coins);
        Assert.NotNull(rig.Host.Scene.FindObject("CashPickUpAS"));
        // The sound plays on a scene object of its own, which outlives the pickup and must be gone
        // again after 1.6 seconds.
        rig.Host.RunFor(1.6f);
        Assert.Null(rig.Host.Scene.FindObject("CashPickUpAS"));
    }

    [Fact]
    public void A_pickup_on_a_balance_near_the_top_stops_it_at_the_largest_int()
    {
        using GameplayRig rig = WithPickups(PickupPlace);
        // Only 50 below the limit, a credit of 200 would overflow by 150, so the sum has to be
        // held at int.MaxValue.
        ProgressPrefsHandler.Coins = int.MaxValue - 50;
        Walk(rig, PickupPlace);

        Assert.Equal(int.MaxValue, ProgressPrefsHandler.Coins);
    }

    [Fact]
    public void Two_pickups_touched_in_one_step_each_credit_their_value()
    {
        using GameplayRig rig = WithPickups(PickupPlace, PickupPlace + new Vector3(0.5f, 0, 0));
        Walk(rig, PickupPlace);

        Assert.Equal(1400, ProgressPrefsHandler.Coins);
    }

    [Fact]
    public void A_pickup_that_two_of_the_player_s_colliders_enter_in_one_step_credits_once()
    {
        using GameplayRig rig = WithPickups(PickupPlace);
        // A second collider on the player's root, as a character's hit box would be.
        rig.Characters[0].AddComponent(new BoxCollider { Size = new Vector3(0.6f, 1.6f, 0.6f), Center = new Vector3(0, 0.9f, 0) });
        rig.Host.Step();
        var entered = new List<Collider>();
        // The log sits on the pickup's own object and so receives the same trigger entries as the
        // MoneyPicker.
        rig.Host.Scene.FindAll<MoneyPicker>().Single().SceneObject.AddComponent(new TriggerLog(entered));

        Walk(rig, PickupPlace);

        // Proves that both colliders really entered; without this the balance check would also
        // pass if just one had.
        Assert.Equal(2, entered.Count);
        Assert.Equal(1200, ProgressPrefsHandler.Coins);
    }

    /// <summary>Records every collider that enters the trigger on its object.</summary>
    private sealed class TriggerLog(List<Collider> entered) : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => entered.Add(other);
    }

    [Fact]
    public void Only_the_player_picks_money_up()
    {
        using GameplayRig rig = WithPickups(PickupPlace);
        // The tag alone changes, so it is what decides who may collect; the pickup must also stay
        // in the scene.
        rig.Characters[0].Tag = "Enemy";
        Walk(rig, PickupPlace);

        Assert.Equal(1000, ProgressPrefsHandler.Coins);
        Assert.Single(rig.Host.Scene.FindAll<MoneyPicker>());
    }

    [Fact]
    public void The_cash_flies_towards_the_coin_counter_shrinking_and_hides_after_about_one_and_a_half_seconds()
    {
        using GameplayRig rig = WithPickups();
        SceneObject cash = UIObjectContainer.Instance!.cashImage!;
        UiRect rect = cash.GetComponent<UiRect>()!;
        Vector2 target = cash.GetComponent<SetCashImageTargetPosition>()!.targetHudObject!.GetComponent<UiRect>()!.ScreenPosition;
        var place = new Vector3(-3, 0, 2);
        GameController.Instance!.PlayCashImage(place);
        // The world point is lifted by 2 m before it is projected, and only X and Y of the result
        // are screen coordinates to compare.
        Vector3 expected = SceneObjectsContainer.Instance!.thirdPersonCamera!.WorldToScreenPoint(place + new Vector3(0, 2, 0));
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), rect.ScreenPosition) < 0.01f, "the cash appears 2 m above the place");
        float start = Vector2.Distance(rect.ScreenPosition, target);

        rig.Host.RunFor(0.5f);
        // About a third of the way through its time, the cash has covered more than half the
        // distance and shrunk to around 0.7 of its size.
        Assert.True(Vector2.Distance(rect.ScreenPosition, target) < start * 0.5f);
        Assert.InRange(cash.Transform.LocalScale.X, 0.65f, 0.75f);
        Assert.True(rig.Host.RunUntil(() => !cash.ActiveSelf, 3));
        // Few steps have run since the scene loaded, so the time since loading stands in for the
        // flight time; the upper bound leaves room for them.
        Assert.InRange(GameTime.SinceSceneLoad, 1.5f, 1.65f);

        // A second showing must start at full size again, although the first ended shrunken.
        GameController.Instance.PlayCashImage(Vector3.Zero);
        Assert.Equal(Vector3.One, cash.Transform.LocalScale);
    }

    [Fact]
    public void Without_a_target_the_cash_stays_where_it_appeared_and_never_hides()
    {
        using GameplayRig rig = WithPickups();
        SceneObject cash = UIObjectContainer.Instance!.cashImage!;
        cash.GetComponent<SetCashImageTargetPosition>()!.targetHudObject = null;
        GameController.Instance!.PlayCashImage(new Vector3(1, 0, 3));
        Vector2 where = cash.GetComponent<UiRect>()!.ScreenPosition;

        rig.Host.RunFor(3);
        Assert.True(cash.ActiveSelf);
        Assert.Equal(where, cash.GetComponent<UiRect>()!.ScreenPosition);
        Assert.Equal(Vector3.One, cash.Transform.LocalScale);
    }

    [Fact]
    public void Each_drop_of_a_dead_guard_is_made_once_at_its_place()
    {
        using var host = new HeadlessHost();
        var coin = new Template("Coin", () =>
        {
            var o = new SceneObject("Coin");
            o.AddComponent(new MoneyPicker());
            return o;
        });
        RewardOnDeath[] drops = [];
        host.Build(scene =>
        {
            SceneObject guard = scene.Create("Guard");
            guard.Transform.Position = new Vector3(5, 0, 5);
            // Two children carry the coin template and the third has none, so OnDeath must cope
            // with null and make nothing. The offsets are relative to the guard at x 5, which puts
            // the coins at 5.3 and 4.7.
            drops = [Child(guard, new Vector3(0.3f, 0, 0), coin), Child(guard, new Vector3(-0.3f, 0, 0), coin), Child(guard, Vector3.Zero, null)];
        });
        foreach (RewardOnDeath drop in drops)
        {
            drop.OnDeath();
        }
        // A repeated call on the same drop must not make a third coin.
        drops[0].OnDeath();

        List<MoneyPicker> coins = host.Scene.FindAll<MoneyPicker>();
        Assert.Equal(2, coins.Count);
        Assert.Equal([new Vector3(5.3f, 0, 5), new Vector3(4.7f, 0, 5)], coins.Select(c => c.Transform.Position));
    }

    /// <summary>
    /// The child joins with keepWorldPose false and then gets its local position, so the offset is
    /// measured from the guard and not from the world origin.
    /// </summary>
    private static RewardOnDeath Child(SceneObject guard, Vector3 offset, Template? drop)
    {
        var child = new SceneObject("Drop");
        child.Transform.SetParent(guard.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = offset;
        return child.AddComponent(new RewardOnDeath { rewardToinstantiate = drop });
    }

    [Fact]
    public void The_coin_bar_shows_the_stored_balance_and_follows_it()
    {
        using var host = new HeadlessHost();
        TextLabel label = null!;
        host.Build(scene =>
        {
            Canvas canvas = UiFactory.Canvas(scene, "Menu");
            label = UiFactory.Label(canvas, "Coins", "");
            label.SceneObject.AddComponent(new CashBarUpdaterMainMenu { textComponent = label });
        });
        // The label is refreshed as the host steps, so a step is needed after each change of
        // balance before the text is read.
        host.Step();
        Assert.Equal("1000", label.Text);

        ProgressPrefsHandler.Coins = 12345;
        host.Step();
        Assert.Equal("12345", label.Text);
    }
}
