using System.Text;
using LumenHelpers;

namespace Dominoes.Game.Text;

/// <summary>
/// Shows a multi-line Arabic text on a label whose renderer lays lines out left to right.
/// Every paragraph is shaped and put in display order with the direction of its first letter, and the
/// label is told its reading order: the label then wraps it once, in reading order, at whatever width and
/// text measures it has when it is drawn, and puts each line in display order. Wrapping here and letting
/// the label wrap the result again (when the text measured wider at draw time) broke lines from their
/// visual left, sending a paragraph's first word down a line.
/// </summary>
public sealed class TextFixer : Component
{
    // Harakat crowd small wrapped text; Western digits are what the rest of the interface shows.
    private const ShapeOptions Options = ShapeOptions.DropDiacritics | ShapeOptions.WesternDigits;
    private const char RightToLeftMark = '\u200F';
    private const char LeftToRightMark = '\u200E';

    /// <summary>The label it works on; the label of its own element when left empty.</summary>
    public Label? myText;

    /// <summary>The text in reading order; paragraphs separated by line feeds.</summary>
    public string EnterText = "";

    /// <summary>The paragraphs of <see cref="EnterText"/>.</summary>
    public string[] Holder = Array.Empty<string>();

    /// <summary>The text the label shows: every paragraph in display order, one per line; the label wraps it.</summary>
    public string TextHolder = "";

    private readonly StringBuilder _visual = new();
    private readonly StringBuilder _logical = new();
    private bool _fixed;

    /// <summary>
    /// Puts <paramref name="logicalText"/> (in reading order) on <paramref name="label"/>. A text with
    /// Arabic in it is shaped for right-to-left display and wraps in reading order at the label's width;
    /// any other text is shown exactly as given.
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
        if (!_fixed) Fix();
    }

    /// <summary>Shows <see cref="EnterText"/> on the label, in display order with its reading order beside it.</summary>
    public void Fix()
    {
        myText ??= node.GetComponent<Label>();
        var label = myText;
        if (label == null)
        {
            LoggerGame.Log("TextFixer on " + node.Name + " has no text to work on");
            return;
        }
        _fixed = true;
        var text = EnterText ?? "";
        if (!ArabicShaper.ContainsArabic(text))
        {
            TextHolder = text;
            label.Content = text;
            return;
        }

        Holder = text.Split('\n');
        _visual.Clear();
        _logical.Clear();
        bool first = true;
        foreach (var raw in Holder)
        {
            var paragraph = raw.EndsWith('\r') ? raw[..^1] : raw;
            // An empty paragraph adds no blank line: paragraphs follow each other line after line.
            if (paragraph.Trim().Length == 0) continue;
            bool rightToLeft = IsRightToLeft(paragraph);
            // The mark keeps the paragraph's direction on each of its lines once the label wraps it: a line of an
            // Arabic paragraph that happens to start with a Latin word still reads right to left.
            var shaped = ArabicShaper.Shape((rightToLeft ? RightToLeftMark : LeftToRightMark) + paragraph, Options);
            var visual = ArabicShaper.LineToVisual(shaped, rightToLeft);
            if (!first) { _visual.Append('\n'); _logical.Append('\n'); }
            first = false;
            _visual.Append(WithoutMarks(visual));
            _logical.Append(shaped);
        }

        TextHolder = _visual.ToString();
        ArabicShaper.RememberReadingOrder(TextHolder, _logical.ToString());
        label.Content = TextHolder;
    }

    private static string WithoutMarks(string text) =>
        text.Replace(RightToLeftMark.ToString(), "", StringComparison.Ordinal).Replace(LeftToRightMark.ToString(), "", StringComparison.Ordinal);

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
}
