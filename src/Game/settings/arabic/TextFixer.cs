using System.Text;
using Dominoes.Engine;
using Dominoes.Engine.Text;
using LumenHelpers;

namespace Dominoes.Game.Settings.Arabic;

/// <summary>
/// Shows a multi-line Arabic text on a label whose renderer lays lines out left to right.
/// A renderer that wraps an already reordered text wraps it from its visual left, which is the end of
/// the paragraph, so the lines come out in the wrong vertical order and break in the wrong places.
/// Here each paragraph is wrapped in reading order by the label's own wrapping (so its widths are the
/// real ones), and only then is every line put in display order: the first words stay on the first
/// line, the short remainder goes last, and the label draws the lines as they are.
/// </summary>
public sealed class TextFixer : Component, ILateUpdatable
{
    // Harakat crowd small wrapped text; Western digits are what the rest of the interface shows.
    private const ShapeOptions Options = ShapeOptions.DropDiacritics | ShapeOptions.WesternDigits;
    private const char RightToLeftMark = '\u200F';
    private const char LeftToRightMark = '\u200E';

    /// <summary>The label it works on; the label of its own element when left empty.</summary>
    public Label? myText;

    /// <summary>The character range of the line last read, within the label's wrapped paragraph.</summary>
    public int startIndex;
    public int endIndex;
    public int length;

    /// <summary>The text in reading order; paragraphs separated by line feeds.</summary>
    public string EnterText = "";

    /// <summary>The display lines of the paragraph last wrapped. Starts with room for 30 and grows
    /// when a paragraph wraps to more, so no line is ever dropped.</summary>
    public string[] FixedText = NewLines(30);

    /// <summary>The paragraphs of <see cref="EnterText"/>.</summary>
    public string[] Holder = NewLines(5);

    /// <summary>The text the label shows: every paragraph's display lines, one per line.</summary>
    public string TextHolder = "";

    private readonly List<int> _lineStarts = new();
    private readonly StringBuilder _builder = new();
    // What this component last put on the label, and at which width and size; cleared when nothing needs following.
    private string? _shown;
    private float _shownWidth;
    private float _shownFontSize;

    /// <summary>
    /// Puts <paramref name="logicalText"/> (in reading order) on <paramref name="label"/>. A text with
    /// Arabic in it is shaped and re-wrapped for right-to-left display, and re-wrapped again whenever the
    /// label's width or font size changes; any other text is shown exactly as given.
    /// </summary>
    public static void SetText(Label label, string? logicalText)
    {
        ArgumentNullException.ThrowIfNull(label);
        logicalText ??= "";
        var fixer = label.node.GetComponent<TextFixer>();
        if (fixer == null)
        {
            if (!ArabicShaper.ContainsArabic(logicalText))
            {
                label.Content = logicalText;
                return;
            }
            fixer = label.node.AddComponent<TextFixer>();
        }
        fixer.myText = label;
        fixer.EnterText = logicalText;
        fixer.Fix();
    }

    protected override void Start()
    {
        // A text set through SetText before the element started is already on the label.
        if (_shown == null) Fix();
    }

    public void LateUpdate()
    {
        var label = myText;
        if (_shown == null || label == null) return;
        // Someone else wrote to the label: their text wins and is not wrapped over.
        if (!ReferenceEquals(label.Content, _shown))
        {
            _shown = null;
            return;
        }
        if (WidthOf(label) != _shownWidth || label.FontSize != _shownFontSize) Fix();
    }

    /// <summary>Wraps <see cref="EnterText"/> at the label's current width and shows it.</summary>
    public void Fix()
    {
        myText ??= node.GetComponent<Label>();
        var label = myText;
        if (label == null)
        {
            LoggerGame.Log("TextFixer on " + node.Name + " has no text to work on");
            return;
        }
        var text = EnterText ?? "";
        if (!ArabicShaper.ContainsArabic(text))
        {
            TextHolder = text;
            label.Content = text;
            _shown = null;
            return;
        }

        Holder = text.Split('\n');
        _builder.Clear();
        foreach (var raw in Holder)
        {
            var paragraph = raw.EndsWith('\r') ? raw[..^1] : raw;
            char mark = IsRightToLeft(paragraph) ? RightToLeftMark : LeftToRightMark;

            // Joining does not cross the spaces the label breaks at, so the whole paragraph is shaped
            // once and the label measures the letters in the forms they will be drawn in.
            label.Content = ArabicShaper.Shape(paragraph, Options);
            var content = label.Content;
            var lines = label.Lines;
            if (FixedText.Length < lines.Count) FixedText = NewLines(Math.Max(lines.Count, FixedText.Length * 2));
            Array.Fill(FixedText, "");

            _lineStarts.Clear();
            int from = 0;
            for (int i = 0; i < lines.Count; i++)
            {
                int start = lines[i].Length == 0 ? -1 : content.IndexOf(lines[i], from, StringComparison.Ordinal);
                if (start < 0) start = from;
                _lineStarts.Add(start);
                from = start + lines[i].Length;
            }
            for (int i = 0; i < lines.Count; i++)
            {
                startIndex = _lineStarts[i];
                endIndex = i + 1 < lines.Count ? _lineStarts[i + 1] : content.Length;
                length = endIndex - startIndex;
                FixedText[i] = ToDisplayOrder(lines[i], mark);
                LoggerGame.Log(FixedText[i]);
            }
            int count = lines.Count;
            label.Content = "";

            for (int i = 0; i < count; i++)
            {
                var line = FixedText[i];
                if (line.Length == 0 || line == "\n") continue;
                if (_builder.Length > 0) _builder.Append('\n');
                _builder.Append(line);
            }
        }

        TextHolder = _builder.ToString();
        label.Content = TextHolder;
        _shown = label.Content;
        _shownWidth = WidthOf(label);
        _shownFontSize = label.FontSize;
    }

    /// <summary>
    /// Puts one wrapped line in display order with the direction of its whole paragraph: a line of an
    /// Arabic paragraph that happens to start with a Latin word still reads right to left.
    /// </summary>
    private static string ToDisplayOrder(string line, char paragraphMark)
    {
        var visual = ArabicShaper.ToVisual(paragraphMark + line);
        return visual.Replace(paragraphMark.ToString(), "", StringComparison.Ordinal);
    }

    /// <summary>The paragraph's direction, by its first letter (or explicit mark); right to left when it has none.</summary>
    private static bool IsRightToLeft(string paragraph)
    {
        foreach (char c in paragraph)
        {
            if (c == RightToLeftMark) return true;
            if (c == LeftToRightMark) return false;
            if (char.IsLetter(c)) return IsArabicLetter(c);
        }
        return true;
    }

    private static bool IsArabicLetter(char c) =>
        c is (>= '\u0600' and <= '\u06FF') or (>= '\u0750' and <= '\u077F') or (>= '\u08A0' and <= '\u08FF')
            or (>= '\uFB50' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFE');

    private static float WidthOf(Label label) =>
        label.node != null && label.node.IsRect ? label.node.Size.X : float.PositiveInfinity;

    private static string[] NewLines(int count)
    {
        var lines = new string[count];
        Array.Fill(lines, "");
        return lines;
    }
}
