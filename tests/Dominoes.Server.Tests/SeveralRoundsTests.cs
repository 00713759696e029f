using System.Collections.Concurrent;
using Dominoes.Messages;
using Dominoes.OnlineClient;
using Dominoes.Rules;
using Dominoes.Server.Grains;

namespace Dominoes.Server.Tests;

/// <summary>Games of several rounds (to points or to rounds won) between real clients, to their end and their record.</summary>
public sealed class SeveralRoundsTests
{
    // A game of several rounds played without a pause would pass the server's 30 calls a second per connection.
    private static readonly TimeSpan Think = TimeSpan.FromMilliseconds(40);

    private static async Task<(string Code, List<GameConnection> Players)> FriendsTableAsync(RunningServer server, int seats, int variant, GameTarget target)
    {
        var players = new List<GameConnection>();
        for (int i = 0; i < seats; i++) players.Add((await server.PlayerAsync("Player " + i)).Connection);
        var created = await players[0].CreateTableAsync(seats, variant, target);
        Assert.True(created.IsOk, created.Error);
        for (int i = 1; i < seats; i++) Assert.True((await players[i].JoinTableAsync(created.TableId!)).IsOk);
        foreach (var p in players) await Wait.ViewAsync(p, created.TableId!, v => v.Phase == TablePhase.Playing);
        return (created.TableId!, players);
    }

    /// <summary>
    /// Every round of the record replayed from its seed and opener: legal, ended as recorded, credited as the rules
    /// count it (points: the winner's round score, All Fives also every play's points; rounds: one round won), each
    /// round opened by the last one's winner; the game's scores are the sum and its winner is the one who got there.
    /// </summary>
    private static int[] RecountRounds(GameRecord record, int seats)
    {
        Assert.NotNull(record.Rounds);
        var target = record.Target!;
        var variant = VariantRules.FromStored(record.Variant);
        var sums = new int[seats];
        int previousWinner = -1;
        for (int r = 0; r < record.Rounds!.Length; r++)
        {
            var rec = record.Rounds[r];
            Assert.Equal(previousWinner, rec.Opener);
            var round = new TableRound(seats, rec.Seed, variant, rec.Opener);
            if (rec.Opener >= 0) Assert.Equal(rec.Opener, round.Current);
            foreach (var step in rec.Steps)
                if (step.Kind == "play") Assert.Equal(PlayCheck.Ok, round.Play(step.Seat, step.Tile, step.IsTop));
            Assert.True(round.IsOver);
            Assert.Equal(rec.Outcome, round.Outcome.ToString().ToLowerInvariant());
            Assert.Equal(round.Steps.Count, rec.Steps.Length);
            var credit = new int[seats];
            if (target.Points)
            {
                if (variant == GameVariant.AllFives)
                    for (int i = 0; i < seats; i++) credit[i] = round.PlayPoints(i);
                if (round.Winner >= 0) credit[round.Winner] += round.Score(round.Winner);
                Assert.Equal(round.Winner, rec.Winner);
            }
            else if (rec.Winner >= 0) credit[rec.Winner] = 1;
            Assert.Equal(credit, rec.Credited);
            for (int i = 0; i < seats; i++) sums[i] += credit[i];
            // Nobody had reached the target before the last round.
            if (r < record.Rounds.Length - 1) Assert.True(sums.Max() < target.Value, "the game went on past its target");
            previousWinner = rec.Winner;
        }
        Assert.Equal(sums, record.Scores);
        Assert.True(sums.Max() >= target.Value);
        var last = record.Rounds[^1];
        Assert.Equal(last.Seed, record.Seed);
        Assert.Equal(last.Steps, record.Steps);
        return sums;
    }

