namespace Cellbreak.Kit;

/// <summary>
/// The player's movement input: the touch controls' movement stick (which the keys and the
/// gamepad's left stick also drive), walk, sprint, crouch, jump, roll and the strafe toggle, handed to the
/// <see cref="PlayerLocomotion"/> on the same object each frame. Two flags let the game's HUD
/// buttons change the rules: <see cref="isRunningButtonPressed"/> and <see cref="isShootingButtonPressed"/>.
/// </summary>
public sealed class PlayerControls : Behaviour
{
    /// <summary>Set while the HUD's run button is held: the forward input is then 1 whatever the stick says.</summary>
    public bool isRunningButtonPressed;

    /// <summary>Set while the HUD's shoot button is held: a sprint request is then refused.</summary>
    public bool isShootingButtonPressed;

    /// <summary>
    /// How far the stick pushes at most while the walk control is held, 0 to 1. Keys push it all
    /// the way, so without this the keyboard only runs; half of it walks, well below a pace a guard
    /// hears. The run button still sends the character forward at full speed.
    /// </summary>
    public float walkShare = 0.5f;

    /// <summary>
    /// Asked once a frame, before the strafe toggle is read: return true to force strafe mode on
    /// for this frame, false to let the strafe input toggle it as usual. Null: always toggle.
    /// </summary>
    public Func<bool>? forceStrafe;

    /// <summary>While false the character takes no input at all (a cut scene, a blocker over the controls).</summary>
    public bool acceptInput = true;

    private PlayerLocomotion? locomotion;
    private int polledFrame = -1;

    /// <summary>The movement input of this frame after the run-button rule, as handed to the locomotion.</summary>
    public Vector2 MoveInput { get; private set; }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        locomotion = GetComponent<PlayerLocomotion>();
        KitControls.EnsureBound();
    }

    /// <inheritdoc/>
    protected override void OnFrame() => Poll();

    /// <summary>Reads this frame's input once and hands it to the locomotion; later calls in the same frame do nothing.</summary>
    public void Poll()
    {
        int frame = GameTime.FrameCount;
        if (frame == polledFrame || !IsActiveAndEnabled)
        {
            return;
        }
        polledFrame = frame;
        if (locomotion is null)
        {
            return;
        }

        Vector2 stick = acceptInput ? TouchControls.MoveStick.Value : Vector2.Zero;
        float length = stick.Length();
        if (TouchControls.Button(ControlNames.Walk).IsHeld && length > walkShare)
        {
            stick *= walkShare / length;
        }
        if (isRunningButtonPressed)
        {
            // Left as it is, longer than 1 when sideways too; the locomotion caps the speed it gives.
            stick = new Vector2(stick.X, 1);
        }
        MoveInput = stick;
        locomotion.MoveInput = stick;

        ControlButton sprint = TouchControls.Button(ControlNames.Sprint);
        locomotion.SprintHeld = acceptInput && (sprint.IsHeld || isRunningButtonPressed);
        locomotion.Sprint(acceptInput && sprint.WasPressed && !isShootingButtonPressed);

        if (forceStrafe?.Invoke() == true)
        {
            locomotion.IsStrafing = true;
        }
        else if (acceptInput && TouchControls.Button(KitControls.Strafe).WasPressed)
        {
            locomotion.IsStrafing = !locomotion.IsStrafing;
        }

        if (!acceptInput)
        {
            return;
        }
        if (TouchControls.Button(ControlNames.Crouch).WasPressed)
        {
            locomotion.ToggleCrouch();
        }
        if (TouchControls.Button(ControlNames.Jump).WasPressed)
        {
            locomotion.Jump();
        }
        if (TouchControls.Button(ControlNames.Roll).WasPressed)
        {
            locomotion.Roll();
        }
    }
}
