using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// The on-screen movement stick: a finger (or the mouse) pressed on its base pushes the stick by
/// how far it is from the centre, up to <see cref="Radius"/>; the knob follows the finger and
/// springs back when it lifts.
/// </summary>
public sealed class TouchStick : UiWidget
{
    private int? pointerId;
    private string? registeredAs;

    /// <summary>The stick control it pushes.</summary>
    public string ControlName { get; set; } = ControlNames.Move;

    /// <summary>The knob, moved with the finger; null shows none.</summary>
    public UiRect? Knob { get; set; }

    /// <summary>Canvas units from the centre at which the stick reads fully pushed; 0 uses half the base's width.</summary>
    public float Radius { get; set; }

    /// <summary>True while a finger holds it.</summary>
    public bool IsTouched => pointerId is not null;

    private TouchControlSystem Controls => (SceneObject.Runtime ?? Runtime.Current).Module<TouchControlSystem>();

    /// <inheritdoc/>
    protected internal override bool HandlesDrag => true;

    /// <inheritdoc/>
    protected override void OnEnable() => Register();

    /// <inheritdoc/>
    protected override void OnFrame() => Register();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (pointerId is not null)
        {
            Let();
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (registeredAs is not null)
        {
            Controls.RemoveStickWidget(this, registeredAs);
        }
    }

    /// <summary>The stick counts as shown on screen from its first enable until destroyed, hidden or not, so its keys follow its visibility.</summary>
    private void Register()
    {
        if (registeredAs == ControlName)
        {
            return;
        }
        if (registeredAs is not null)
        {
            Controls.RemoveStickWidget(this, registeredAs);
        }
        registeredAs = ControlName;
        Controls.AddStickWidget(this, registeredAs);
    }

    /// <inheritdoc/>
    protected internal override void OnPointerDown(UiPointer pointer)
    {
        if (pointerId is not null)
        {
            return;
        }
        pointerId = pointer.Id;
        Follow(pointer.Position);
    }

    /// <inheritdoc/>
    protected internal override void OnPointerDrag(UiPointer pointer)
    {
        if (pointer.Id == pointerId)
        {
            Follow(pointer.Position);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnPointerUp(UiPointer pointer, bool over)
    {
        if (pointer.Id == pointerId)
        {
            Let();
        }
    }

    private void Follow(Vector2 screen)
    {
        Rect r = Rect.ScreenRect;
        float scale = Canvas?.ScaleFactor ?? 1;
        float radius = (Radius > 0 ? Radius : Rect.LocalRect.Width * 0.5f) * scale;
        if (radius <= 0)
        {
            return;
        }
        Vector2 offset = (screen - r.Center) / radius;
        Vector2 value = ControlStick.ClampLength(new Vector2(offset.X, -offset.Y));
        Controls.Stick(ControlName).SetPointer(true, value);
        if (Knob is not null)
        {
            Knob.AnchoredPosition = new Vector2(value.X, -value.Y) * (radius / scale);
        }
    }

    private void Let()
    {
        pointerId = null;
        Controls.Stick(ControlName).SetPointer(false, Vector2.Zero);
        if (Knob is not null)
        {
            Knob.AnchoredPosition = Vector2.Zero;
        }
    }
}