    [Theory]
    [InlineData(2, Protocol.VARIANT_DRAW, true, 100)]
    [InlineData(4, Protocol.VARIANT_BLOCK, true, 100)]
    [InlineData(2, Protocol.VARIANT_ALL_FIVES, true, 100)]
    [InlineData(4, Protocol.VARIANT_DRAW, false, 3)]
    public async Task AGameOfSeveralRoundsIsPlayedToItsTargetAndItsRecordHoldsEveryRound(int seats, int variant, bool points, int value)
    {
        await using var server = await RunningServer.StartAsync();
        var target = new GameTarget(points, value);
        var (code, players) = await FriendsTableAsync(server, seats, variant, target);
        var before = new int[seats];
        for (int i = 0; i < seats; i++) before[i] = (await players[i].HelloAsync()).Rating;
        var fixedSeats = players.Select(c => new FixedRuleSeat(c, code) { Think = Think }).ToList();
        foreach (var s in fixedSeats) s.Poke();
        var ends = new List<TableView>();
        foreach (var s in fixedSeats) ends.Add(await Wait.WithinAsync(s.Over, 90));
        Assert.True(fixedSeats.Sum(s => s.Errors) == 0, string.Join(", ", fixedSeats.Select(s => s.LastError)));
        var end = ends[0].End!;
        Assert.True(end.GameOver);
        Assert.All(ends, e => Assert.Equal(end.GameId, e.End!.GameId));

        var record = await GameRecords.ReadAsync(server, end.GameId);
        Assert.Equal(target, record.Target);
        var scores = RecountRounds(record, seats);
        Assert.Equal(end.GameWinner, record.Winner);
        Assert.Equal(scores, ends[0].Scores);
        if (points) Assert.True(record.Rounds!.Length >= 2, "a game to 100 points ended in one round");
        else Assert.True(record.Rounds!.Length >= value);

        // What the seat saw after each round: its number (a drawn round is dealt again under the same one) and the running scores.
        var seen = fixedSeats[0].RoundEnds;
        Assert.Equal(record.Rounds.Length, seen.Count);
        var running = new int[seats];
        int number = 1;
        for (int r = 0; r < seen.Count; r++)
        {
            for (int i = 0; i < seats; i++) running[i] += record.Rounds[r].Credited[i];
            Assert.Equal(running, seen[r].Scores);
            Assert.Equal(number, seen[r].Round);
            Assert.Equal(r < seen.Count - 1 ? TablePhase.BetweenRounds : TablePhase.Over, seen[r].Phase);
            Assert.Equal(record.Rounds[r].Winner, seen[r].End!.Winner);
            if (record.Rounds[r].Winner >= 0) number++;
        }

        // The rating moved once, for the game, not for each round.
        var gamePoints = new double[seats];
        for (int i = 0; i < seats; i++) gamePoints[i] = record.Winner < 0 ? 0.5 : i == record.Winner ? 1 : 0;
        var expected = Elo.Update(before, gamePoints);
        for (int i = 0; i < seats; i++)
        {
            Assert.Equal(before[i], record.Seats[i].RatingBefore);
            Assert.Equal(expected[i], record.Seats[i].RatingAfter);
            Assert.Equal(expected[i], (await players[i].HelloAsync()).Rating);
        }
    }

    [Fact]
    public async Task ThePauseBetweenRoundsEndsForEveryoneWhenItRunsOutOrWhenAllHaveGoneOn()
    {
        const double pause = 3;
        await using var server = await RunningServer.StartAsync(extra: new[] { "--between-rounds-seconds", "3" });
        var (code, players) = await FriendsTableAsync(server, 2, Protocol.VARIANT_DRAW, new GameTarget(true, 100));
        var seats = players.Select(c => new FixedRuleSeat(c, code) { GoesOn = false, Think = Think }).ToList();
        foreach (var s in seats) s.Poke();
        static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        // Nobody goes on: the next round comes when the pause has run out.
        var between = await Wait.ViewAsync(players[0], code, v => v.Phase == TablePhase.BetweenRounds, 40);
        Assert.InRange(between.NextRoundAtMs - Now(), -1000, pause * 1000);
        Assert.False(between.End!.GameOver);
        Assert.Equal("", between.End.GameId);
        Assert.Equal(2, between.End.Hands.Length);
        var next = await Wait.ViewAsync(players[0], code, v => v.Version > between.Version, pause + 10);
        Assert.True(Now() >= between.NextRoundAtMs - 50, "the next round came before the pause ran out");
        Assert.Null(next.End);
        Assert.Equal(between.Scores, next.Scores);

        // A play sent against the last round's view is stale, not taken in the new round.
        var stale = await players[0].PlayAsync(new PlayRequest(code, between.Version, 0, true, players[0].NextSeq()));
        Assert.Equal(Errors.STALE_TABLE, stale.Error);

        // Once one player has gone on the table still waits for the other; with both, the next round comes at once.
        for (int attempt = 0; attempt < 5; attempt++)
        {
            var second = await Wait.ViewAsync(players[0], code, v => v.Version > between.Version && v.Phase != TablePhase.Playing, 40);
            if (second.Phase == TablePhase.Over) return; // the game reached its target: nothing left to wait for
            between = second;
            Assert.True((await players[0].GoOnAsync(code)).IsOk);
            await Task.Delay(200);
            bool inTime = Now() < second.NextRoundAtMs - 1500;
            var seenByB = players[1].ViewOf(code)!;
            Assert.True((await players[1].GoOnAsync(code)).IsOk);
            var third = await Wait.ViewAsync(players[0], code, v => v.Version > second.Version, pause + 10);
            // Only a machine that answered well within the pause can tell "at once" from "when it ran out".
            if (!inTime) continue;
            Assert.Equal(TablePhase.BetweenRounds, seenByB.Phase);
            Assert.True(Now() < second.NextRoundAtMs, "the round waited for the pause although both had gone on");
            Assert.True(third.Version > second.Version);
            return;
        }
    }

