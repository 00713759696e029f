using Dominoes.Desktop.Window;
using Microsoft.Xna.Framework.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Dominoes.Desktop.Input;

/// <summary>
/// Copies MonoGame's mouse and keyboard into the engine's <see cref="InputState"/> once a frame.
/// MonoGame polls, so a press and release within one frame is not seen; typed characters come
/// through the window's text events instead, which queue between frames.
/// </summary>
public sealed class InputReader
{
    private static readonly (XnaKeys from, Key to)[] KeyMap = BuildKeyMap();

    private KeyboardState _previousKeys;
    private bool _previousPrimary;
    private int _previousWheel;
    private bool _first = true;
    private readonly List<char> _typedQueue = new();
    private readonly object _typedGate = new();

    /// <summary>Called from the window's text event (on the game thread in DesktopGL, locked anyway).</summary>
    public void OnTextInput(char c)
    {
        lock (_typedGate) _typedQueue.Add(c);
    }

    /// <summary>Keys that went down this frame and are handled by the window itself (full screen), so the game does not see them.</summary>
    public bool ToggleFullScreenRequested { get; private set; }
    public bool CaptureRequested { get; private set; }

    public void Read(InputState input, bool windowActive)
    {
        var mouse = Mouse.GetState();
        var keys = Keyboard.GetState();
        if (_first)
        {
            // Whatever is held when the window opens was not pressed in this game.
            _previousKeys = keys;
            _previousWheel = mouse.ScrollWheelValue;
            _first = false;
        }

        // The position comes from the window's own mouse state: MonoGame's follows only moves that
        // send raw input, so an absolute drag would freeze it until the release. Its buttons are kept.
        var inWindow = Sdl.WindowMousePosition();
        input.pointerPosition = inWindow is var (x, y) ? new System.Numerics.Vector2(x, y) : new System.Numerics.Vector2(mouse.X, mouse.Y);
        bool primary = windowActive && mouse.LeftButton == ButtonState.Pressed;
        if (primary && !_previousPrimary) input.primaryPressed = true;
        if (!primary && _previousPrimary) input.primaryReleased = true;
        input.primaryDown = primary;
        input.touchCount = primary ? 1 : 0;
        _previousPrimary = primary;

        int wheel = mouse.ScrollWheelValue;
        input.scrollDelta += (wheel - _previousWheel) / 120f;
        _previousWheel = wheel;

        bool alt = keys.IsKeyDown(XnaKeys.LeftAlt) || keys.IsKeyDown(XnaKeys.RightAlt);
        input.shiftDown = keys.IsKeyDown(XnaKeys.LeftShift) || keys.IsKeyDown(XnaKeys.RightShift);
        ToggleFullScreenRequested = Pressed(keys, XnaKeys.F11) || (alt && Pressed(keys, XnaKeys.Enter));
        CaptureRequested = Pressed(keys, XnaKeys.F12);

        for (int i = 0; i < KeyMap.Length; i++)
        {
            var (from, to) = KeyMap[i];
            if (!Pressed(keys, from)) continue;
            if (alt && from == XnaKeys.Enter) continue; // Alt+Enter belongs to the window.
            input.keysPressed.Add(to);
        }
        _previousKeys = keys;

        lock (_typedGate)
        {
            for (int i = 0; i < _typedQueue.Count; i++) input.typed.Add(_typedQueue[i]);
            _typedQueue.Clear();
        }
    }

    private bool Pressed(KeyboardState now, XnaKeys key) => now.IsKeyDown(key) && _previousKeys.IsKeyUp(key);

    /// <summary>The engine key of a MonoGame key, or <see cref="Key.None"/>.</summary>
    public static Key Map(XnaKeys key)
    {
        for (int i = 0; i < KeyMap.Length; i++)
            if (KeyMap[i].from == key) return KeyMap[i].to;
        return Key.None;
    }

    private static (XnaKeys, Key)[] BuildKeyMap()
    {
        var map = new List<(XnaKeys, Key)>
        {
            (XnaKeys.Escape, Key.Escape), (XnaKeys.Enter, Key.Enter), (XnaKeys.Back, Key.Backspace),
            (XnaKeys.Tab, Key.Tab), (XnaKeys.Space, Key.Space), (XnaKeys.Left, Key.Left), (XnaKeys.Right, Key.Right),
            (XnaKeys.Up, Key.Up), (XnaKeys.Down, Key.Down), (XnaKeys.F11, Key.F11), (XnaKeys.Delete, Key.Delete),
            (XnaKeys.Home, Key.Home), (XnaKeys.End, Key.End),
        };
        for (int i = 0; i < 26; i++) map.Add((XnaKeys.A + i, Key.A + i));
        for (int i = 0; i < 10; i++)
        {
            map.Add((XnaKeys.D0 + i, Key.D0 + i));
            map.Add((XnaKeys.NumPad0 + i, Key.D0 + i));
        }
        return map.ToArray();
    }
}
