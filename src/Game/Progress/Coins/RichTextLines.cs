using System.Globalization;
using System.Numerics;

namespace Dominoes.Game.Progress.Coins;

/// <summary>
/// A text of several lines where a line may carry a size tag, as in "Here's a little\n&lt;size=80&gt;THANK
/// YOU&lt;/size&gt;": each line is drawn by a text element of its own, stacked from the top and centred as
/// a block. Sizes in tags are in the design's text units, where the plain text is 50.
/// Lines are shown as given: Arabic parts come already shaped.
/// </summary>
public sealed class RichTextLines : Component
{
    /// <summary>The size a tag of 50 stands for.</summary>
    public float fontSize = 60f;
    public Color color = Color.Black;
    public bool bold;
    public const float TAG_UNIT = 50f;

    private string _content = "";
    private readonly List<Label> _labels = new();

    /// <summary>The whole text with its tags, as it was set.</summary>
    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (value == _content && _labels.Count > 0) return;
            _content = value;
            Rebuild();
        }
    }

    public bool Bold
    {
        get => bold;
        set
        {
            bold = value;
            for (int i = 0; i < _labels.Count; i++) _labels[i].bold = value;
        }
    }

    /// <summary>The lines as they are drawn, tags removed.</summary>
    public IReadOnlyList<Label> LineLabels => _labels;

    /// <summary>Splits a tagged text into its lines with the size of each (0 for the plain size).</summary>
    public static List<(string text, float tagSize)> Parse(string content)
    {
        var lines = new List<(string, float)>();
        foreach (var raw in content.Split('\n'))
        {
            float size = 0;
            var line = raw;
            int open = line.IndexOf("<size=", StringComparison.Ordinal);
            while (open >= 0)
            {
                int close = line.IndexOf('>', open);
                if (close < 0) break;
                var number = line.Substring(open + 6, close - open - 6);
                if (float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var s)) size = Math.Max(size, s);
                line = line.Remove(open, close - open + 1);
                open = line.IndexOf("<size=", StringComparison.Ordinal);
            }
            line = line.Replace("</size>", "", StringComparison.Ordinal);
            lines.Add((line.Trim(' '), size));
        }
        // A trailing line break adds no empty line at the bottom.
        while (lines.Count > 1 && lines[^1].Item1.Length == 0) lines.RemoveAt(lines.Count - 1);
        return lines;
    }

    private void Rebuild()
    {
        var lines = Parse(_content);
        while (_labels.Count < lines.Count)
        {
            var n = Node.CreateRect("Line" + _labels.Count, 0, 0);
            n.SetParent(node, false);
            var label = n.AddComponent<Label>();
            label.raycastTarget = false;
            label.bestFit = true;
            label.Wrap = false;
            _labels.Add(label);
        }
        float total = 0;
        for (int i = 0; i < lines.Count; i++) total += LineHeight(lines[i].tagSize);
        float y = total / 2;
        for (int i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            bool used = i < lines.Count;
            label.node.SetActive(used);
            if (!used) continue;
            float h = LineHeight(lines[i].tagSize);
            var n = label.node;
            n.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
            n.SizeDelta = new Vector2(0, h);
            n.AnchoredPosition = new Vector2(0, y - h / 2);
            label.Content = lines[i].text;
            label.FontSize = SizeOf(lines[i].tagSize);
            label.minFontSize = Math.Min(label.FontSize, 24);
            label.Color = color;
            label.bold = bold;
            y -= h;
        }
    }

    private float SizeOf(float tagSize) => tagSize > 0 ? fontSize * tagSize / TAG_UNIT : fontSize;

    private float LineHeight(float tagSize) => SizeOf(tagSize) * 1.25f;
}
