using Xunit;

namespace Dominoes.Tests.Robustness;

public sealed class SoakTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rounds_replayed_one_after_another_hold_nothing_more_than_the_first(bool twoPlayers)
    {
        using var soak = new Soak(twoPlayers);
        var first = soak.PlayRound(false);
        for (int i = 1; i < 25; i++) soak.PlayRound(false);
        var last = soak.samples[^1];
        Assert.Equal(first.units, last.units);
        Assert.Equal(first.history, last.history);
        // The end screen's own loops come and go with its state; they do not add up round after round.
        foreach (var s in soak.samples)
        {
            Assert.True(s.tweens <= first.tweens + 4, s.ToString() + " against " + first);
            Assert.True(s.routines <= first.routines + 2, s.ToString() + " against " + first);
        }
    }
}
