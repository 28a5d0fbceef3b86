/*
 * Checks the context action that a player starts by pressing the action button inside an
 * ActionVolume, including the stealth takedown of a guard. Each test builds a scene through
 * KitScene, runs a few frames so that the overlap of player and volume is noticed, and then
 * presses the button. Results are read from the volume's events, the player's busy flag and the
 * guard's state. The callbacks assign the locals while the scene is being built, so these can be
 * used once Start has returned.
 */
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Kit.Tests;

public class ContextActionTests
{
    [Fact]
    public void A_press_inside_a_volume_plays_its_action_and_raises_start_middle_and_end_in_order_while_busy()
    {
        SceneObject player = null!;
        ActionVolume volume = null!;
        using HeadlessHost host = KitScene.Start(s =>
        {
            player = KitScene.Player(s, Vector3.Zero);
            volume = KitScene.Volume(s, new Vector3(0, 1, 0.5f), "OpenDoor");
        });
        PlayerParts parts = PlayerParts.Of(player);
        var events = new List<string>();
        // The busy flag is read inside the listener, so the text records its value at the moment
        // of the event: already set at the start, already released at the end.
        volume.OnActionStart.AddListener(() => events.Add($"start busy={parts.Locomotion!.IsBusy}"));
        volume.OnActionMiddle.AddListener(() => events.Add("middle"));
        volume.OnActionEnd.AddListener(() => events.Add($"end busy={parts.Locomotion!.IsBusy}"));
        host.Step(2);
        Assert.Same(volume, parts.Actions!.AvailableVolume);

        TouchControls.Button(ControlNames.Action).Press();
        host.Step();
        Assert.True(parts.Actions.ActionPressedThisFrame);
        Assert.True(parts.Locomotion!.IsBusy);
        Assert.Equal("OpenDoor", parts.Locomotion.Animator!.CurrentState().Name);
        host.Step();
        // The button is still held here. The flag covers the frame of the press alone, so holding
        // the button does not count as pressing again.
        Assert.False(parts.Actions.ActionPressedThisFrame);
        TouchControls.Button(ControlNames.Action).Release();
        Assert.True(host.RunUntil(() => events.Count == 3, 3));
        Assert.Equal(["start busy=True", "middle", "end busy=False"], events);
        Assert.Null(parts.Actions.CurrentAction);
    }

    [Fact]
    public void A_press_outside_every_volume_starts_nothing_and_a_volume_switched_off_no_longer_counts()
    {
        SceneObject player = null!;
        ActionVolume near = null!, far = null!;
        using HeadlessHost host = KitScene.Start(s =>
        {
            player = KitScene.Player(s, Vector3.Zero);
            near = KitScene.Volume(s, new Vector3(0, 1, 0.5f));
            far = KitScene.Volume(s, new Vector3(10, 1, 0));
        });
        int started = 0;
        near.OnActionStart.AddListener(() => started++);
        far.OnActionStart.AddListener(() => started++);
        host.Step(2);
        // The volume is switched off after the player has already been noticed inside it, so the
        // test covers dropping a known volume and not just ignoring an inactive one. The other
        // volume stays on, but 10 units away.
        near.SceneObject.SetActive(false);
        host.Step(2);
        KitScene.Tap(host, ControlNames.Action);
        host.Step(5);
        Assert.Equal(0, started);
        Assert.False(player.GetComponent<PlayerLocomotion>()!.IsBusy);
    }

    [Fact]
    public void Only_colliders_tagged_player_use_a_volume()
    {
        SceneObject player = null!;
        ActionVolume volume = null!;
        using HeadlessHost host = KitScene.Start(s =>
        {
            player = KitScene.Player(s, Vector3.Zero);
            // The tag is changed after the player is built and before any frame runs, so position
            // and colliders match the working case and the tag is the sole difference.
            player.Tag = "Untagged";
            volume = KitScene.Volume(s, new Vector3(0, 1, 0.5f));
        });
        int entered = 0;
        volume.OnPlayerEnter.AddListener(() => entered++);
        host.Step(3);
        Assert.Equal(0, entered);
        Assert.Null(player.GetComponent<ContextActions>()!.AvailableVolume);
    }

    [Fact]
    public void A_takedown_from_behind_puts_the_player_on_the_pose_and_kills_the_guard_once()
    {
        SceneObject player = null!;
        MeleeGuard guard = null!;
        using HeadlessHost host = KitScene.Start(s =>
        {
            guard = KitScene.Guard(s, new Vector3(0, 0, 2), 0, aggressive: true);
            // The guard stands at z = 2 and the player starts 0.9 behind him and 0.2 to the side.
            // The takedown must move the player to x = 0, z = 1.755, within 0.05, so the starting
            // offset is large enough to prove the move.
            player = KitScene.Player(s, new Vector3(0.2f, 0, 1.1f));
        }, bakeNavigation: true);
        int deaths = 0;
        guard.OnDeath.AddListener(() => deaths++);
        host.Step(2);
        Assert.Equal(MeleeGuardState.Idle, guard.State);
        KitScene.Tap(host, ControlNames.Action);
        Assert.InRange(Vector3.Distance(player.Transform.Position, new Vector3(0, 0, 2 - 0.245f)), 0, 0.05f);
        Assert.True(host.RunUntil(() => guard.State == MeleeGuardState.TakenDown, 0.5f));
        Assert.True(guard.isUnderStealthAttack);
        Assert.True(host.RunUntil(() => guard.IsDead, 4));
        // Frames go on after the death so that a second death event, if one were raised late,
        // would be counted.
        host.RunFor(1);
        Assert.Equal(1, deaths);
        Assert.False(guard.TakedownVolume!.SceneObject.ActiveSelf);
        Assert.False(player.GetComponent<PlayerLocomotion>()!.IsBusy);
    }
}
