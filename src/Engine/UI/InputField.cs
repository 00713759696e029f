namespace Dominoes.Engine.UI;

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
