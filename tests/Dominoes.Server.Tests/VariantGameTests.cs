/*
 * Plays Block and All Fives games through real client connections and checks what the clients saw
 * against the record the server kept. The full-game test seats the players, lets a fixed-rule
 * player act for each, then replays the record and, for All Fives, counts the points again with
 * PointsFromSteps. The other tests cover how quick matches are paired by variant and how bad table
 * requests are refused. Each test starts its own server.
 */
using System.Collections.Concurrent;
using Dominoes.Rules;
using Dominoes.Messages;
using Dominoes.OnlineClient;

namespace Dominoes.Server.Tests;

/// <summary>Block and All Fives tables on the real server, played to their end by real clients.</summary>
public sealed class VariantGameTests
{
    [Theory]
    [InlineData(Protocol.VARIANT_BLOCK, 2)]
    [InlineData(Protocol.VARIANT_ALL_FIVES, 2)]
    [InlineData(Protocol.VARIANT_ALL_FIVES, 4)]
    public async Task AFriendsTableOfTheChosenGameIsPlayedByItsRulesToTheEnd(int variant, int seatCount)
    {
        await using var server = await RunningServer.StartAsync();
        var players = new List<GameConnection>();
        // Views from all the connections land here, possibly at the same time, hence the
        // concurrent queue. They are told apart later by YourSeat.
        var seen = new ConcurrentQueue<TableView>();
        for (int i = 0; i < seatCount; i++)
        {
            var (c, _) = await server.PlayerAsync("Player " + i);
            c.TableChanged += seen.Enqueue;
            players.Add(c);
        }
        var created = await players[0].CreateTableAsync(seatCount, variant);
        Assert.True(created.IsOk, created.Error);
        string code = created.TableId!;
        // The table still waits for players here, so the variant is checked before anyone else
        // joins.
        var waiting = await Wait.ViewAsync(players[0], code, v => v.Phase == TablePhase.Waiting);
        Assert.Equal(variant, waiting.Variant);

        var seats = players.Select(c => new FixedRuleSeat(c, code)).ToList();
        for (int i = 1; i < seatCount; i++) Assert.True((await players[i].JoinTableAsync(code)).IsOk);
        // Poked only after all have joined, since play cannot begin with a seat empty.
        foreach (var s in seats) s.Poke();
        var ends = new List<TableView>();
        foreach (var s in seats) ends.Add(await Wait.WithinAsync(s.Over));
        Assert.Equal(0, seats.Sum(s => s.Errors));
        Assert.All(seen, v => Assert.Equal(variant, v.Variant));

        var end = ends[0].End!;
        var record = await GameRecords.ReadAsync(server, end.GameId);
        Assert.Equal(variant, record.Variant);
        var round = GameRecords.Replay(record);
        Assert.Equal(record.Winner, end.Winner);
        var playing = seen.Where(v => v.Phase == TablePhase.Playing).ToList();
        // Without this, the checks over the playing views could pass on an empty list.
        Assert.NotEmpty(playing);
        if (variant == Protocol.VARIANT_BLOCK)
        {
            // Nobody draws: the boneyard stays at its 14 tiles and a seat that cannot play passes.
            Assert.DoesNotContain(record.Steps, s => s.Kind == "draw");
            // Seven tiles are dealt to each seat from 28, so two seats leave 28 - 14 = 14.
            Assert.All(playing, v => Assert.Equal(28 - 7 * seatCount, v.BoneyardCount));
            Assert.Null(end.Points);
        }
        else
        {
            // Every seat's points as the server kept them are the plays' own: each scoring play's
            // ends counted again from the record, and the winner's hand bonus on top.
            var expected = PointsFromSteps(record, seatCount);
            for (int s = 0; s < seatCount; s++)
            {
                // Only the replayed round's winner gets a bonus. PointsFromSteps counts points
                // made by plays alone, so the bonus is added here before comparing with the
                // record.
                int bonus = s == round.Winner ? round.Score(s) : 0;
                Assert.Equal(expected[s] + bonus, record.Scores[s]);
                Assert.Equal(record.Scores[s], end.Points![s]);
            }
            Assert.True(expected.Sum() > 0, "no play scored in the whole round");
            // The running points each client was shown never went down and were multiples of 5.
            foreach (var pid in Enumerable.Range(0, seatCount))
            {
                // Views are compared within one seat's connection, because the order between
                // different connections in the queue says nothing about the order of play.
                var mine = playing.Where(v => v.YourSeat == pid).ToList();
                for (int i = 0; i < mine.Count; i++)
                {
                    Assert.All(mine[i].Points!, p => Assert.Equal(0, p % 5));
                    if (i > 0) Assert.All(Enumerable.Range(0, seatCount), k => Assert.True(mine[i].Points![k] >= mine[i - 1].Points![k]));
                }
            }
            // A negative winner means nobody won alone, so at least two seats must share the
            // highest score.
            if (record.Winner >= 0) Assert.Equal(record.Scores.Max(), record.Scores[record.Winner]);
            else Assert.True(record.Scores.Count(x => x == record.Scores.Max()) > 1);
        }
        if (record.Winner >= 0) Assert.True(record.Seats[record.Winner].RatingAfter > record.Seats[record.Winner].RatingBefore);
    }

