using System.Numerics;

namespace Dominoes.Engine.Input;

/// <summary>
/// Delivers the pointer to the top-most hittable element over all loaded units (top unit first),
/// and keys to whoever listens. A unit with input switched off lets presses fall through to the units below.
/// </summary>
public sealed class InputDispatcher
{
    private readonly UnitManager _units;
    private Button? _pressedButton;
    private Slider? _dragSlider;
    private TouchArea? _pressedTouch;
    private InputField? _focused;
    private Unit? _pressedUnit;

    /// <summary>Raised on every press with the element hit (or null over nothing).</summary>
    public event Action<Node?>? PointerDown;
    public event Action<Node?>? PointerUp;
    /// <summary>Raised for each key pressed this frame (Escape is the back key).</summary>
    public event Action<Key>? KeyPressed;

    public InputDispatcher(UnitManager units)
    {
        _units = units;
    }

    public InputField? FocusedField => _focused;

    /// <summary>The hover light and the keyboard's focus ring on buttons.</summary>
    public readonly ButtonFeedback Feedback = new();
    private Vector2 _hoverPixel = new(float.NaN, float.NaN);
    private Unit? _hoverTop;

    /// <summary>The top unit that takes input: the one whose buttons Tab moves over.</summary>
    public Unit? TopInputUnit()
    {
        var loaded = _units.Loaded;
        for (int u = loaded.Count - 1; u >= 0; u--)
        {
            var un = loaded[u];
            if (un.inputEnabled && un.Camera.enabled && un.IsLoaded) return un;
        }
        return null;
    }

    /// <summary>The element under a window pixel, searched from the top unit down, or null.</summary>
    public Node? HitTest(Vector2 pixel, float windowWidth, float windowHeight, out Unit? unit, out int itemIndex)
    {
        var loaded = _units.Loaded;
        for (int u = loaded.Count - 1; u >= 0; u--)
        {
            var un = loaded[u];
            if (!un.inputEnabled || !un.Camera.enabled || !un.IsLoaded) continue;
            var world = un.Camera.ScreenToWorld(pixel, windowWidth, windowHeight);
            un.drawList.Build(un.Root);
            int i = un.drawList.HitTest(world);
            if (i >= 0)
            {
                unit = un;
                itemIndex = i;
                return un.drawList[i].node;
            }
        }
        unit = null;
        itemIndex = -1;
        return null;
    }

    public void Dispatch(InputState input, float windowWidth, float windowHeight)
    {
        if (input.primaryPressed) OnPress(input.pointerPosition, windowWidth, windowHeight);
        // The release frame's position counts too: a release that comes with the last move keeps that move.
        else if ((input.primaryDown || input.primaryReleased) && _dragSlider != null && !_dragSlider.IsDestroyed && _pressedUnit != null)
            _dragSlider.SetFromWorldPoint(_pressedUnit.Camera.ScreenToWorld(input.pointerPosition, windowWidth, windowHeight));
        if (input.primaryReleased) OnRelease(input.pointerPosition, windowWidth, windowHeight);

        if (_focused != null)
        {
            if (_focused.IsDestroyed || !_focused.IsActiveAndEnabled) _focused = null;
            else
            {
                for (int i = 0; i < input.typed.Count; i++) _focused.TypeCharacter(input.typed[i]);
            }
        }
        var top = TopInputUnit();
        Feedback.KeepWithin(top);
        for (int i = 0; i < input.keysPressed.Count; i++)
        {
            var k = input.keysPressed[i];
            if (_focused != null)
            {
                if (k == Key.Backspace) { _focused.Backspace(); continue; }
                if (k == Key.Enter) { var f = _focused; _focused = null; f.EndEdit(); continue; }
            }
            else if (k == Key.Tab)
            {
                Feedback.MoveFocus(top, input.shiftDown);
                continue;
            }
            else if ((k == Key.Enter || k == Key.Space) && Feedback.Focused is { } focusedButton)
            {
                // The focused button takes the key: the screen must not also act on it.
                input.keysPressed.RemoveAt(i--);
                focusedButton.Click();
                continue;
            }
            KeyPressed?.Invoke(k);
        }
        UpdateHover(input, windowWidth, windowHeight, top);
    }

    // The pointer's button is looked for again only when the pointer moved or the screens changed under it.
    private void UpdateHover(InputState input, float w, float h, Unit? top)
    {
        var pixel = input.pointerPosition;
        bool pressing = input.primaryPressed || input.primaryReleased;
        if (pixel == _hoverPixel && top == _hoverTop && !pressing && Feedback.Hovered != null == _hadHover) return;
        _hoverPixel = pixel;
        _hoverTop = top;
        Button? over = null;
        if (input.touchCount <= 1)
        {
            var hit = HitTest(pixel, w, h, out _, out _);
            for (var n = hit; n != null; n = n.Parent)
            {
                var b = n.GetComponent<Button>();
                if (b != null && b.IsActiveAndEnabled) { over = b; break; }
            }
        }
        Feedback.SetHovered(over);
        _hadHover = Feedback.Hovered != null;
    }

    private bool _hadHover;

    private void OnPress(Vector2 pixel, float w, float h)
    {
        var hit = HitTest(pixel, w, h, out var unit, out int index);
        _pressedUnit = unit;
        _pressedButton = null;
        _dragSlider = null;
        _pressedTouch = null;

        var previousFocus = _focused;
        _focused = null;
        // Pointing hands the buttons back to the pointer: the keyboard's ring goes.
        Feedback.SetFocused(null);
        if (hit != null && unit != null)
        {
            var item = unit.drawList[index];
            if (item.touch != null)
            {
                _pressedTouch = item.touch;
                item.touch.onPress.Invoke(item.touch);
            }
            else
            {
                for (var n = hit; n != null; n = n.Parent)
                {
                    var slider = n.GetComponent<Slider>();
                    if (slider != null && slider.IsActiveAndEnabled && slider.interactable)
                    {
                        _dragSlider = slider;
                        slider.SetFromWorldPoint(unit.Camera.ScreenToWorld(pixel, w, h));
                        break;
                    }
                    var field = n.GetComponent<InputField>();
                    if (field != null && field.IsActiveAndEnabled && field.interactable)
                    {
                        _focused = field;
                        field.isFocused = true;
                        break;
                    }
                    var button = n.GetComponent<Button>();
                    if (button != null && button.IsActiveAndEnabled)
                    {
                        if (button.interactable)
                        {
                            _pressedButton = button;
                            button.held = true;
                        }
                        break;
                    }
                }
            }
        }
        if (previousFocus != null && previousFocus != _focused) previousFocus.EndEdit();
        PointerDown?.Invoke(hit);
    }

    private void OnRelease(Vector2 pixel, float w, float h)
    {
        var hit = HitTest(pixel, w, h, out _, out _);
        var button = _pressedButton;
        var touch = _pressedTouch;
        _pressedButton = null;
        _pressedTouch = null;
        _dragSlider = null;
        if (button != null)
        {
            button.held = false;
            bool over = false;
            for (var n = hit; n != null; n = n.Parent)
                if (n == button.node) { over = true; break; }
            if (over) button.Click();
        }
        if (touch != null && !touch.IsDestroyed) touch.onRelease.Invoke(touch);
        PointerUp?.Invoke(hit);
    }

    /// <summary>Forgets what was pressed (after a screen was replaced under the pointer).</summary>
    public void Reset()
    {
        _pressedButton = null;
        _pressedTouch = null;
        _dragSlider = null;
        _focused = null;
        Feedback.Clear();
        _hoverPixel = new Vector2(float.NaN, float.NaN);
    }
}
