using Dominoes.Game.Match;
using Dominoes.Game.Series;
using Dominoes.Rules;
using Xunit;

namespace Dominoes.Tests.Game.Match;

/// <summary>The variants on the real table: what the line and the panels show as a round goes.</summary>
public class VariantTableTests
{
    // A scoring play rises from the line as "+N" and goes straight into the seat's running score of a
    // points game; a rounds game keeps counting rounds won.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void All_fives_scoring_play_rises_from_the_line_and_joins_the_running_score(bool twoPlayers, bool pointsGame)
    {
        using var game = new FreshGame(1);
        game.Log.Dispose();
        var series = RoundController.Instance;
        if (pointsGame) series.StartPointsGame(new GameRate(100, 0, 0));
        else series.StartSeveralRoundsGame(new GameRate(6, 0, 0));
        try
        {
            int checkedPlays = 0;
            for (int seed = 1; seed <= 20 && checkedPlays < 5; seed++)
            {
                var round = HeadlessRound.Start(twoPlayers, seed, variant: GameVariant.AllFives);
                var seats = round.table.seats;
                var before = seats.Select(s => s.opponentView?.score ?? 0).ToArray();
                var points = seats.Select(s => s.fivesPoints).ToArray();
                while (!round.IsOver && round.Elapsed < HeadlessRound.TIME_LIMIT)
                {
                    round.Step();
                    for (int s = 0; s < seats.Count; s++)
                    {
                        if (seats[s].fivesPoints == points[s]) continue;
                        int gained = seats[s].fivesPoints - points[s];
                        points[s] = seats[s].fivesPoints;
                        Assert.True(gained > 0 && gained % 5 == 0, "gained " + gained);
                        // The newest of the labels still rising: an earlier play's may not have faded yet.
                        var label = round.table.root.GetComponentsInChildren<FivesScoring>().Single().lastLabel;
                        Assert.NotNull(label);
                        Assert.Equal("+" + gained, label!.Content);
                        int score = seats[s].opponentView!.score - before[s];
                        Assert.Equal(pointsGame ? points[s] : 0, score);
                        checkedPlays++;
                    }
                }
                Assert.True(round.IsOver);
                round.End();
                foreach (var seat in seats) if (seat.opponentView != null) seat.opponentView.score = 0;
            }
            Assert.True(checkedPlays >= 5, "only " + checkedPlays + " scoring plays seen");
        }
        finally
        {
            GameSetting.Instance.Variant = GameVariant.Draw;
        }
    }
}
