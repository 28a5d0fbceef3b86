/*
 * Places a player with a wall at his back, lets the camera rig settle for 30 frames, and checks
 * from the resulting eye position that a near wall neither swallows the camera nor pushes it into
 * the player's head.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Kit.Tests.Camera;

public sealed class CameraRigTests
{
    [Theory]
    [InlineData(6.0f, false)]
    [InlineData(0.6f, true)]
    public void With_a_wall_close_behind_the_player_the_camera_stays_in_front_of_it_and_rises_over_his_head(float wallBehind, bool backedUp)
    {
        CameraRig rig = null!;
        SceneObject player = null!;
        using HeadlessHost host = KitScene.Start(scene =>
        {
            // Built without a model, since only the player's transform is used, as the rig's
            // target and to work out the head height.
            player = KitScene.Player(scene, Vector3.Zero, model: false);
            KitScene.Wall(scene, new Vector3(0, 1.6f, -wallBehind - 0.15f), new Vector3(6, 3.2f, 0.3f));
            rig = scene.Add(CameraRig.Build()).GetComponent<CameraRig>()!;
            rig.target = player.Transform;
        });
        rig.Yaw = 0;
        rig.Pitch = 10;
        host.Step(30);

        Vector3 eye = rig.Transform.Position;
        // The wall is 0.3 m thick and centred 0.15 m beyond wallBehind, so its near face lies
        // exactly at z = -wallBehind.
        Assert.True(eye.Z > -wallBehind, $"the camera at {eye} is in or behind the wall at z {-wallBehind}");
        Vector3 head = player.Transform.Position + new Vector3(0, 1.65f, 0);
        if (backedUp)
        {
            // Pressed between wall and player, it looks over his head instead of from inside it.
            Assert.True(eye.Y > head.Y + 0.2f, $"the camera at {eye} sits in the player's head");
        }
        else
        {
            Assert.InRange(Vector3.Distance(eye, head), rig.distance - 0.5f, rig.distance + 0.5f);
        }
    }
}
