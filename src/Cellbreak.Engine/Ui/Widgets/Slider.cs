using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right).
/// Pressing or dragging along it sets the value under the pointer; with focus, left and right
/// step it by a tenth of its range (by one with whole numbers). Every change raises
/// <see cref="OnValueChanged"/>, code changes included; <see cref="SetValueWithoutNotify"/> is silent.
/// </summary>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1;
    private float value;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public SceneEvent<float> OnValueChanged { get; } = new();

    /// <summary>The value at the left end.</summary>
    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: true); }
    }

    /// <summary>The value at the right end.</summary>
    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true); }
    }

    /// <summary>Values snap to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The image filled up to the value (its fill amount is set to the normalised value).</summary>
    public Image? Fill { get; set; }

    /// <summary>The handle, moved along the slider to the value.</summary>
    public UiRect? Handle { get; set; }

    /// <summary>The value, kept within the range; setting it raises <see cref="OnValueChanged"/> on change.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0 : GameMath.InverseLerp(minValue, maxValue, value);
        set => Value = minValue + (maxValue - minValue) * GameMath.Clamp01(value);
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <inheritdoc/>
    protected internal override bool HandlesDrag => true;

    /// <inheritdoc/>
    protected internal override void OnPointerDown(UiPointer pointer)
    {
        base.OnPointerDown(pointer);
        SetFromPointer(pointer.Position);
    }

    /// <inheritdoc/>
    protected internal override void OnPointerDrag(UiPointer pointer) => SetFromPointer(pointer.Position);

    /// <inheritdoc/>
    protected internal override bool OnMove(Vector2 direction)
    {
        if (direction.X == 0 || !IsUsable)
        {
            return false;
        }
        float step = WholeNumbers ? 1 : (maxValue - minValue) / 10f;
        Value = value + MathF.Sign(direction.X) * step;
        return true;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => ShowValue();

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsUsable)
        {
            return;
        }
        Rect r = Rect.ScreenRect;
        if (r.Width <= 0)
        {
            return;
        }
        NormalizedValue = (screen.X - r.Left) / r.Width;
    }

    private void Set(float newValue, bool notify)
    {
        if (!float.IsFinite(newValue))
        {
            return;
        }
        float lo = MathF.Min(minValue, maxValue);
        float hi = MathF.Max(minValue, maxValue);
        float clamped = Math.Clamp(WholeNumbers ? MathF.Round(newValue) : newValue, lo, hi);
        if (clamped == value)
        {
            ShowValue();
            return;
        }
        value = clamped;
        ShowValue();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowValue()
    {
        float t = NormalizedValue;
        if (Fill is not null)
        {
            if (Fill.FillMethod == FillMethod.None)
            {
                Fill.FillMethod = FillMethod.Horizontal;
            }
            Fill.FillAmount = t;
        }
        if (Handle is not null)
        {
            Handle.AnchorMin = new Vector2(t, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(t, Handle.AnchorMax.Y);
        }
    }
}
