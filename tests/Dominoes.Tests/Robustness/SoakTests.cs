using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Robustness;

// The object count walks everything the process's statics reach, which tests running beside it change (a
// flag table another test made was once counted as 40 objects gained): it runs alone.
[Collection(ProcessWideState.Name)]
public sealed class SoakTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rounds_replayed_one_after_another_hold_nothing_more_than_the_first(bool twoPlayers)
    {
        using var soak = new Soak(twoPlayers);
        var first = soak.PlayRound(false);
        var samples = new List<Soak.Sample> { first };
        for (int i = 1; i < 25; i++) samples.Add(soak.PlayRound(false));
        var last = samples[^1];
        Assert.Equal(first.units, last.units);
        Assert.Equal(first.history, last.history);
        // The end screen's own loops come and go with its state; they do not add up round after round.
        foreach (var s in samples)
        {
            Assert.True(s.tweens <= first.tweens + 4, s.ToString() + " against " + first);
            Assert.True(s.routines <= first.routines + 2, s.ToString() + " against " + first);
        }
    }

    [Fact]
    public void No_kind_of_object_gains_one_a_round()
    {
        const int ROUNDS = 40;
        using var soak = new Soak();
        for (int i = 0; i < 5; i++) soak.PlayRound(false);
        var before = ReachableObjects.CountByType(soak);
        for (int i = 0; i < ROUNDS; i++) soak.PlayRound(false);
        var after = ReachableObjects.CountByType(soak);
        // Which end screen is up and what it animates differ from round to round, by a few objects of a
        // kind; a list that keeps something of every round gains at least one object a round.
        var grown = new List<string>();
        foreach (var (type, n) in after)
        {
            int was = before.TryGetValue(type, out int b) ? b : 0;
            if (n - was >= ROUNDS) grown.Add(type + ": " + was + " -> " + n);
        }
        Assert.True(grown.Count == 0, "grew over " + ROUNDS + " rounds:\n" + string.Join("\n", grown));
    }
}
