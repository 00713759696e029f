using Dominoes.Game;
using Dominoes.Game.Series;
using Dominoes.Tests.Game.Series.EndScreens;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Text;

/// <summary>
/// Every Arabic text of the screens that can wrap (alerts, about, how to play, end screens and the rest), in
/// both window shapes: each paragraph's first word
/// is on the paragraph's first line and its last word on its last line, also after the texts start
/// measuring wider than when the screen was built (the font scale the window draws at is known late).
/// </summary>
// Label.Measurer is one for the whole process: a test beside these measuring with theirs wraps differently.
[Collection(ProcessWideState.Name)]
public sealed class ArabicWrappingTests : IDisposable
{
    private readonly ITextMeasurer _measurer = Label.Measurer;

    public void Dispose() => Label.Measurer = _measurer;

    /// <summary>A long message, as an alert may be given: the about text.</summary>
    private const string LONG = "long";

    public static TheoryData<string, string?, int, int> Screens()
    {
        var data = new TheoryData<string, string?, int, int>();
        // Every screen with what it shows by itself, and the alerts with messages the game gives them.
        var cases = typeof(ScreenIds).GetFields()
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => ((string)f.GetRawConstantValue()!, (string?)null))
            .Concat(new (string, string?)[]
            {
                (ScreenIds.AlertPortrait, AppConfig.NOT_ENOUGH_OPPONENTS_AR),
                (ScreenIds.AlertLandscape, AppConfig.NOT_ENOUGH_COINS_AR),
                (ScreenIds.AlertPortrait, AppConfig.PROGRESS_NOT_SAVED_AR),
                (ScreenIds.AlertPortrait, LONG),
                (ScreenIds.YesNoAlertPortrait, AppConfig.RESTART_QUESTION_AR),
                (ScreenIds.YesNoAlertLandscape, LONG),
            });
        foreach (var (screen, message) in cases)
        {
            data.Add(screen, message, 1280, 720);
            data.Add(screen, message, 720, 1280);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_first_words_of_every_wrapped_arabic_paragraph_are_on_its_first_line(string screen, string? message, int width, int height)
    {
        Label.Measurer = new ApproximateTextMeasurer();
        using var s = new RoundScreens(width, height, arabic: true);
        object? input = message switch
        {
            null => screen.Contains("/05 Game/", StringComparison.Ordinal) ? RoundScreens.TwoSeats() : null,
            LONG => ArabicShaper.ToVisual(AppConfig.ABOUT_TEXT_AR),
            _ => ArabicShaper.ToVisual(message),
        };
        s.StartAtTable();
        s.Over(screen, input);

        int wrapped = 0;
        // The screen and whatever it opened over itself.
        foreach (var loaded in s.d.Runtime.Units.Loaded) wrapped += CheckLabels(loaded);
        // The texts measure 8 % wider, as after the window's font scale changes: the lines wrap again, still in reading order.
        Label.Measurer = new WiderMeasurer(1.08f);
        foreach (var loaded in s.d.Runtime.Units.Loaded) wrapped += CheckLabels(loaded);

        bool long_ = message == LONG || screen is ScreenIds.AboutUs or ScreenIds.HowToPlay;
        if (long_) Assert.True(wrapped > 0, "Nothing wrapped on " + screen + ": the check saw no wrapped text.");
    }

    /// <summary>Checks every wrapped Arabic label of the screen; returns how many there were.</summary>
    private static int CheckLabels(Unit unit)
    {
        int wrapped = 0;
        foreach (var label in unit.Root.GetComponentsInChildren<Label>())
        {
            var content = label.Content;
            if (!ArabicShaper.ContainsArabic(content)) continue;
            var lines = label.Lines;
            var shown = content.Split('\n');
            if (lines.Count == shown.Length) continue;
            wrapped++;
            var reading = ArabicShaper.ReadingOrderOf(content);
            Assert.True(reading != null, label.node.Name + " wraps a display-order text it has no reading order for: " + content);
            var paragraphs = reading!.Split('\n');
            Assert.Equal(shown.Length, paragraphs.Length);

            // Lines belong to paragraphs in order: a paragraph has as many words as its lines together.
            int line = 0;
            foreach (var paragraph in paragraphs)
            {
                var words = Words(paragraph);
                int first = line, count = 0;
                while (count < words.Length && line < lines.Count) count += Words(lines[line++]).Length;
                Assert.True(count == words.Length, label.node.Name + ": the lines do not hold the paragraph's words\n" + string.Join("\n", lines));
                bool rightToLeft = ArabicShaper.IsRightToLeft(paragraph);
                var firstLine = Words(lines[first]);
                var lastLine = Words(lines[line - 1]);
                string firstWord = Visual(words[0], rightToLeft), lastWord = Visual(words[^1], rightToLeft);
                // Right to left, the first word is drawn at the right end of the first line.
                Assert.True(rightToLeft ? firstLine[^1] == firstWord : firstLine[0] == firstWord,
                    $"{label.node.Name}: the first word \"{words[0]}\" is not where the first line starts\n{string.Join("\n", lines)}");
                Assert.True(rightToLeft ? lastLine[0] == lastWord : lastLine[^1] == lastWord,
                    $"{label.node.Name}: the last word \"{words[^1]}\" is not where the last line ends\n{string.Join("\n", lines)}");
            }
        }
        return wrapped;
    }

    private static string[] Words(string text) =>
        text.Replace("\u200E", "", StringComparison.Ordinal).Replace("\u200F", "", StringComparison.Ordinal)
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static string Visual(string word, bool rightToLeft) => ArabicShaper.LineToVisual(word, rightToLeft);

    private sealed class WiderMeasurer(float factor) : ITextMeasurer
    {
        private readonly ApproximateTextMeasurer _inner = new();
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => _inner.MeasureWidth(text, fontSize) * factor;
        public float LineHeight(float fontSize) => _inner.LineHeight(fontSize);
    }
}
