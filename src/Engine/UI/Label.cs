namespace Dominoes.Engine.UI;

public sealed class Label : Graphic
{
    private static ITextMeasurer _measurer = new ApproximateTextMeasurer();
    // Bumped whenever texts measure differently, so every label wraps again at its next use.
    private static int _measuresVersion;

    public static ITextMeasurer Measurer
    {
        get => _measurer;
        set { _measurer = value; MeasuresChanged(); }
    }

    /// <summary>Tells every label that texts now measure differently (another font scale): their lines are wrapped again.</summary>
    public static void MeasuresChanged() => Interlocked.Increment(ref _measuresVersion);

    private string _content = "";
    private float _fontSize = 32;
    private bool _wrap = true;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private readonly List<string> _lines = new();
    private bool _linesDirty = true;
    private float _linesWidth = -1;
    private int _linesMeasures = -1;

    /// <summary>Shrink the font until the text fits its rectangle (never below <see cref="minFontSize"/>).</summary>
    public bool bestFit;
    public float minFontSize = 10;
    public float lineSpacing = 1f;
    public bool bold;
    /// <summary>Outline colour; transparent for none.</summary>
    public Color outline = Color.Clear;

    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _content) || value == _content) return;
            _content = value;
            _linesDirty = true;
            VisualChanges.Touch(node);
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize == value) return; _fontSize = value; _linesDirty = true; VisualChanges.Touch(node); }
    }

    public bool Wrap
    {
        get => _wrap;
        set { if (_wrap == value) return; _wrap = value; _linesDirty = true; VisualChanges.Touch(node); }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set { _alignment = value; VisualChanges.Touch(node); }
    }

    /// <summary>The font size actually used: <see cref="FontSize"/>, or smaller when best fit shrinks it.</summary>
    public float EffectiveFontSize
    {
        get
        {
            _ = Lines;
            return _effectiveSize;
        }
    }

    private float _effectiveSize = 32;
    private float _linesHeight = -1;

    private float ComputeEffectiveFontSize()
    {
        {
            if (!bestFit || node == null || !node.IsRect) return _fontSize;
            var size = node.Size;
            float s = _fontSize;
            while (s > minFontSize)
            {
                var lines = ComputeLines(s, size.X, null);
                if (lines * Measurer.LineHeight(s) * lineSpacing <= size.Y + 0.01f && (_wrap || Measurer.MeasureWidth(_content, s) <= size.X)) break;
                s -= 1;
            }
            return Math.Max(s, minFontSize);
        }
    }

    /// <summary>The text broken into the lines it is drawn in, wrapped at word boundaries to the element's width.
    /// Cached until the text, size or width changes.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            bool rect = node != null && node.IsRect;
            float width = rect ? node!.Size.X : float.PositiveInfinity;
            float height = rect ? node!.Size.Y : float.PositiveInfinity;
            int measures = Volatile.Read(ref _measuresVersion);
            if (_linesDirty || width != _linesWidth || height != _linesHeight || measures != _linesMeasures)
            {
                _linesMeasures = measures;
                _lines.Clear();
                _effectiveSize = ComputeEffectiveFontSize();
                ComputeLines(_effectiveSize, width, _lines);
                _linesDirty = false;
                _linesWidth = width;
                _linesHeight = height;
            }
            return _lines;
        }
    }

    private int ComputeLines(float fontSize, float width, List<string>? output)
    {
        int count = 0;
        var rawLines = _content.Split('\n');
        string[]? readingOrder = null;
        for (int i = 0; i < rawLines.Length; i++)
        {
            var rawLine = rawLines[i];
            if (!_wrap || float.IsInfinity(width) || Measurer.MeasureWidth(rawLine, fontSize) <= width)
            {
                output?.Add(rawLine);
                count++;
                continue;
            }
            // A right-to-left text in display order is wrapped in its reading order, then each line is put in
            // display order: its first words stay on its first line.
            readingOrder ??= Text.ArabicShaper.ReadingOrderOf(_content)?.Split('\n') ?? Array.Empty<string>();
            if (readingOrder.Length == rawLines.Length)
            {
                count += WrapReadingOrder(readingOrder[i], fontSize, width, output);
                continue;
            }
            var words = rawLine.Split(' ');
            var current = "";
            foreach (var w in words)
            {
                var candidate = current.Length == 0 ? w : current + " " + w;
                if (current.Length > 0 && Measurer.MeasureWidth(candidate, fontSize) > width)
                {
                    output?.Add(current);
                    count++;
                    current = w;
                }
                else current = candidate;
            }
            output?.Add(current);
            count++;
        }
        return count;
    }

    private static int WrapReadingOrder(string paragraph, float fontSize, float width, List<string>? output)
    {
        bool rightToLeft = Text.ArabicShaper.IsRightToLeft(paragraph);
        // Direction marks have done their work once the direction is known; a font may draw them as boxes.
        if (paragraph.AsSpan().IndexOfAny('\u200E', '\u200F') >= 0)
            paragraph = paragraph.Replace("\u200E", "", StringComparison.Ordinal).Replace("\u200F", "", StringComparison.Ordinal);
        int count = 0;
        var current = "";
        foreach (var w in paragraph.Split(' '))
        {
            var candidate = current.Length == 0 ? w : current + " " + w;
            if (current.Length > 0 && Measurer.MeasureWidth(candidate, fontSize) > width)
            {
                output?.Add(Text.ArabicShaper.LineToVisual(current, rightToLeft));
                count++;
                current = w;
            }
            else current = candidate;
        }
        output?.Add(Text.ArabicShaper.LineToVisual(current, rightToLeft));
        return count + 1;
    }
}
