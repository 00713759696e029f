using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Engine.UI;

/// <summary>
/// A label given a right-to-left text in display order wraps it in reading order; other texts wrap
/// as written; and lines are wrapped again when texts start measuring differently.
/// </summary>
// Label.Measurer is one for the whole process: a test beside these measuring with theirs wraps differently.
[Collection(ProcessWideState.Name)]
public sealed class LabelWrapTests : IDisposable
{
    // 0.55 em a character: at size 20 a character is 11 units, so 14 characters (three four-letter words) fit in 160.
    private const float Width = 160;
    private readonly ITextMeasurer _measurer = Label.Measurer;

    public LabelWrapTests() => Label.Measurer = new ApproximateTextMeasurer();

    public void Dispose() => Label.Measurer = _measurer;

    private static Label NewLabel(string content)
    {
        var label = Node.CreateRect("Text", Width, 400).AddComponent<Label>();
        label.FontSize = 20;
        label.Content = content;
        return label;
    }

    [Theory]
    // A paragraph of Arabic: the first three words on the first line.
    [InlineData("واحد خمسة سبعة تسعة عشرة", "واحد خمسة سبعة|تسعة عشرة")]
    // Two paragraphs, each wrapped on its own.
    [InlineData("واحد خمسة سبعة تسعة\nكتاب سماء", "واحد خمسة سبعة|تسعة|كتاب سماء")]
    // A line of an Arabic paragraph that starts with a Latin word still reads right to left.
    [InlineData("واحد خمسة سبعة Tile عشرة", "واحد خمسة سبعة|Tile عشرة")]
    // A Latin paragraph with an Arabic word reads left to right on every line.
    [InlineData("Play your tile سبعة and wait", "Play your tile|سبعة and wait")]
    public void A_display_order_text_wraps_in_reading_order(string logical, string logicalLines)
    {
        var label = NewLabel(ArabicShaper.ToVisual(logical));

        var expected = new List<string>();
        foreach (var paragraph in logical.Split('\n'))
        {
            bool rightToLeft = ArabicShaper.IsRightToLeft(paragraph);
            foreach (var line in logicalLines.Split('|'))
                if (paragraph.Contains(line, StringComparison.Ordinal))
                    expected.Add(ArabicShaper.LineToVisual(ArabicShaper.Shape(line), rightToLeft));
        }
        Assert.Equal(expected, label.Lines);
    }

    [Fact]
    public void A_text_that_did_not_come_from_the_shaper_wraps_as_written()
    {
        var label = NewLabel("Play your tile on an open end");
        Assert.Equal(new[] { "Play your tile", "on an open end" }, label.Lines);

        // Display-order text put together by hand has no reading order to go by: it wraps as written, and nothing crashes.
        var joined = ArabicShaper.ToVisual("واحد خمسة") + " " + ArabicShaper.ToVisual("سبعة تسعة");
        label.Content = joined;
        Assert.Equal(joined, string.Join(' ', label.Lines));
    }

    [Fact]
    public void Lines_are_wrapped_again_when_texts_measure_differently()
    {
        var label = NewLabel(ArabicShaper.ToVisual("واحد خمسة سبعة تسعة"));
        Assert.Equal(2, label.Lines.Count);

        Label.Measurer = new HalfWidthMeasurer();
        Assert.Single(label.Lines);

        Label.Measurer = new ApproximateTextMeasurer();
        Assert.Equal(2, label.Lines.Count);
        Assert.EndsWith(ArabicShaper.LineToVisual(ArabicShaper.Shape("واحد"), true), label.Lines[0]);
    }

    private sealed class HalfWidthMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.275f;
        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }
}
