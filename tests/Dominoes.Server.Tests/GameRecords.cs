using System.Net.Http.Json;
using Dominoes.Messages;
using Dominoes.OnlineClient;
using Dominoes.Rules;

namespace Dominoes.Server.Tests;

public static class GameRecords
{
    public static async Task<GameRecord> ReadAsync(RunningServer server, string gameId)
    {
        var record = await server.Http.GetFromJsonAsync<GameRecord>(new Uri(server.Address, "api/games/" + gameId));
        Assert.NotNull(record);
        return record!;
    }

    /// <summary>The record's plays, replayed on a fresh round of its seed and game, are all legal and end the round as the record says, with its scores.</summary>
    public static TableRound Replay(GameRecord record)
    {
        var round = new TableRound(record.Seats.Length, record.Seed, VariantRules.FromStored(record.Variant));
        int draws = 0;
        foreach (var step in record.Steps)
        {
            if (step.Kind == "play") Assert.Equal(PlayCheck.Ok, round.Play(step.Seat, step.Tile, step.IsTop));
            else if (step.Kind == "draw") draws++;
        }
        Assert.True(round.IsOver);
        Assert.Equal(record.Outcome, round.Outcome.ToString().ToLowerInvariant());
        Assert.Equal(record.Winner, round.GameWinner(out var scores));
        Assert.Equal(scores, record.Scores);
        Assert.Equal(round.Steps.Count, record.Steps.Length);
        Assert.Equal(draws, round.Steps.Count(s => s.Kind == SeenKind.Draw));
        return round;
    }

    /// <summary>The tiles a seat held at some time: its deal and its own draws.</summary>
    public static HashSet<int> TilesOf(GameRecord record, int seat)
    {
        var order = DealOrder.ForSeed(record.Seed);
        var tiles = new HashSet<int>();
        for (int i = 0; i < RoundModel.HAND_SIZE; i++) tiles.Add(order[seat * RoundModel.HAND_SIZE + i]);
        foreach (var s in record.Steps) if (s.Kind == "draw" && s.Seat == seat) tiles.Add(s.Tile);
        return tiles;
    }
}