    /// <summary>Whoever's turn it is plays by the fixed rule until the round ends (or <paramref name="plays"/> plays in it).</summary>
    private static Task PlayRoundAsync(string code, List<GameConnection> seats, int plays = int.MaxValue)
    {
        int start = seats[0].ViewOf(code)!.Version;
        return Wait.PlaysAsync(code, v => v.Version - start >= plays, seats.ToArray());
    }

    [Fact]
    public async Task AServerRestartedBetweenRoundsAndInALaterRoundKeepsTheScoresTheRoundAndTheGameFinishes()
    {
        await using var server = await RunningServer.StartAsync(turnSeconds: 120, extra: new[] { "--between-rounds-seconds", "120" });
        var (code, players) = await FriendsTableAsync(server, 2, Protocol.VARIANT_DRAW, new GameTarget(true, 100));
        int reconnects = 0;
        foreach (var p in players) p.Reconnected += () => Interlocked.Increment(ref reconnects);
        static bool Up(GameConnection c) => c.State == Microsoft.AspNetCore.SignalR.Client.HubConnectionState.Connected;

        async Task RestartAsync()
        {
            int before = Volatile.Read(ref reconnects);
            await server.RestartAsync();
            Assert.True(await Wait.UntilAsync(() => Volatile.Read(ref reconnects) >= before + 2 && players.All(Up), 40), "the clients did not reconnect");
        }

        // Rounds until one ends without ending the game; then the restart between rounds.
        TableView between;
        do
        {
            await PlayRoundAsync(code, players);
            between = await Wait.ViewAsync(players[0], code, v => v.Phase != TablePhase.Playing);
            Assert.NotEqual(TablePhase.Over, between.Phase);
        } while (between.Phase != TablePhase.BetweenRounds);
        await RestartAsync();
        var back = (await players[0].BackAsync(code))!;
        Assert.Equal(TablePhase.BetweenRounds, back.Phase);
        Assert.Equal(between.Version, back.Version);
        Assert.Equal(between.Scores, back.Scores);
        Assert.Equal(between.Round, back.Round);
        Assert.Equal(between.NextRoundAtMs, back.NextRoundAtMs);
        Assert.Equal(between.End!.Hands.Select(h => string.Join(",", h)), back.End!.Hands.Select(h => string.Join(",", h)));
        await players[1].BackAsync(code);

        foreach (var p in players) Assert.True((await p.GoOnAsync(code)).IsOk);
        var dealt = await Wait.ViewAsync(players[0], code, v => v.Phase == TablePhase.Playing);
        Assert.Equal(between.End.Winner >= 0 ? between.Round + 1 : between.Round, dealt.Round);
        // The last round's winner opens the next with any tile.
        if (between.End.Winner >= 0) Assert.Equal(between.End.Winner, dealt.CurrentSeat);

        // Mid-round in the later round: the same hands, line and turn after the restart, and the game plays on to its end.
        await PlayRoundAsync(code, players, 3);
        var mid = players[0].ViewOf(code)!;
        var midB = (await players[1].BackAsync(code))!;
        await RestartAsync();
        var midAfter = (await players[0].BackAsync(code))!;
        var midAfterB = (await players[1].BackAsync(code))!;
        Assert.Equal(mid.Version, midAfter.Version);
        Assert.Equal(mid.Hand, midAfter.Hand);
        Assert.Equal(midB.Hand, midAfterB.Hand);
        Assert.Equal(mid.Line, midAfter.Line);
        Assert.Equal(mid.Scores, midAfter.Scores);
        Assert.Equal(mid.Round, midAfter.Round);
        Assert.Equal(mid.TurnEndsAtMs, midAfter.TurnEndsAtMs);

        var seats = players.Select(c => new FixedRuleSeat(c, code) { Think = Think }).ToList();
        foreach (var s in seats) s.Poke();
        var end = await Wait.WithinAsync(seats[0].Over, 60);
        Assert.Equal(0, seats.Sum(s => s.Errors));
        var record = await GameRecords.ReadAsync(server, end.End!.GameId);
        RecountRounds(record, 2);
        // The round the first restart fell after, and the plays made before the second, are in the record as they were played.
        int later = record.Rounds!.ToList().FindIndex(r => r.Steps.Where(s => s.Kind == "play").Take(mid.Line.Length)
            .Select(s => new PlayedTile(s.Seat, s.Tile, s.IsTop)).SequenceEqual(mid.Line));
        Assert.True(later >= 1, "the round played across the restart is not in the record");
        Assert.Equal(between.Scores, record.Rounds!.Take(later).Aggregate(new int[2], (sum, r) => sum.Zip(r.Credited, (x, y) => x + y).ToArray()));
    }

