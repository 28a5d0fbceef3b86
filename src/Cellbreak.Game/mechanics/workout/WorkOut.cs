using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>
/// The training character of a workout: the player pumps the "WorkOut" button (key 1, RT; or taps
/// X) and the progress <see cref="Speed"/> rises, with a jump on the first input of a burst; it
/// sinks slowly without input, drives the exercise's pace, and at 2 the exercise is done.
/// </summary>
public sealed class WorkOut : Behaviour
{
    /// <summary>The progress that completes the exercise.</summary>
    public const float CompleteSpeed = 2;

    /// <summary>Raised once, when the exercise completes.</summary>
    public SceneEvent onWorkOutComplete = new();

    /// <summary>The pump input: key 1, the right trigger and the on-screen "WorkOut" button.</summary>
    public InputBinding strongAttackInput = new(Key.Digit1, GamepadAxis.RightTrigger, "WorkOut");

    /// <summary>Progress and animation speed; 2 completes.</summary>
    public float Speed;

    /// <summary>The training character's animation controller.</summary>
    public AnimationController? animator;

    /// <summary>Set on completion; freezes <see cref="Speed"/>.</summary>
    public bool isWorkOutCompleted;

    /// <summary>True when the next input is the first of a burst.</summary>
    public bool firstTimeCall = true;

    /// <inheritdoc/>
    protected override void OnCreate() => animator ??= GetComponent<AnimationController>();

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        float dt = GameTime.Delta;
        if (!isWorkOutCompleted)
        {
            if (Input.WasPressed(Key.X) || strongAttackInput.HeldThisFrame)
            {
                Speed += dt * (firstTimeCall ? 15 : 0.2f);
                firstTimeCall = false;
                if (Speed >= CompleteSpeed)
                {
                    isWorkOutCompleted = true;
                    onWorkOutComplete.Invoke();
                }
            }
            else
            {
                Speed -= dt * 0.05f;
                if (Speed < 0)
                {
                    Speed = 0;
                    firstTimeCall = true;
                }
            }
        }
        if (animator is not null)
        {
            animator.Speed = Speed > 0.2f && Speed < 0.8f ? 0.8f : Speed;
        }
    }
}
