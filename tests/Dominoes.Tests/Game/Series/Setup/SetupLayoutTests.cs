using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Tests.Game.Match.Screen;
using Dominoes.Tests.Game.Progress.MainMenu;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Series.Setup;

/// <summary>
/// The set-up's choice of game at the window sizes the game serves, in both languages: the three
/// buttons lie in the window, clear of each other, of the title and of every other control, big enough
/// to press and read, their names inside them.
/// </summary>
public class SetupLayoutTests
{
    private static readonly string[] Variants = { "VariantDrawButton", "VariantBlockButton", "VariantFivesButton" };

    /// <summary>What else is on the set-up: none of it may be covered or crowded by the choice of game.</summary>
    private static readonly string[] Others =
    {
        "Header", "Title", "ExitButton", "NormalButton", "HardButton", "Coins", "TwoPlayersButton", "FourPlayersButton",
        "PartnersButton", "RoundsTab", "PointsTab", "SpeedButton", "Rounds", "CancelButton", "StartButton",
    };

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(720, 1280, false)]
    [InlineData(720, 1280, true)]
    public void The_game_buttons_fit_the_window_clear_of_the_rest_and_can_be_read_and_pressed(int width, int height, bool arabic)
    {
        using var w = new MenuWorld(width: width, height: height);
        if (arabic) GameSetting.Instance.CurrentLanguage = GameSetting.Languages.Arabic;
        w.Returning().OpenMenu();
        w.D.Click("TwoPlayersButton");
        w.D.Step(2);
        Assert.Equal(ScreenIds.ChooseRoundsCount, w.D.TopScreen);
        // The panel's show over, the items at rest (its own start waits 2 s; the first press stops it).
        w.D.Advance(0.9f);
        var unit = w.D.UnitOf(ScreenIds.ChooseRoundsCount);

        var boxes = Variants.Select(n => (name: n, node: w.D.Find(n)!, box: WindowBox.PixelBox(w.D, w.D.Find(n)!))).ToList();
        foreach (var (name, node, box) in boxes)
        {
            Assert.True(WindowBox.Inside(w.D, box), $"{name} pokes out of the {width}x{height} window: {box}");
            // A finger's or a mouse's worth: 36 px tall at the smallest window (was 24, under the title's flaps).
            float tall = box.max.Y - box.min.Y;
            Assert.True(tall >= 36 && box.max.X - box.min.X >= 3 * tall, $"{name} is {box.max.X - box.min.X}x{tall} px");

            var label = node.GetComponentInChildren<Label>()!;
            var text = WindowBox.PixelBox(w.D, label.node);
            Assert.True(text.min.X >= box.min.X - 0.5f && text.max.X <= box.max.X + 0.5f && text.min.Y >= box.min.Y - 0.5f && text.max.Y <= box.max.Y + 0.5f,
                $"{name}'s text box {text} leaves its button {box}");
            float size = label.EffectiveFontSize;
            foreach (var line in label.Lines)
                Assert.True(Label.Measurer.MeasureWidth(line, size) <= label.node.Size.X + 1, $"\"{line}\" is wider than {name}");
            Assert.Single(label.Lines);
            // Read at a glance: the letters at least 18 px (they were 15 at 1280x720).
            float pixelsPerUnit = tall / node.Size.Y;
            Assert.True(size * pixelsPerUnit >= 18, $"{name}'s \"{label.Content}\" is {size * pixelsPerUnit} px");
        }
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(WindowBox.Overlap(boxes[i].box, boxes[j].box), $"{boxes[i].name} overlaps {boxes[j].name}");

        foreach (var other in Others)
        {
            var node = w.D.Find(other);
            Assert.True(node != null && node.Unit == unit, other + " is not on the set-up");
            var box = WindowBox.PixelBox(w.D, node);
            foreach (var (name, _, b) in boxes)
                Assert.False(WindowBox.Overlap(b, box), $"{name} {b} overlaps {other} {box} at {width}x{height}");
        }

        // Nothing lies over them: a press at each centre reaches its button, and the choice is kept.
        for (int i = 0; i < Variants.Length; i++)
        {
            w.D.Click(Variants[(i + 1) % 3]);
            Assert.Equal((i + 1) % 3, PrefsManager.Backend.GetInt(PrefsManager.VARIANT, -1));
        }
        GameSetting.Instance.Variant = Dominoes.Rules.GameVariant.Draw;
    }
}
