namespace Dominoes.Engine.UI;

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
