using Dominoes.Game.Match;
using Dominoes.Rules;
using Xunit;

namespace Dominoes.Tests.Game.Match;

/// <summary>
/// A headless round depends on its seed alone: played twice in one process, with other rounds, a
/// collection and a file written every frame in between, it makes the same plays at the same moments.
/// Hard seats search by counted nodes, never by the clock, so they are held to it too.
/// </summary>
public sealed class SameSeedTests
{
    /// <summary>The plays of a seeded round with their moments; with <paramref name="giveTilesBack"/> its tiles go back to the pool after it.</summary>
    internal static List<string> Plays(int seed, bool twoPlayers, GameVariant variant, bool hard, Action? everyFrame = null, bool giveTilesBack = false)
    {
        var round = HeadlessRound.Start(twoPlayers, seed, variant: variant);
        var match = round.table.match;
        var plays = new List<string>();
        round.table.tableController.RockPlaced += (rock, at) => plays.Add(
            $"{round.table.stateMachine.currentPlayer?.node.Name}:{rock.topDotsCount}{rock.bottomDotsCount}{(at.isTopConnect ? "t" : "b")}@{round.Elapsed:0.0}");
        if (hard)
            new HardSeats(match.players, match.boardRocksController, match.players.Select(s => !s.isMainPlayer).ToArray(),
                seed, openingByRule: true, variant: variant).Attach(match);
        while (!round.IsOver && round.Elapsed < HeadlessRound.TIME_LIMIT)
        {
            round.Step();
            everyFrame?.Invoke();
        }
        plays.Add("winner " + (round.Winner?.node.Name ?? "none"));
        if (giveTilesBack) round.Release();
        else round.End();
        return plays;
    }

    [Theory]
    [InlineData(true, GameVariant.Draw, false)]
    [InlineData(true, GameVariant.Draw, true)]
    [InlineData(false, GameVariant.Block, true)]
    [InlineData(true, GameVariant.AllFives, true)]
    public void The_same_seed_plays_the_same_round_whatever_ran_in_between(bool twoPlayers, GameVariant variant, bool hard)
    {
        using var game = new FreshGame(1);
        game.Log.Dispose();
        string path = Path.Combine(Path.GetTempPath(), "dominoes-same-seed-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            for (int seed = 1; seed <= 25; seed++)
            {
                var first = Plays(seed, twoPlayers, variant, hard);
                Plays(seed + 1000, twoPlayers, variant, hard);
                GC.Collect();
                var again = Plays(seed, twoPlayers, variant, hard, () => File.AppendAllText(path, "frame\n"));
                Assert.True(first.SequenceEqual(again), $"seed {seed}:\n{string.Join(" ", first)}\n{string.Join(" ", again)}");
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    // A round given its runtime while another is current: its seed, deal, animations and the human's
    // presses all go to its own runtime (they went to the current one, and the round never moved).
    [Fact]
    public void A_round_on_a_runtime_that_is_not_current_plays_as_it_does_on_the_current_one()
    {
        List<string> PlayOn(Dominoes.Engine.Runtime runtime)
        {
            var round = HeadlessRound.Start(true, 7, runtime);
            var plays = new List<string>();
            round.table.tableController.RockPlaced += (rock, at) =>
                plays.Add($"{rock.topDotsCount}{rock.bottomDotsCount}{(at.isTopConnect ? "t" : "b")}@{round.Elapsed:0.0}");
            Assert.True(round.Play(), "the round did not end");
            round.End();
            return plays;
        }
        using var game = new FreshGame(1);
        game.Log.Dispose();
        var onCurrent = PlayOn(game.Runtime);
        var other = new Dominoes.Engine.Runtime(new Dominoes.Engine.Audio.SilentAudioDevice(), store: new Dominoes.Engine.Storage.PreferenceStore());
        Assert.Equal(onCurrent, PlayOn(other));
        Assert.Same(game.Runtime, Dominoes.Engine.Runtime.Current);
    }
}
