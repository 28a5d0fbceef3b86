using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// The camera drag area: dragging a finger (or the mouse, while the cursor is free) across it
/// turns the camera, right for right and up for up, by <see cref="TouchControlSystem.DragSensitivity"/>
/// degrees per canvas unit. It usually fills the screen behind the HUD buttons.
/// </summary>
public sealed class TouchLookArea : UiWidget
{
    private int? pointerId;

    /// <summary>True while a finger drags on it.</summary>
    public bool IsTouched => pointerId is not null;

    /// <inheritdoc/>
    protected internal override bool HandlesDrag => true;

    /// <inheritdoc/>
    protected internal override void OnPointerDown(UiPointer pointer) => pointerId ??= pointer.Id;

    /// <inheritdoc/>
    protected internal override void OnPointerDrag(UiPointer pointer)
    {
        if (pointer.Id != pointerId)
        {
            return;
        }
        TouchControlSystem controls = (SceneObject.Runtime ?? Runtime.Current).Module<TouchControlSystem>();
        Vector2 canvasDelta = ToCanvas(pointer.Delta) * controls.DragSensitivity;
        controls.AddLook(new Vector2(canvasDelta.X, -canvasDelta.Y * (controls.InvertLook ? -1 : 1)));
    }

    /// <inheritdoc/>
    protected internal override void OnPointerUp(UiPointer pointer, bool over)
    {
        if (pointer.Id == pointerId)
        {
            pointerId = null;
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable() => pointerId = null;
}
