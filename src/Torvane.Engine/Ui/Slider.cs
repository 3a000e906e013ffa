using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// A horizontal value control: the pointer sets the value where it presses and drags; while focused, Left and Right
/// step it by <see cref="keyStep"/>. It stretches <see cref="fillRect"/> from the left edge to the value and puts
/// <see cref="handleRect"/> there (both children laid out by their anchors).
/// </summary>
public sealed class Slider : Selectable
{
    private float min;
    private float max = 1;
    private float current;

    /// <summary>The value at the left end.</summary>
    public float minValue
    {
        get => min;
        set { min = value; SetValue(current, notify: true); }
    }

    /// <summary>The value at the right end.</summary>
    public float maxValue
    {
        get => max;
        set { max = value; SetValue(current, notify: true); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers { get; set; }

    /// <summary>What one arrow press adds or takes away.</summary>
    public float keyStep { get; set; } = 0.1f;

    /// <summary>The bar stretched from the left end to the value.</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>The knob placed at the value.</summary>
    public RectTransform? handleRect { get; set; }

    /// <summary>Called with the new value after each change.</summary>
    public UiEvent<float> onValueChanged { get; } = new();

    /// <summary>
    /// Kept between <see cref="minValue"/> and <see cref="maxValue"/>; a different value calls <see
    /// cref="onValueChanged"/>.
    /// </summary>
    public float value
    {
        get => current;
        set => SetValue(value, notify: true);
    }

    /// <summary>Sets the value (kept within the ends) without calling <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => SetValue(newValue, notify: false);

    /// <summary>Where the value lies between the ends, 0..1.</summary>
    public float normalizedValue => max > min ? (current - min) / (max - min) : 0;

    private void SetValue(float v, bool notify)
    {
        if (float.IsNaN(v)) v = min;
        v = Math.Clamp(v, Math.Min(min, max), Math.Max(min, max));
        if (wholeNumbers) v = MathF.Round(v);
        Place(v);
        if (v == current) return;
        current = v;
        if (notify) onValueChanged.Invoke(v);
    }

    private void Place(float v)
    {
        var t = max > min ? (v - min) / (max - min) : 0;
        if (fillRect is not null)
        {
            fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y);
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
        }
    }

    internal override void PointerDown() => Drag(Input.pointerPosition);

    /// <summary>The value under a window pixel (the pointer pressed or dragging).</summary>
    internal void Drag(Vector2 pointer)
    {
        var r = gameObject.rectTransform.WindowRect;
        if (r.width <= 0) return;
        var t = Math.Clamp((pointer.X - r.x) / r.width, 0, 1);
        SetValue(min + t * (max - min), notify: true);
    }

    internal override bool TakeDirection(Vector2 direction)
    {
        if (direction.X == 0) return false;
        SetValue(current + MathF.Sign(direction.X) * keyStep, notify: true);
        return true;
    }
}
