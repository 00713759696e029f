/*
 * Keeps a number within a range and mirrors it in a fill picture and a handle node. A pointer
 * position enters through SetFromWorldPoint, becomes a fraction of the rectangle, and passes
 * through NormalizedValue and Value to Set, the one place that stores the number. The range and
 * direction are plain fields, so after changing them call UpdateVisuals to move the picture and
 * handle.
 */
using System.Numerics;

namespace Dominoes.Engine.UI;

/// <summary>A value from <see cref="minValue"/> to <see cref="maxValue"/> (0 to 1 by default), set by dragging along the rectangle.</summary>
public sealed class Slider : Component
{
    private float _value;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public readonly ValueEvent<float> onValueChanged = new();
    public string? handlerName;
    /// <summary>The fill picture and the handle, kept in step with the value.</summary>
    public Image? fillImage;
    public Node? handle;

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Equal bounds give 0 instead of dividing by zero; with bounds 10 and 20, a value of 15
        // gives 0.5.
        get => maxValue == minValue ? 0 : (_value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so the bounds are ordered first.
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        // An unchanged value raises no event, so a listener that writes the same value back cannot
        // loop.
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        VisualChanges.Touch(node);
        if (notify) onValueChanged.Invoke(v);
    }

    public void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (fillImage != null) fillImage.FillAmount = t;
        if (handle != null && node != null && node.IsRect)
        {
            var r = node.Rect;
            bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
            bool reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
            // Right-to-left with t = 0.25 puts the handle at 0.75 of the width.
            float f = reversed ? 1 - t : t;
            var p = handle.LocalPosition;
            handle.LocalPosition = horizontal ? new Vector3(r.X + r.Width * f, p.Y, p.Z) : new Vector3(p.X, r.Y + r.Height * f, p.Z);
        }
    }

    /// <summary>Sets the value from a world point over the slider (drag and press).</summary>
    public void SetFromWorldPoint(Vector2 world)
    {
        if (!interactable) return;
        var local = node.InverseTransformPoint(world);
        var r = node.Rect;
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float t = horizontal ? (r.Width <= 0 ? 0 : (local.X - r.X) / r.Width) : (r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height);
        t = Math.Clamp(t, 0, 1);
        // Mirrors the fraction as UpdateVisuals does, so the handle lands under the pointer.
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1 - t;
        NormalizedValue = t;
    }
}
