using Xunit;

namespace Dominoes.Tests.Robustness;

public sealed class MonkeyTests
{
    [Theory]
    [InlineData(1)]
    // Found a question whose answer closed the round's screen opened over it, and stayed for good.
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(3)]
    // Found the showcase shines and the boneyard pointer running on after their screens.
    [InlineData(5)]
    public void Random_input_never_breaks_the_game(int seed)
    {
        var monkey = new Monkey(seed);
        var failure = monkey.Run(2000);
        Assert.True(failure == null, failure);
    }
}
