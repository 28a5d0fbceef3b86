/*
 * Loads the kit test room without a window, checks that its player, guards and navigation are set
 * up, then opens a door with the action key as a player would.
 */
using System.Numerics;
using Cellbreak.Content;
using Cellbreak.Content.KitTest;
using Cellbreak.Engine;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Content.Tests;

public class KitTestSceneTests
{
    [Fact]
    public void The_kit_room_holds_an_armed_player_three_guards_and_a_door_that_the_action_opens()
    {
        using var host = new HeadlessHost();
        CellbreakScenes.Register(host.Runtime);
        // The scene is loaded by name, so the scenes have to be registered first.
        host.Load(KitTestScene.Name);
        host.Step(3);
        PlayerParts parts = PlayerParts.Of(Scene.FindFirst<PlayerLocomotion>()!.SceneObject);
        Assert.Equal([0, 3], parts.Items!.Items.Select(i => i.Number));
        Assert.Equal(0, parts.Weapons!.RightHandWeapon!.Definition.Number);
        List<MeleeGuard> guards = Scene.FindAll<MeleeGuard>();
        Assert.Equal(3, guards.Count);
        Assert.Equal(2, guards.Count(g => g.aggressiveAtFirstSight));
        Assert.All(guards, g => Assert.True(g.Agent!.IsOnNavMesh));
        Assert.All(guards, g => Assert.NotNull(g.TakedownVolume));

        // Walk into the door's volume and press the action: the door swings open.
        parts.Locomotion!.Transform.Position = new Vector3(5.7f, 0, -8.2f);
        // The player is placed directly, so a few steps are needed before the volume around him is
        // noticed.
        host.Step(3);
        Assert.NotNull(parts.Actions!.AvailableVolume);
        // The key is held for one frame; releasing it before the step could lose the press.
        TouchControls.Button(ControlNames.Action).Press();
        host.Step();
        TouchControls.Button(ControlNames.Action).Release();
        AnimationController door = Scene.FindObject("Storeroom door")!.GetComponent<AnimationController>()!;
        // The door is polled for up to three seconds, since its animation state need not change in
        // the frame of the press.
        Assert.True(host.RunUntil(() => door.CurrentState().Name == "DoorAnimator", 3));
    }
}
