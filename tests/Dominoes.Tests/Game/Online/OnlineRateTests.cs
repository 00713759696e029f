using Dominoes.Game.Online;
using Dominoes.Game.Progress;
using Dominoes.Messages;
using Dominoes.OnlineClient;
using Xunit;

namespace Dominoes.Tests.Game.Online;

/// <summary>Online one-round games take the "1MP" entry fee when the round starts and pay its prize on a win, once per table.</summary>
public class OnlineRateTests : IDisposable
{
    private readonly Dominoes.Tests.Game.FreshGame _game = new();

    public void Dispose() => _game.Dispose();

    private static TableView View(string table, TablePhase phase, int winner = -1) =>
        new(Protocol.VERSION, table, 3, 2, 0, phase,
            new[] { new SeatInfo("Me", "eg", false, false, 0, false, 4), new SeatInfo("Them", "jo", false, false, 0, false, 3) },
            new[] { 1, 2, 3, 4 }, Array.Empty<PlayedTile>(), 1, 2, 7, 0, 0,
            phase == TablePhase.Over ? new RoundEnd("won", winner, 12, new[] { Array.Empty<int>(), new[] { 5 } }, table + "-1") : null);

    [Fact]
    public void The_fee_is_taken_once_when_the_round_starts_and_the_prize_is_paid_once_on_a_win()
    {
        var rate = OnlineSession.Rate;
        Assert.Equal((8, 10), (rate.coinsEntry, rate.coinsWin));
        PrefsManager.CoinsCount = 100;
        long score = PrefsManager.PlayerScore;
        var s = OnlineSession.Instance;

        s.Receive(View("ABCDEF", TablePhase.Waiting));
        Assert.Equal(100, PrefsManager.CoinsCount);
        s.Receive(View("ABCDEF", TablePhase.Playing));
        s.Receive(View("ABCDEF", TablePhase.Playing));
        Assert.Equal(92, PrefsManager.CoinsCount);
        s.Receive(View("ABCDEF", TablePhase.Over, winner: 0));
        s.Receive(View("ABCDEF", TablePhase.Over, winner: 0));
        Assert.Equal(92, PrefsManager.CoinsCount);
        Assert.Equal(score + 10, PrefsManager.PlayerScore);

        // A lost game pays nothing; a new session (the game opened again) does not charge the same table twice.
        OnlineSession.Reset();
        OnlineSession.Instance.Receive(View("ABCDEF", TablePhase.Over, winner: 0));
        OnlineSession.Instance.Receive(View("GHJKLM", TablePhase.Over, winner: 1));
        Assert.Equal(84, PrefsManager.CoinsCount);
        Assert.Equal(score + 10, PrefsManager.PlayerScore);
    }

    [Fact]
    public void A_player_without_the_fee_is_told_so_and_asks_for_no_table()
    {
        PrefsManager.CoinsCount = 3;
        var s = OnlineSession.Instance;
        s.QuickMatch(2);
        Assert.Equal(Dominoes.Game.AppConfig.NOT_ENOUGH_COINS_EN, s.problem);
        s.CreateTable(2);
        s.JoinTable("ABCDEF");
        Assert.Equal(0, s.waitingForSeats);
        Assert.Null(s.tableId);
    }

    /// <summary>Each online game pays as the set-up's game of the same target; one round and 100 points at the online rates.</summary>
    [Theory]
    [InlineData("r1", 8, 10)]
    [InlineData("r6", 8, 16)]
    [InlineData("p100", 16, 20)]
    [InlineData("p150", 9, 26)]
    [InlineData("p250", 10, 40)]
    // Targets a server may play that no rate table holds pay as their kind's online rate.
    [InlineData("r2", 8, 10)]
    [InlineData("p60", 16, 20)]
    public void A_tables_game_has_the_fee_and_prize_of_the_same_game_offline(string target, int fee, int prize)
    {
        var rate = OnlineSession.RateFor(GameTarget.FromKey(target));
        Assert.Equal((fee, prize), (rate.coinsEntry, rate.coinsWin));
    }

    /// <summary>The fee is booked at the table's game (a table joined by code plays its own), whatever the game chosen here.</summary>
    [Fact]
    public void A_joined_tables_fee_and_prize_are_those_of_its_game_not_of_the_game_chosen()
    {
        OnlineSession.ChosenTarget = GameTarget.OneRound;
        PrefsManager.CoinsCount = 100;
        long score = PrefsManager.PlayerScore;
        var s = OnlineSession.Instance;
        var target = new GameTarget(true, 250);
        s.Receive(View("PQRSTU", TablePhase.Playing) with { Target = target });
        Assert.Equal(90, PrefsManager.CoinsCount);
        var over = View("PQRSTU", TablePhase.Over, winner: 0);
        s.Receive(over with { Version = 4, Target = target, End = over.End! with { GameWinner = 0 } });
        Assert.Equal(score + 40, PrefsManager.PlayerScore);
    }
}
