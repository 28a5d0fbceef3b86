/*
 * Checks which HUD button a trigger volume switches on as the tagged player enters, stays in and
 * leaves it. WithVolume builds a scene with one volume, MovePlayer teleports the player and runs
 * fixed steps so the trigger callbacks happen, and the assertions read the active flags on the
 * rig's UI. A position change has no effect on the buttons until a step has run, so each check
 * follows one.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Player;

public sealed class ContextButtonTests
{
    private static readonly Vector3 VolumeAt = new(10, 1, 10);

    /// <summary>
    /// The volume goes through the local variable because a lambda cannot capture an out parameter.
    /// It is assigned during Load, so the caller gets a component that already belongs to the
    /// scene.
    /// </summary>
    private static GameplayRig WithVolume(ButtonToEnable button, out DisplayAndAnimateButton display)
    {
        DisplayAndAnimateButton made = null!;
        GameplayRig rig = AdaptedScene.Load((r, scene) =>
        {
            SceneObject volume = scene.Create("Volume");
            volume.Transform.LocalPosition = VolumeAt;
            volume.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
            made = volume.AddComponent(new DisplayAndAnimateButton { _buttonToEnable = button });
        });
        display = made;
        return rig;
    }

    /// <summary>
    /// The order must match the numbers of ButtonToEnable, since the first test indexes this array
    /// with the cast enum value.
    /// </summary>
    private static SceneObject?[] Buttons(GameplayRig rig) => [rig.Ui.openDoorButton, rig.Ui.pickUpButton, rig.Ui.stealthIconButton];

    private static void MovePlayer(GameplayRig rig, Vector3 to, int steps = 1)
    {
        AdaptedScene.Player.Transform.Position = to;
        rig.Host.Step(steps, Clock.FixedStep);
    }

    [Theory]
    [InlineData(ButtonToEnable.OpenDoor, true)]
    [InlineData(ButtonToEnable.PickUpButton, true)]
    [InlineData(ButtonToEnable.StealthIcon, false)]
    public void The_button_shows_while_the_player_is_inside_the_stealth_icon_only_from_the_first_stay(ButtonToEnable button, bool shownOnEntry)
    {
        using GameplayRig rig = WithVolume(button, out DisplayAndAnimateButton display);
        SceneObject shown = display.Button!;
        Assert.Same(Buttons(rig)[(int)button], shown);

        // One unit below the centre is (10, 0, 10), the floor of a box that spans 9 to 11 across
        // and 0 to 2 in height.
        MovePlayer(rig, VolumeAt - new Vector3(0, 1, 0));
        Assert.Equal(shownOnEntry, shown.ActiveSelf);
        // The first step delivers the entry and this one a stay, which is when the stealth icon
        // appears.
        rig.Host.Step(1, Clock.FixedStep);
        Assert.True(shown.ActiveSelf);
        Assert.Equal(1, Buttons(rig).Count(b => b!.ActiveSelf));

        MovePlayer(rig, new Vector3(20, 0, 20));
        Assert.False(shown.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_the_volume_off_under_the_player_hides_its_button_but_only_with_all_three_buttons_in_the_HUD(bool completeHud)
    {
        using GameplayRig rig = WithVolume(ButtonToEnable.OpenDoor, out DisplayAndAnimateButton display);
        MovePlayer(rig, VolumeAt - new Vector3(0, 1, 0), steps: 2);
        Assert.True(rig.Ui.openDoorButton!.ActiveSelf);
        if (!completeHud)
        {
            // The removed button is not the one on show, yet the open-door button then stays
            // visible after the volume goes off.
            rig.Ui.stealthIconButton = null;
        }

        display.SceneObject.SetActive(false);
        rig.Host.Step(2, Clock.FixedStep);

        Assert.Equal(!completeHud, rig.Ui.openDoorButton.ActiveSelf);
    }

    [Fact]
    public void An_untagged_visitor_or_an_unknown_button_number_shows_nothing()
    {
        using (GameplayRig rig = WithVolume(ButtonToEnable.PickUpButton, out _))
        {
            AdaptedScene.Player.Tag = "Untagged";
            MovePlayer(rig, VolumeAt - new Vector3(0, 1, 0), steps: 3);
            Assert.All(Buttons(rig), b => Assert.False(b!.ActiveSelf));
        }
        // Number 7 matches none of the three buttons, so the volume ends up with a null Button and
        // must log no error while the player stands in it.
        using (GameplayRig rig = WithVolume((ButtonToEnable)7, out DisplayAndAnimateButton display))
        {
            MovePlayer(rig, VolumeAt - new Vector3(0, 1, 0), steps: 3);
            Assert.Null(display.Button);
            Assert.All(Buttons(rig), b => Assert.False(b!.ActiveSelf));
            Assert.Empty(rig.Host.Log.Messages(LogLevel.Error));
        }
    }
}
