/*
 * Plays complete rounds without a screen, from a seed, and checks their outcome. Each test opens a
 * fresh game, starts a round, plays it to its end and then closes it with End. The long run
 * attaches an observer that collects faults while tiles are placed, and gathers counts that prove
 * the interesting paths were reached. Other tests check replay from a seed, the log lines, the
 * human seat's presses and, in a class of its own, that waiting frames allocate no memory.
 */
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Game.Match;

public class HeadlessRoundTests
{
    /// <summary>
    /// Applies to each table size, so the theory plays 5000 rounds in all.
    /// </summary>
    private const int Rounds = 2500;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Thousands_of_seeded_rounds_keep_every_rule_and_the_line_on_the_table(bool twoPlayers)
    {
        using var game = new FreshGame();
        game.Log.Dispose();   // thousands of rounds: nobody reads the lines
        var failures = new List<string>();
        int scrolls = 0, draws = 0, blocked = 0, draws0 = 0, humanWins = 0;
        for (int seed = 1; seed <= Rounds; seed++)
        {
            var round = HeadlessRound.Start(twoPlayers, seed);
            // The observer must be attached before the first step, or it would miss the opening
            // tiles.
            var observer = new RoundObserver(round);
            bool over = round.Play();
            // Let the last slide and shift settle, then look at the whole line once more.
            for (int k = 0; k < 10; k++) round.Step();
            observer.CheckGeometry();
            round.End();
            if (!over) failures.Add($"seed {seed}: the round did not end");
            // One fault per round is enough to find the seed again; later faults often follow from
            // the first.
            if (observer.faults.Count > 0) failures.Add($"seed {seed}: {observer.faults[0]}");
            scrolls += round.HumanScrolls;
            draws += round.HumanDraws;
            if (round.Winner == null) draws0++;
            else if (round.Winner == round.Human) humanWins++;
            // This flag lives on the shared RoundController, so it is read before the next seed's
            // round begins.
            if (Dominoes.Game.Series.RoundController.Instance.gameIsBlocked) blocked++;
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(10)));
        // The rounds went through the paths worth checking: blocked ends, drawn rounds, wins of the human's seat.
        Assert.True(blocked > 0 && draws0 > 0 && humanWins > 0, $"blocked {blocked}, drawn {draws0}, human wins {humanWins}");
        // The four-player run is not held to scrolls or draws, so its counts are not checked.
        if (twoPlayers) Assert.True(scrolls > 0 && draws > 0, $"scrolls {scrolls}, draws {draws}");
    }

    [Theory]
    [InlineData(true, 42)]
    [InlineData(false, 42)]
    public void A_round_replays_exactly_from_its_seed(bool twoPlayers, int seed)
    {
        using var game = new FreshGame();
        // Both plays share one game, so the comparison also fails if something left over from the
        // first round changes the second.
        string Play(int s)
        {
            var round = HeadlessRound.Start(twoPlayers, s);
            var placed = new List<string>();
            // Position and rotation are part of the text, so a replay with the same tiles laid out
            // differently still counts as a difference.
            round.table.tableController.RockPlaced += (r, p) => placed.Add($"{r}@{p.position}/{p.rotation}");
            round.Play();
            round.End();
            return string.Join(" ", placed) + " winner " + round.Winner?.node.Name + " at " + round.Elapsed;
        }
        string first = Play(seed);
        Assert.Equal(first, Play(seed));
        // Without this check, a round that ignored its seed would pass the equality above.
        Assert.NotEqual(first, Play(seed + 1));
    }

    [Fact]
    public void A_round_writes_the_debug_lines_of_each_step()
    {
        using var game = new FreshGame();
        var round = HeadlessRound.Start(twoPlayers: true, seed: 3);
        Assert.True(round.Play());
        round.End();
        foreach (var line in new[]
                 {
                     "Ready To start game", "FindRock for !mainPlayer:", "FindRock for mainPlayer", "GetRockForMainPlayer",
                     "Adding rock on table ended", "GameISFinished = False", "PlayerMove Opponent1",
                 })
            Assert.True(game.Logged(line), line);
        foreach (var prefix in new[]
                 {
                     "Add rock on table: ", "ResolveMove. currentPlayer.RocksCount == ", "Find rock ", "Start Move for player: ",
                     "End Move for player: ", "can't find rock ",
                 })
            Assert.True(game.LoggedStartingWith(prefix), prefix);
    }

    [Fact]
    public void The_round_runs_with_every_line_built_only_when_someone_reads_the_log()
    {
        using var game = new FreshGame();
        // With the log disposed the round must still play to its end, and the list of lines must
        // stay empty.
        game.Log.Dispose();
        var round = HeadlessRound.Start(twoPlayers: false, seed: 9);
        Assert.True(round.Play());
        round.End();
        Assert.Empty(game.Log.Lines);
    }

    [Fact]
    public void The_human_seat_plays_through_presses_and_the_theme_index_is_stored_first()
    {
        using var game = new FreshGame();
        // The key is absent in a fresh game, so the index 0 read after Start doesn't come from an
        // earlier stored value.
        Assert.False(PrefsManager.Backend.HasKey(PrefsManager.THEME_NAME_INDEX));
        var round = HeadlessRound.Start(twoPlayers: true, seed: 11);
        Assert.Equal(0, PrefsManager.GameThemeIndex);
        Assert.True(round.Play());
        Assert.True(round.HumanPresses > 0);
        Assert.True(round.IsOver);
        round.End();
    }
}

/// <summary>
/// Shares a named xUnit collection; tests within one collection don't run in parallel with each
/// other.
/// </summary>
[Collection(AllocationCounts.Name)]
public class HeadlessRoundAllocationTests
{
    [Fact]
    public void Frames_in_which_the_round_waits_for_the_human_allocate_nothing()
    {
        using var game = new FreshGame();
        game.Log.Dispose();
        var round = HeadlessRound.Start(twoPlayers: false, seed: 21);
        // Stepping the runtime and not the round leaves the human's turn unplayed, so the wait
        // lasts as long as the test needs.
        while (!round.table.stateMachine.IsWaitingForHuman)
        {
            round.runtime.Step(0.1f);
            // Stops the loop from running forever: a human turn must open within 120 virtual
            // seconds and before the round ends.
            Assert.True(round.runtime.Clock.Time < 120 && !round.IsOver);
        }
        // Let the turn's opening animations finish, then watch frames in which nothing happens.
        for (int i = 0; i < 30; i++) round.runtime.Step(0.1f);
        // The counter covers the current thread alone, so work on other threads doesn't disturb
        // it. Nothing but the 300 steps, 30 virtual seconds, may stand between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) round.runtime.Step(0.1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        round.End();
    }
}
