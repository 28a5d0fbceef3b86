using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Menus;

/// <summary>
/// The buy button's little jump when the player browses to another character: its animation
/// controller plays "Pulse" on the trigger "PlayAnim", and this grows the button and lets it
/// settle over that state's length (the UI scales with its object, which clips cannot animate).
/// </summary>
internal sealed class ButtonPulse : Behaviour
{
    private static readonly Lazy<AnimationControllerDefinition> definition = new(() =>
    {
        var d = new AnimationControllerDefinition("Buy button").AddTrigger("PlayAnim");
        d.BaseLayer.AddEmptyState("Still");
        d.BaseLayer.AddState("Pulse", new KeyframedClip("Pulse", 0.35f, looping: false)).AddTransition("Still", 0).AfterExitTime(1);
        d.BaseLayer.AddAnyStateTransition("Pulse", 0).WhenTrigger("PlayAnim").CanRestart();
        d.Freeze();
        return d;
    });

    private AnimationController? controller;

    /// <summary>Adds the controller and the pulse to a button's object.</summary>
    public static void AddTo(SceneObject button)
    {
        button.AddComponent(new AnimationController { Definition = definition.Value });
        button.AddComponent<ButtonPulse>();
    }

    /// <inheritdoc/>
    protected override void OnStart() => controller = GetComponent<AnimationController>();

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        AnimationStateInfo state = controller?.CurrentState() ?? AnimationStateInfo.None;
        float grow = state.IsName("Pulse") ? 0.12f * MathF.Sin(MathF.PI * Math.Clamp(state.NormalizedTime, 0, 1)) : 0;
        Transform.LocalScale = new Vector3(1 + grow, 1 + grow, 1);
    }
}
