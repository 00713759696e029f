using System.Globalization;
using System.Numerics;
using System.Text;
using Dominoes.Game.Look;
using Dominoes.Game.Settings;
using LumenHelpers;

namespace Dominoes.Game.Progress.Profile;

/// <summary>
/// The rules for the player's name. A name is any text, stored exactly as typed (spaces around it
/// included); only a name that would show nothing at all is refused.
/// </summary>
public static class PlayerNames
{
    /// <summary>
    /// True when the name must be refused: nothing but spaces, or nothing that shows (direction marks,
    /// joiners and other invisible format characters alone would give a player without a visible name).
    /// </summary>
    public static bool IsRefused(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Trim().Length == 0) return true;
        foreach (var rune in text.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (Rune.IsWhiteSpace(rune) || category is UnicodeCategory.Format or UnicodeCategory.Control) continue;
            return false;
        }
        return true;
    }

    /// <summary>What a name field shows for a stored name: the name as <see cref="ForDisplay"/> shows it, or "Me" when it is empty.</summary>
    public static string FieldText(string stored) => stored.Length == 0 ? AppConfig.DEFAULT_PLAYER_NAME : ForDisplay(stored);

    /// <summary>
    /// A name read from the store as the screens show it: at most the characters the edit screen allows.
    /// The store may hold anything (an older version, a hand-edited file, a megabyte); laying that out every
    /// frame would stall the screen. The stored text itself is never changed by showing it.
    /// </summary>
    public static string ForDisplay(string stored) => Limit(stored, AppConfig.PLAYER_NAME_MAX_LENGTH);

    /// <summary>Characters as the player sees them (an emoji, or a letter with its marks, counts once).</summary>
    public static int Length(string text)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i += StringInfo.GetNextTextElementLength(text, i)) count++;
        return count;
    }

    /// <summary>The longest start of <paramref name="text"/> of at most <paramref name="max"/> whole
    /// characters as the player sees them; a character is never cut in half.</summary>
    public static string Limit(string text, int max)
    {
        int count = 0;
        int i = 0;
        while (i < text.Length && count < max)
        {
            i += StringInfo.GetNextTextElementLength(text, i);
            count++;
        }
        return i >= text.Length ? text : text.Substring(0, i);
    }
}

/// <summary>
/// A name field: the typed text (shaped for display when it holds Arabic), a placeholder while empty,
/// and a count of the characters used against the limit. Longer input is cut back to the limit at a
/// whole character, so an emoji or a letter with its marks is kept or dropped as a whole.
/// </summary>
public sealed class NameField : Component
{
    public InputField field = null!;
    public Label counter = null!;
    public Image background = null!;
    public int maxLength = AppConfig.PLAYER_NAME_MAX_LENGTH;

    private static readonly Color Idle = Color.White;
    private static readonly Color Focused = Color.FromHex(0xFFF1B8);

    public static NameField Build(MenuDialog d, Node parent, string name, Vector2 size, Vector2 position, Vector2 anchor)
    {
        var node = Widgets.Rect(parent, name, size, anchor, position);
        var background = Widgets.Image(node, UiSprites.INPUT_FIELD, Color.White, raycastTarget: true);
        var field = node.AddComponent<InputField>();
        field.handlerName = name;
        var textNode = Widgets.Stretch(node, "Text", 26);
        textNode.SizeDelta = new Vector2(-56, -16);
        var text = Widgets.Text(textNode, "", 56, Widgets.INK, MenuDialog.Align(TextAnchor.MiddleLeft));
        text.Wrap = false;
        text.bestFit = true;
        text.minFontSize = 22;
        d.Readable(textNode);
        field.textComponent = text;
        field.displayTransform = Widgets.Display;

        var counter = d.Text(node, "Counter", "", new Vector2(200, 50), 32, MenuDialog.SUBTLE_INK,
            new Vector2(-110, -size.Y / 2 - 34), TextAnchor.MiddleRight, anchor: new Vector2(1, 0.5f));

        var view = node.AddComponent<NameField>();
        view.field = field;
        view.counter = counter;
        view.background = background;
        field.onValueChanged.AddListener(view.OnChanged);
        return view;
    }

    private string _given = "";

    /// <summary>Puts a name in the field (the screens give it a stored name as <see cref="PlayerNames.FieldText"/> shows it).</summary>
    public void SetText(string text)
    {
        maxLength = Math.Max(AppConfig.PLAYER_NAME_MAX_LENGTH, PlayerNames.Length(text));
        field.text = text;
        _given = field.text;
        ShowCount();
    }

    public string Text => this.field.text;

    /// <summary>
    /// True when the player changed the text since it was given: a longer stored name, shown cut, is then
    /// kept whole unless the player edits it.
    /// </summary>
    public bool Changed => !string.Equals(this.field.text, _given, StringComparison.Ordinal);

    private void OnChanged(string value)
    {
        // Characters arrive one UTF-16 unit at a time: half of a pair says nothing yet about where the
        // character ends (an emoji joined to the one before stays one character), so wait for the rest.
        if (value.Length > 0 && char.IsHighSurrogate(value[^1])) return;
        if (PlayerNames.Length(value) > maxLength)
        {
            // Setting the text again reports the shortened text, which updates the count.
            field.text = PlayerNames.Limit(value, maxLength);
            return;
        }
        ShowCount();
    }

    private void ShowCount()
    {
        counter.Content = PlayerNames.Length(field.text).ToString(CultureInfo.InvariantCulture) + "/" + maxLength.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Tints the field while it takes typing; called by the screen each frame.</summary>
    public void ShowFocus()
    {
        var want = field.isFocused ? Focused : Idle;
        if (background.Color != want) background.Color = want;
    }
}
