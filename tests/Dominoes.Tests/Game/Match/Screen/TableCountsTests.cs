/*
 * Checks the labels around the table: the tile count beside each opponent, the plate with the
 * boneyard and the target, and the score chips. Counts fetches the screen's TableCounts, which
 * exists only after the match screen has been pushed and stepped. The first test compares the
 * labels with the game at each turn of a whole round. The other two start a longer game through
 * RoundController between the main menu and the match screen, then look at how the plate's text
 * fits and whether the scores follow the series.
 */
using Dominoes.Game;
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Tests.Support;
using GameModule;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Match.Screen;

public sealed class TableCountsTests
{
    private static TableCounts Counts(ScreenDriver d, string screen) =>
        d.UnitOf(screen).Root.GetComponent<GameModule.SceneController>()!.counts!;

    [Theory]
    [InlineData(true, 720, 1280)]
    [InlineData(false, 1280, 720)]
    public void Every_opponent_panel_tells_its_tiles_and_the_two_player_table_its_boneyard(bool twoPlayers, int w, int h)
    {
        using var d = new ScreenDriver(w, h, seed: 8);
        GameSetting.Instance.IsTwoPlayerGame = twoPlayers;
        var screen = twoPlayers ? ScreenIds.TwoPlayerPortrait : ScreenIds.FourPlayerLandscape1;
        var p = MatchScreenPlayer.Open(d, screen);
        var counts = Counts(d, screen);
        // Only opponents carry a badge, so a table of two has 1 and a table of four has 3.
        Assert.Equal(twoPlayers ? 1 : 3, counts.tileBadges.Count);
        int checks = 0;
        p.Match.stateMachine.TurnStarted += _ =>
        {
            // The handler runs as the turn starts, so one frame is stepped to let the labels catch
            // up with the hands before they are compared.
            d.Step();
            checks++;
            foreach (var (seat, label) in counts.tileBadges)
            {
                Assert.Equal(seat.playerRocks.Count.ToString(), label.Content);
                Assert.True(label.node.ActiveInHierarchy && d.IsInWindow(d.PixelOf(label.node)), seat.node.Name + "'s count is not on the screen");
            }
            if (twoPlayers) Assert.Equal("Boneyard " + p.Match.boardRocksController!.rocksList.Count, counts.plate!.Content);
            else Assert.False(counts.plateNode!.ActiveSelf, "a single four-player round has nothing for the plate");
            // This is a single round with no series score to show, so the chips must stay hidden.
            Assert.All(counts.scoreChips, c => Assert.False(c.chip.ActiveSelf));
        };
        p.PlayRound();
        // The comparisons sit in an event handler and would pass unnoticed if it never ran, hence
        // the demand for at least six turns.
        Assert.True(checks > 5, checks + " turns checked");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_online_games_longer_line_widens_the_plate_towards_the_middle_and_fits_it(bool arabic)
    {
        using var d = new ScreenDriver(1280, 720, seed: 3);
        NavigationManager.PushScene(ScreenIds.MainMenu, 0);
        d.Step();
        if (arabic) GameSetting.Instance.CurrentLanguage = GameSetting.Languages.Arabic;
        PrefsManager.GameThemeIndex = 0;
        PrefsManager.CoinsCount = 500;
        GameSetting.Instance.IsTwoPlayerGame = true;
        RoundController.Instance.StartPointsGame(App.Instance.pointsRates["100"]);
        NavigationManager.PushScene(ScreenIds.TwoPlayerPortrait, 0);
        d.Step();
        var counts = Counts(d, ScreenIds.TwoPlayerPortrait);
        d.Step(2);
        var plateNode = counts.plateNode!;
        // Takes the anchored position as the plate's middle. With a middle at 100 and a width of
        // 200 the edge is at 0; widened to 240, the middle must move to 120 for the edge to stay.
        float leftEdge = plateNode.AnchoredPosition.X - plateNode.SizeDelta.X / 2;
        float offlineWidth = plateNode.SizeDelta.X;
        try
        {
            // The online line adds the round's number to the boneyard and the target; what cannot fit leaves the number out.
            GameSetting.Instance.internetGame = true;
            var plate = counts.plate!;
            // Waits for the count of 14 to appear, then steps twice more so that text and size are
            // read after further frames.
            d.RunUntil(() => plate.Content.Contains("14", StringComparison.Ordinal), what: "the boneyard on the plate");
            d.Step(2);
            Assert.Contains("100", plate.Content);
            // Boneyard, round and target: three parts, on one line or with the boneyard on a line of its own.
            Assert.Equal(2, plate.Content.Count(ch => ch is '·' or '\n'));
            // The text may be broken into lines, so the widest line decides the width and the
            // number of lines times the line height decides the height. Half a unit is allowed for
            // rounding in both.
            float widest = plate.Content.Split('\n').Max(l => Dominoes.Engine.UI.Label.Measurer.MeasureWidth(l, plate.EffectiveFontSize));
            Assert.True(widest <= plate.node.Size.X + 0.5f, $"'{plate.Content}' at {plate.EffectiveFontSize} is wider than the plate's {plate.node.Size.X}");
            Assert.True(plate.Content.Split('\n').Length * Dominoes.Engine.UI.Label.Measurer.LineHeight(plate.EffectiveFontSize) <= plate.node.Size.Y + 0.5f,
                $"'{plate.Content}' at {plate.EffectiveFontSize} is taller than the plate's {plate.node.Size.Y}");
            Assert.True(plate.EffectiveFontSize >= plate.minFontSize);
            // The plate may keep its offline width or grow by up to 70 units, but must not shrink.
            Assert.InRange(plateNode.SizeDelta.X, offlineWidth, offlineWidth + 70);
            // The edge beside the seat's panel stays where it was.
            Assert.Equal(leftEdge, plateNode.AnchoredPosition.X - plateNode.SizeDelta.X / 2, 2);
        }
        finally
        {
            // Runs even when an assertion throws, so the online flag is not left on after the
            // test.
            GameSetting.Instance.internetGame = false;
        }
    }

    [Theory]
    [InlineData(false, "6", "To 6 rounds")]
    [InlineData(true, "100", "To 100 points")]
    public void A_game_of_several_rounds_or_points_shows_every_score_and_the_target(bool pointsGame, string rate, string target)
    {
        using var d = new ScreenDriver(1280, 720, seed: 3);
        NavigationManager.PushScene(ScreenIds.MainMenu, 0);
        d.Step();
        PrefsManager.GameThemeIndex = 0;
        PrefsManager.CoinsCount = 500;
        GameSetting.Instance.IsTwoPlayerGame = true;
        var series = RoundController.Instance;
        // The rate is a key into a different table for each kind of game: "100" into pointsRates,
        // "6" into roundRates.
        if (pointsGame) series.StartPointsGame(App.Instance.pointsRates[rate]);
        else series.StartSeveralRoundsGame(App.Instance.roundRates[rate]);
        NavigationManager.PushScene(ScreenIds.TwoPlayerPortrait, 0);
        d.Step();
        // The screens are already pushed, so the constructor is used; Open would push both again.
        var p = new MatchScreenPlayer(d, ScreenIds.TwoPlayerPortrait);
        var counts = Counts(d, ScreenIds.TwoPlayerPortrait);
        d.Step(2);
        // Only the end of the text is compared, since the boneyard's count stands before the
        // target.
        Assert.EndsWith(target, counts.plate!.Content);
        // The boneyard and the target together still fit the plate beside the opponent's hand.
        var plate = counts.plate;
        Assert.True(Dominoes.Engine.UI.Label.Measurer.MeasureWidth(plate.Content, plate.EffectiveFontSize) <= plate.node.Size.X + 0.5f,
            $"'{plate.Content}' at {plate.EffectiveFontSize} is wider than the plate's {plate.node.Size.X}");
        foreach (var (seat, label, chip) in counts.scoreChips)
        {
            Assert.True(chip.ActiveSelf);
            // A seat without an opponentView counts as zero.
            Assert.Equal((seat.opponentView?.score ?? 0).ToString(), label.Content);
        }
        // A score changed by a won round shows at once.
        series.roundOpponents[0].score = 3;
        // The score was written straight to the series, and the chip gets a single frame to show
        // it. Single also fails if that opponent has no chip or more than one.
        d.Step();
        var first = counts.scoreChips.Single(c => c.seat.opponentView == series.roundOpponents[0]);
        Assert.Equal("3", first.score.Content);
        _ = p;
    }
}
