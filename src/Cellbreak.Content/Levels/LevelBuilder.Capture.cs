using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Levels;

// The staged capture: the caught sequence with the capture cut scene, and the next stage of the
// level that comes on after it with the player waking inside it.
public sealed partial class LevelBuilder
{
    /// <summary>
    /// The level's capture, switched on by whatever springs the trap (set the returned object
    /// active): the controls and the HUD go, the screen fades to the capture cut scene, and
    /// <paramref name="stageAfter"/> seconds later <paramref name="nextStage"/> comes on.
    /// </summary>
    public PlayerCaughtInstance Capture(float stageAfter, params SceneObject[] nextStage)
    {
        SceneObject caught = Add(new SceneObject("Caught"), Vector3.Zero);
        PlayerCaughtInstance capture = caught.AddComponent(new PlayerCaughtInstance { objectsToEnable = nextStage, waitTimeToEnableObjects = stageAfter });
        caught.AddComponent<HudAwayWhileCaught>();
        caught.SetActive(false);
        return capture;
    }

    /// <summary>
    /// A stage of the level held back until the level switches it on (after a capture): an empty
    /// group at the level's origin for its guards, doors and pick-ups, with the pose at
    /// <paramref name="wakeAt"/>, facing <paramref name="wakeYaw"/>, where the player comes to.
    /// </summary>
    public SceneObject NextStage(string name, Vector3 wakeAt, float wakeYaw)
    {
        SceneObject stage = Add(new SceneObject(name), Vector3.Zero);
        SceneObject wake = Child(stage, "Wake-up pose", wakeAt);
        wake.Transform.LocalRotation = Rotations.Yaw(wakeYaw);
        wake.AddComponent<WakeUp>();
        stage.SetActive(false);
        return stage;
    }

    /// <summary>Puts <paramref name="parts"/>, placed as usual, into <paramref name="stage"/>, so that they come on with it.</summary>
    public static void InStage(SceneObject stage, params SceneObject[] parts)
    {
        foreach (SceneObject part in parts)
        {
            part.Transform.SetParent(stage.Transform, keepWorldPose: false);
        }
    }
}
