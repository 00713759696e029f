/*
 * Checks that a seat name from PlayerAvatarView.OneLine fits one line of a 90-wide label, shrunk
 * or cut with an ellipsis, in both Latin and Arabic script.
 */
using Dominoes.Game.Match;
using Xunit;

namespace Dominoes.Tests.Game.Match;

public class SeatNameTests
{
    private static Label NameLabel()
    {
        var node = Node.CreateRect("Name", 90, 60);
        var label = node.AddComponent<Label>();
        label.FontSize = 20;
        label.minFontSize = 15;
        return label;
    }

    [Theory]
    [InlineData("Mariam", "Mariam")]
    [InlineData("سلمى", "سلمى")]
    [InlineData("Alexandria Constantinople", "Alexandri…")]
    // 24 letters: cut in reading order, so the first name stays and the ellipsis ends it.
    [InlineData("عبدالرحمن بن محمد المستشاري", "عبدالرحمن…")]
    public void A_seat_name_shows_on_one_line_in_reading_order_shrunk_or_cut(string name, string logicalShown)
    {
        using var game = new FreshGame();
        var label = NameLabel();
        label.Content = PlayerAvatarView.OneLine(label, name);
        // The label holds Arabic in visual order, so the readable expectation is shaped the same
        // way before comparing.
        string expected = ArabicShaper.ContainsArabic(logicalShown) ? ArabicShaper.ToVisual(logicalShown) : logicalShown;
        Assert.Equal(expected, label.Content);
        Assert.Single(label.Lines);
        // Measured at the effective size, which shrinking may have lowered from 20; 0.01 absorbs
        // float rounding.
        Assert.True(Label.Measurer.MeasureWidth(label.Lines[0], label.EffectiveFontSize) <= 90.01f, $"\"{label.Content}\" is wider than its box");
    }
}
