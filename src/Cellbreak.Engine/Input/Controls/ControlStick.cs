using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// A two-axis control ("Move"): x to the right, y forward (up on the stick), length at most 1.
/// A finger on the on-screen stick decides alone while it is down; otherwise bound keys, the
/// gamepad stick and code add up, clamped to length 1.
/// </summary>
public sealed class ControlStick
{
    private Vector2 pointerValue;
    private bool pointerActive;
    private Vector2 codeValue;
    private Vector2 bindingValue;
    private int widgetCount;

    internal ControlStick(string name) => Name = name;

    /// <summary>The stick's name.</summary>
    public string Name { get; }

    /// <summary>The direction pushed, length 0..1.</summary>
    public Vector2 Value => pointerActive ? pointerValue : ClampLength(codeValue + bindingValue);

    /// <summary>True while it is pushed by any source.</summary>
    public bool IsHeld => Value.LengthSquared() > 1e-6f || pointerActive;

    /// <summary>True while a finger or the mouse holds the on-screen stick.</summary>
    public bool IsTouched => pointerActive;

    /// <summary>Pushes the stick from code (held until changed or <see cref="Release"/>).</summary>
    public void Set(Vector2 value) => codeValue = ClampLength(value);

    /// <summary>Lets go from code and of any finger.</summary>
    public void Release()
    {
        codeValue = Vector2.Zero;
        pointerActive = false;
        pointerValue = Vector2.Zero;
    }

    internal bool HasWidgets => widgetCount > 0;

    internal void SetPointer(bool active, Vector2 value)
    {
        pointerActive = active;
        pointerValue = active ? ClampLength(value) : Vector2.Zero;
    }

    internal void SetBinding(Vector2 value) => bindingValue = value;

    internal void AddWidget() => widgetCount++;

    internal void RemoveWidget() => widgetCount = Math.Max(0, widgetCount - 1);

    internal void Reset()
    {
        Release();
        bindingValue = Vector2.Zero;
        widgetCount = 0;
    }

    internal static Vector2 ClampLength(Vector2 v)
    {
        float length = v.Length();
        return length > 1 ? v / length : v;
    }
}
