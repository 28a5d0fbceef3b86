namespace Cellbreak.Engine;

/// <summary>Ready-made controller definitions for props, shared by every prop of a kind.</summary>
public static class PropControllers
{
    private static readonly Dictionary<string, AnimationControllerDefinition> doors = [];
    private static readonly Lazy<AnimationControllerDefinition> cameraRig = new(BuildCameraRig);

    /// <summary>
    /// A door: "Closed" at first; cross-fading to <paramref name="openState"/> (the door's own
    /// default, "DoorAnimator") swings it open, and it stays open. The triggers "Open" and "Close"
    /// do the same from a scene, "Close" swinging it shut through the state "Close".
    /// </summary>
    public static AnimationControllerDefinition Door(string openState = "DoorAnimator")
    {
        lock (doors)
        {
            if (!doors.TryGetValue(openState, out AnimationControllerDefinition? d))
            {
                d = new AnimationControllerDefinition($"Door ({openState})").AddTrigger("Open").AddTrigger("Close");
                d.BaseLayer.AddState("Closed", PropClips.DoorClosed).AddTransition(openState, 0.1f).WhenTrigger("Open");
                d.BaseLayer.AddState(openState, PropClips.DoorOpen).AddTransition("Close", 0.1f).WhenTrigger("Close");
                d.BaseLayer.AddState("Close", PropClips.DoorClose).AddTransition(openState, 0.1f).WhenTrigger("Open");
                d.Freeze();
                doors.Add(openState, d);
            }
            return d;
        }
    }

    /// <summary>
    /// The third-person camera rig: still until the trigger "Shoot", then the shake variant
    /// given by the integer "ShootNo" (0 to 3), each shot restarting the shake, back to still.
    /// </summary>
    public static AnimationControllerDefinition CameraRig => cameraRig.Value;

    private static AnimationControllerDefinition BuildCameraRig()
    {
        var d = new AnimationControllerDefinition("Camera Rig").AddTrigger("Shoot").AddInteger("ShootNo");
        d.BaseLayer.AddEmptyState("Still");
        for (int i = 0; i < PropClips.ShakeVariants; i++)
        {
            string state = $"Shake {i}";
            d.BaseLayer.AddState(state, PropClips.CameraShakes[i]).AddTransition("Still", 0.05f).AfterExitTime(1);
            d.BaseLayer.AddAnyStateTransition(state, 0.02f).WhenTrigger("Shoot").WhenEquals("ShootNo", i).CanRestart();
        }
        // A shot with a variant out of range still uses the trigger up, so it cannot fire late.
        d.BaseLayer.AddAnyStateTransition("Still", 0.05f).WhenTrigger("Shoot").CanRestart();
        d.Freeze();
        return d;
    }
}
