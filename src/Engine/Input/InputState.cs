using System.Numerics;

namespace Dominoes.Engine.Input;

public enum Key
{
    None, Escape, Enter, Backspace, Tab, Space, Left, Right, Up, Down, F11, Delete, Home, End,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
}

/// <summary>
/// What the player did this frame, written by the host (or a test) before the frame runs.
/// Pointer positions are window pixels from the top-left corner.
/// </summary>
public sealed class InputState
{
    public Vector2 pointerPosition;
    public bool primaryDown;
    public bool primaryPressed;
    public bool primaryReleased;
    public int touchCount;
    public readonly List<Key> keysPressed = new();
    public readonly List<char> typed = new();
    public float scrollDelta;
    /// <summary>A Shift key is held (Shift+Tab moves the focus backwards).</summary>
    public bool shiftDown;

    /// <summary>Clears the one-frame events after the frame consumed them.</summary>
    public void EndFrame()
    {
        primaryPressed = false;
        primaryReleased = false;
        keysPressed.Clear();
        typed.Clear();
        scrollDelta = 0;
    }

    public bool WasPressed(Key k) => keysPressed.Contains(k);

    // Helpers for tests and the host.
    public void PressAt(Vector2 pixel)
    {
        pointerPosition = pixel;
        primaryDown = true;
        primaryPressed = true;
        touchCount = 1;
    }

    public void ReleaseAt(Vector2 pixel)
    {
        pointerPosition = pixel;
        primaryDown = false;
        primaryReleased = true;
        touchCount = 0;
    }
}