    [Fact]
    public async Task AQuickMatchPairsOnlyPlayersWhoChoseTheSameGameAndAComputerFillsALongerGame()
    {
        await using var server = await RunningServer.StartAsync(fillSeconds: 2);
        var (oneRound, _) = await server.PlayerAsync("One round");
        var (hundred, _) = await server.PlayerAsync("Hundred");
        var (threeRounds, _) = await server.PlayerAsync("Three rounds");
        var matched = new ConcurrentDictionary<string, string>();
        oneRound.Matched += c => matched["one"] = c;
        hundred.Matched += c => matched["hundred"] = c;
        threeRounds.Matched += c => matched["three"] = c;
        Assert.Null((await oneRound.QuickMatchAsync(2, Protocol.VARIANT_DRAW, GameTarget.OneRound)).TableId);
        Assert.Null((await hundred.QuickMatchAsync(2, Protocol.VARIANT_DRAW, new GameTarget(true, 100))).TableId);
        Assert.Null((await threeRounds.QuickMatchAsync(2, Protocol.VARIANT_DRAW, new GameTarget(false, 3))).TableId);
        // Each waited alone, so each gets a computer: three tables, each of its player's game.
        Assert.True(await Wait.UntilAsync(() => matched.Count == 3, 20));
        Assert.Equal(3, matched.Values.Distinct().Count());
        var one = await Wait.ViewAsync(oneRound, matched["one"], v => v.Phase == TablePhase.Playing);
        Assert.Equal(GameTarget.OneRound, one.Target);
        Assert.Equal(new GameTarget(true, 100), (await Wait.ViewAsync(hundred, matched["hundred"], v => v.Phase == TablePhase.Playing)).Target);
        var three = await Wait.ViewAsync(threeRounds, matched["three"], v => v.Phase == TablePhase.Playing);
        Assert.Equal(new GameTarget(false, 3), three.Target);
        Assert.True(three.Seats[1].IsComputer);
        var seat = new FixedRuleSeat(threeRounds, matched["three"]) { Think = Think };
        seat.Poke();
        var end = await Wait.WithinAsync(seat.Over, 60);
        var record = await GameRecords.ReadAsync(server, end.End!.GameId);
        RecountRounds(record, 2);
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(true, 501)]
    [InlineData(false, 0)]
    [InlineData(false, 21)]
    public async Task ATargetOutOfRangeIsRefused(bool points, int value)
    {
        await using var server = await RunningServer.StartAsync();
        var (c, _) = await server.PlayerAsync("Greedy");
        Assert.Equal(Errors.BAD_MESSAGE, (await c.CreateTableAsync(2, Protocol.VARIANT_DRAW, new GameTarget(points, value))).Error);
        Assert.Equal(Errors.BAD_MESSAGE, (await c.QuickMatchAsync(2, Protocol.VARIANT_DRAW, new GameTarget(points, value))).Error);
    }
}

/// <summary>A table stored by a server from before games of several rounds reads as a one-round game in its first round.</summary>
public sealed class StoredTableTests
{
    [Fact]
    public void ATableStoredWithoutTheGamesFieldsReadsAsAOneRoundGameInItsFirstRound()
    {
        const string older = """
            {"SeatCount":2,"Friends":true,"Variant":0,"Seats":[{"PlayerId":"a","Name":"A","Flag":"eg","Rating":1500,"Missed":0,"AutoPlay":false,"LastSeq":3},
            {"PlayerId":"b","Name":"B","Flag":"jo","Rating":1500,"Missed":0,"AutoPlay":false,"LastSeq":2}],"Phase":1,"Seed":77,
            "Moves":[{"Seat":0,"Tile":27,"IsTop":true,"ByServer":false}],"End":null,"TurnStartedAtMs":1,"CreatedAtMs":1,"Expired":false}
            """;
        var state = System.Text.Json.JsonSerializer.Deserialize<TableState>(older)!;
        Assert.Equal(GameTarget.OneRound, state.Target);
        Assert.Equal(1, state.RoundNumber);
        Assert.Equal(-1, state.Opener);
        Assert.Equal(-1, state.GameWinner);
        Assert.Equal(0, state.PlaysBefore);
        Assert.Empty(state.Rounds);
        Assert.Single(state.Moves);
        // Its round comes back as it was dealt: the opening-tile search chose the opener.
        var round = new TableRound(2, state.Seed, VariantRules.FromStored(state.Variant), state.Opener);
        Assert.Equal(new TableRound(2, 77).Current, round.Current);
    }
}
