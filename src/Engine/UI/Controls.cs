using System.Numerics;

namespace Dominoes.Engine;

/// <summary>A list of callbacks (the game's events are lists of callbacks).</summary>
public sealed class EventList
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int Count => _listeners.Count;

    public void Invoke()
    {
        // Listeners may add or remove listeners while running.
        for (int i = 0; i < _listeners.Count; i++) _listeners[i]();
    }
}

public sealed class ValueEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int Count => _listeners.Count;

    public void Invoke(T value)
    {
        for (int i = 0; i < _listeners.Count; i++) _listeners[i](value);
    }
}

/// <summary>
/// A clickable element: a click is a press and a release over the same button.
/// <see cref="handlerName"/> names the game's handler (such as "OnPlayButtonClick") for tests and the UI dump.
/// </summary>
public sealed class Button : Component
{
    public readonly EventList onClick = new();
    public bool interactable = true;
    public string? handlerName;
    /// <summary>Scale applied while held, for a little press feedback.</summary>
    public float pressedScale = 0.95f;

    internal bool held;

    /// <summary>Adds a handler and remembers its name for the UI dump.</summary>
    public Button OnClick(Action handler, string? name = null)
    {
        onClick.AddListener(handler);
        handlerName ??= name ?? handler.Method.Name;
        return this;
    }

    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        onClick.Invoke();
    }
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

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
        get => maxValue == minValue ? 0 : (_value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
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
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1 - t;
        NormalizedValue = t;
    }
}

/// <summary>A one-line text entry. Typed characters arrive through the runtime while it has focus.</summary>
public sealed class InputField : Component
{
    private string _text = "";
    public Label? textComponent;
    public Label? placeholder;
    /// <summary>Characters allowed; 0 means no limit.</summary>
    public int characterLimit;
    public bool interactable = true;
    public readonly ValueEvent<string> onValueChanged = new();
    public readonly ValueEvent<string> onEndEdit = new();
    public bool isFocused;
    public string? handlerName;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (characterLimit > 0 && value.Length > characterLimit) value = value.Substring(0, characterLimit);
            if (value == _text) { Refresh(); return; }
            _text = value;
            Refresh();
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>The display text source: the typed text, drawn through this transform (e.g. Arabic shaping).</summary>
    public Func<string, string>? displayTransform;

    private void Refresh()
    {
        if (textComponent != null) textComponent.Content = displayTransform != null ? displayTransform(_text) : _text;
        if (placeholder != null) placeholder.node.SetActive(_text.Length == 0);
        VisualChanges.Touch(node);
    }

    protected override void Start() => Refresh();

    public void TypeCharacter(char c)
    {
        if (!interactable) return;
        if (char.IsControl(c)) return;
        text = _text + c;
    }

    public void Backspace()
    {
        if (!interactable || _text.Length == 0) return;
        // Remove a whole surrogate pair rather than leaving half of it.
        int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
        text = _text.Substring(0, _text.Length - cut);
    }

    public void EndEdit()
    {
        if (!isFocused) return;
        isFocused = false;
        onEndEdit.Invoke(_text);
    }
}

/// <summary>Opacity and interactivity of a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    public float Alpha
    {
        get => _alpha;
        set { _alpha = Math.Clamp(value, 0f, 1f); VisualChanges.Touch(node); }
    }
}

/// <summary>
/// The integer draw layer of a subtree. With <see cref="overrideSorting"/> on, the subtree is drawn on
/// layer <see cref="sortingOrder"/>; otherwise it inherits the layer of its parent.
/// </summary>
public sealed class DrawLayer : Component
{
    private bool _override;
    private int _order;

    public bool overrideSorting
    {
        get => _override;
        set { _override = value; VisualChanges.Touch(node); }
    }

    public int sortingOrder
    {
        get => _order;
        set { _order = value; VisualChanges.Touch(node); }
    }
}

/// <summary>
/// A touch area over a node's rectangle (tiles): reports press and release while <see cref="Component.enabled"/>.
/// Sized by its own <see cref="size"/> when given, else by the node's rectangle.
/// </summary>
/// <summary>
/// Cuts what lies under the node to its rectangle: pictures and texts of its descendants are drawn only
/// inside it (a scissor rectangle) and are pressed only there. A scroll list's view uses it so that a row
/// half out of the view shows its inner half.
/// </summary>
public sealed class RectMask : Component
{
}

/// <summary>A place a held thing can be dropped on, shown only while something is held; the UI dump names it.</summary>
public sealed class DropTarget : Component
{
}

public sealed class TouchArea : Component
{
    public readonly ValueEvent<TouchArea> onPress = new();
    public readonly ValueEvent<TouchArea> onRelease = new();
    /// <summary>Explicit size in local units; zero uses the node's rectangle.</summary>
    public Vector2 size;

    public Rect LocalRect
    {
        get
        {
            if (size != Vector2.Zero) return new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y);
            return node.Rect;
        }
    }

    public bool Contains(Vector2 world)
    {
        if (!Matrix3x2.Invert(node.WorldMatrix, out var inv)) return false;
        return LocalRect.Contains(Vector2.Transform(world, inv));
    }
}
