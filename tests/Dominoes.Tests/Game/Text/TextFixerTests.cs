using Dominoes.Game.Text;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Text;

// Label.Measurer is one for the whole process: a test beside these measuring with theirs wraps differently.
[Collection(ProcessWideState.Name)]
public sealed class TextFixerTests : IDisposable
{
    // The headless measurer gives 0.55 em a character: at size 20 a character is 11 units wide, so a
    // line of three four-letter words (14 characters, 154 units) fits in 160 and one of four does not.
    private const float FontSize = 20;
    private const float ThreeWords = 160;
    private const ShapeOptions Options = ShapeOptions.DropDiacritics | ShapeOptions.WesternDigits;

    private static readonly string[] Words = { "واحد", "خمسة", "سبعة", "تسعة", "عشرة", "كتاب", "سماء", "نجوم" };

    private readonly ITextMeasurer _measurer = Label.Measurer;

    public TextFixerTests()
    {
        Label.Measurer = new ApproximateTextMeasurer();
    }

    public void Dispose()
    {
        Label.Measurer = _measurer;
        Runtime.Current = null;
        Singletons.ResetAll();
    }

    private static Label NewLabel(float width)
    {
        var label = Node.CreateRect("Text", width, 400).AddComponent<Label>();
        label.FontSize = FontSize;
        return label;
    }

    private static string Display(string logicalLine) => ArabicShaper.ToVisual(logicalLine, Options);

    [Fact]
    public void A_three_line_paragraph_keeps_its_first_words_on_the_first_line()
    {
        var label = NewLabel(ThreeWords);

        TextFixer.SetText(label, string.Join(' ', Words));

        var expected = new[]
        {
            Display("واحد خمسة سبعة"),
            Display("تسعة عشرة كتاب"),
            Display("سماء نجوم"),
        };
        // The label holds the paragraph in display order and wraps it in reading order.
        Assert.Equal(Display(string.Join(' ', Words)), label.Content);
        Assert.Equal(expected, label.Lines);
        // Right to left: the first word is at the right end of the first line.
        Assert.EndsWith(Display("واحد"), label.Lines[0]);
    }

    [Fact]
    public void Paragraphs_follow_in_order_with_their_lines_and_empty_ones_add_nothing()
    {
        var label = NewLabel(ThreeWords);

        TextFixer.SetText(label, "واحد خمسة سبعة تسعة\n\nعشرة كتاب سماء نجوم\nواحد");

        Assert.Equal(new[]
        {
            Display("واحد خمسة سبعة"), Display("تسعة"),
            Display("عشرة كتاب سماء"), Display("نجوم"),
            Display("واحد"),
        }, label.Lines);
    }

    [Fact]
    public void A_single_line_ends_without_an_empty_line_below_it()
    {
        var label = NewLabel(ThreeWords);
        label.Alignment = TextAnchor.MiddleCenter;

        TextFixer.SetText(label, "سماء نجوم");

        Assert.Equal(Display("سماء نجوم"), label.Content);
        Assert.Single(label.Lines);
    }

    [Fact]
    public void A_paragraph_of_more_than_thirty_lines_keeps_every_line()
    {
        // 45 distinct words, one a line.
        const string letters = "بتثجحخسشص";
        var words = new string[45];
        for (int i = 0; i < words.Length; i++) words[i] = "ك" + letters[i / 9] + letters[i % 9] + "م";
        var label = NewLabel(50);

        TextFixer.SetText(label, string.Join(' ', words));

        Assert.Equal(words.Length, label.Lines.Count);
        for (int i = 0; i < words.Length; i++) Assert.Equal(Display(words[i]), label.Lines[i]);
    }

    [Fact]
    public void Lines_are_measured_in_the_forms_they_are_drawn_in()
    {
        // With its harakat the text has 19 characters, 209 units: wrapped before shaping it would
        // take two lines. Shaped, without marks, it has 11 and fits.
        var label = NewLabel(140);

        TextFixer.SetText(label, "مَدْرَسَةٌ كَبِيرَة");

        Assert.Single(label.Lines);
        Assert.Equal(Display("مَدْرَسَةٌ كَبِيرَة"), label.Content);
    }

    [Fact]
    public void A_line_of_an_arabic_paragraph_that_starts_with_a_latin_word_still_reads_right_to_left()
    {
        var label = NewLabel(150);

        TextFixer.SetText(label, "واحد خمسة Dominoes سبعة");

        Assert.Equal(2, label.Lines.Count);
        Assert.Equal(Display("واحد خمسة"), label.Lines[0]);
        // Read right to left, "Dominoes" comes first, so it is drawn at the right end.
        Assert.Equal(Display("سبعة") + " Dominoes", label.Lines[1]);
    }

    [Theory]
    [InlineData("Tap a tile that matches an open end of the line.")]
    [InlineData("Round 1\n\nScore: 250 ")]
    [InlineData("")]
    public void Latin_text_is_shown_exactly_as_given(string text)
    {
        var label = NewLabel(ThreeWords);

        TextFixer.SetText(label, text);
        Assert.Equal(text, label.Content);
        Assert.Null(label.node.GetComponent<TextFixer>());

        // The same label showing Arabic first and Latin afterwards.
        TextFixer.SetText(label, "سماء نجوم");
        TextFixer.SetText(label, text);
        Assert.Equal(text, label.Content);
    }

    [Fact]
    public void Set_up_on_the_element_it_wraps_when_the_element_starts_and_again_when_its_width_changes()
    {
        var rt = new Runtime().Entered();
        Label label = null!;
        rt.Registry.Register("Text Test", unit =>
        {
            label = NewLabel(ThreeWords);
            label.node.SetParent(unit.Root, false);
            var fixer = label.node.AddComponent<TextFixer>();
            fixer.EnterText = string.Join(' ', Words);
        });
        rt.Units.Load("Text Test");
        rt.Step(1f / 60);
        Assert.Equal(3, label.Lines.Count);
        Assert.EndsWith(Display("واحد"), label.Lines[0]);

        label.node.SizeDelta = new System.Numerics.Vector2(1000, 400);
        rt.Step(1f / 60);
        Assert.Equal(Display(string.Join(' ', Words)), label.Content);

        // A text written straight to the label is left alone.
        label.Content = "Other";
        label.node.SizeDelta = new System.Numerics.Vector2(ThreeWords, 400);
        rt.Step(1f / 60);
        Assert.Equal("Other", label.Content);
    }
}