    // Counts the line's ends after each play of the record, as a person at the table would.
    private static int[] PointsFromSteps(GameRecord record, int seats)
    {
        var points = new int[seats];
        // -1 marks an empty line; pips are never negative, so top < 0 holds only for the first
        // play.
        int top = -1, bottom = -1;
        bool topDouble = false, bottomDouble = false;
        foreach (var s in record.Steps.Where(s => s.Kind == "play"))
        {
            int a = TileSet.Top(s.Tile), b = TileSet.Bottom(s.Tile);
            bool d = a == b;
            bool first = top < 0;
            // The first tile supplies both ends, and a double makes both of them double.
            if (first) { top = a; bottom = b; topDouble = bottomDouble = d; }
            else if (s.IsTop) { top = a == top ? b : a; topDouble = d; }
            else { bottom = a == bottom ? b : a; bottomDouble = d; }
            // The first play is flagged because both ends then belong to the same single tile.
            points[s.Seat] += VariantRules.FivesPoints(VariantRules.EndCount(top, bottom, topDouble, bottomDouble, first));
        }
        return points;
    }

    [Fact]
    public async Task QuickMatchesPairOnlyPlayersWhoAskedForTheSameGame()
    {
        await using var server = await RunningServer.StartAsync();
        // Keyed by the order of asking, 0 to 4, so each entry can be traced to the variant that
        // player wanted.
        var matched = new ConcurrentDictionary<int, string>();
        var players = new List<GameConnection>();
        // Asked in turn: Block, All Fives, Block, All Fives, Draw.
        int[] asked = { Protocol.VARIANT_BLOCK, Protocol.VARIANT_ALL_FIVES, Protocol.VARIANT_BLOCK, Protocol.VARIANT_ALL_FIVES, Protocol.VARIANT_DRAW };
        for (int i = 0; i < asked.Length; i++)
        {
            var (c, _) = await server.PlayerAsync("Quick " + i);
            // The handler runs later and needs this pass's number; capturing i itself would give
            // every handler the loop's latest value.
            int n = i;
            c.Matched += code => matched[n] = code;
            players.Add(c);
            Assert.True((await c.QuickMatchAsync(2, asked[i])).IsOk);
        }
        // Two Block and two All Fives players make four matches; the fifth player has no partner.
        Assert.True(await Wait.UntilAsync(() => matched.Count == 4));
        Assert.False(matched.ContainsKey(4), "the Draw player was seated with someone who asked for another game");
        Assert.Equal(matched[0], matched[2]);
        Assert.Equal(matched[1], matched[3]);
        Assert.NotEqual(matched[0], matched[1]);
        var block = await Wait.ViewAsync(players[0], matched[0], v => v.Phase == TablePhase.Playing);
        var fives = await Wait.ViewAsync(players[1], matched[1], v => v.Phase == TablePhase.Playing);
        Assert.Equal(Protocol.VARIANT_BLOCK, block.Variant);
        Assert.Equal(Protocol.VARIANT_ALL_FIVES, fives.Variant);
        // Both pairs must consist of people, with no seat filled by the computer.
        Assert.All(block.Seats.Concat(fives.Seats), s => Assert.False(s.IsComputer));
        // The Draw player is still waiting, so the request is withdrawn.
        await players[4].CancelQuickMatchAsync();
    }

    /// <summary>
    /// The first two rows give a usable table size with an unknown variant; the third gives a known
    /// variant with three seats. Each must be refused by both ways of asking.
    /// </summary>
    [Theory]
    [InlineData(2, -1)]
    [InlineData(2, 3)]
    [InlineData(3, Protocol.VARIANT_BLOCK)]
    public async Task AnUnknownGameOrTableSizeIsRefused(int seats, int variant)
    {
        await using var server = await RunningServer.StartAsync();
        var (c, _) = await server.PlayerAsync("Odd");
        Assert.Equal(Errors.BAD_MESSAGE, (await c.CreateTableAsync(seats, variant)).Error);
        Assert.Equal(Errors.BAD_MESSAGE, (await c.QuickMatchAsync(seats, variant)).Error);
        // A refused request must not leave the player seated, which the server's own answer to a
        // greeting shows.
        Assert.Null((await c.HelloAsync()).CurrentTable);
    }
}
