/*
 * Checks RandomSource for repeatable sequences, correct bounds and an even spread. Most tests draw
 * from sources with fixed seeds, so their results are the same on each run. Integer ranges leave
 * out their upper bound, while float ranges include both ends, which the tests reach through
 * chosen seeds and through MapToRange. The shared source is static and is put back after being
 * replaced.
 */
using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Engine.Randomness;

/// <summary>
/// Keeps classes in this collection from running at once, as one test swaps RandomSource.Shared for
/// the whole process.
/// </summary>
[Collection(ProcessWideState.Name)]
public class RandomSourceTests
{
    [Fact]
    public void SameSeedGivesTheSameSequence()
    {
        var a = new RandomSource(1234);
        var b = new RandomSource(1234);
        var c = new RandomSource(1235);
        bool differs = false;
        for (int i = 0; i < 1000; i++)
        {
            int next = a.Next();
            Assert.Equal(next, b.Next());
            differs |= next != c.Next();
            Assert.Equal(a.Range(-10, 10), b.Range(-10, 10));
            Assert.Equal(a.Range(0.3f, 0.8f), b.Range(0.3f, 0.8f));
            // c makes the same draws as a and b, with the results unused, so that its next number
            // is compared at the same place in the sequence.
            c.Range(-10, 10);
            c.Range(0.3f, 0.8f);
        }
        Assert.True(differs);
    }

    [Fact]
    public void ClockSeededSourcesDiffer()
    {
        var a = new RandomSource();
        var b = new RandomSource();
        // Eight numbers are compared together, since a single pair could match by chance.
        Assert.NotEqual(
            Enumerable.Range(0, 8).Select(_ => a.Next()).ToArray(),
            Enumerable.Range(0, 8).Select(_ => b.Next()).ToArray());
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(0, 1)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void EmptyInvertedOrSingleRangeGivesItsLowerBound(int min, int max)
    {
        var random = new RandomSource(7);
        // For (5, 5) and (5, 3) there is no value to choose, and (0, 1) holds only 0, so each draw
        // gives min and none throws.
        for (int i = 0; i < 100; i++) Assert.Equal(min, random.Range(min, max));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 2)]
    [InlineData(0, 12)]
    [InlineData(-800, 16)]
    public void IntegerRangeExcludesItsTopAndReachesEveryOtherValue(int min, int max)
    {
        var random = new RandomSource(99);
        var seen = new HashSet<int>();
        for (int i = 0; i < 50_000; i++)
        {
            int value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }
        // The widest case has 16 + 800 = 816 values, so 50,000 draws give each about 61 chances to
        // appear.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void IntegerRangeIsEven()
    {
        var random = new RandomSource(2024);
        var counts = new int[6];
        for (int i = 0; i < 60_000; i++) counts[random.Range(0, 6)]++;
        // 60,000 / 6 = 10,000 is expected for each value, give or take 5 percent.
        Assert.All(counts, count => Assert.InRange(count, 9_500, 10_500));
    }

    [Fact]
    public void WidestIntegerRangeDoesNotOverflow()
    {
        var random = new RandomSource(3);
        bool negative = false, positive = false;
        for (int i = 0; i < 1000; i++)
        {
            // The width is 4,294,967,295, which does not fit in an int.
            int value = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            negative |= value < 0;
            positive |= value > 0;
        }
        Assert.True(negative && positive);
    }

    [Fact]
    public void NextStaysBelowIntMax()
    {
        var random = new RandomSource(11);
        long total = 0;
        for (int i = 0; i < 100_000; i++)
        {
            int value = random.Next();
            Assert.InRange(value, 0, int.MaxValue - 1);
            total += value;
        }
        // Spread over the whole range, not only its bottom.
        Assert.InRange(total / 100_000, int.MaxValue / 2 - 20_000_000L, int.MaxValue / 2 + 20_000_000L);
    }

    [Theory]
    [InlineData(0.3f, 0.8f)]
    [InlineData(-1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(5f, -5f)]
    [InlineData(0f, 1e30f)]
    public void FloatRangeStaysWithinBothEnds(float min, float max)
    {
        var random = new RandomSource(5);
        // Float bounds may come in reverse order, and InRange needs the lower one first.
        float low = Math.Min(min, max), high = Math.Max(min, max);
        for (int i = 0; i < 50_000; i++) Assert.InRange(random.Range(min, max), low, high);
    }

    // Found by searching seeds once: the first float draw of these seeds is the lowest and the
    // highest of the 2^24 + 1 steps, so they show that both ends really come out.
    private const int SeedDrawingBottom = 5_618_432;
    /// <summary>
    /// Both seeds hold only for the present generator: a change in how a seed becomes a draw needs
    /// a new search.
    /// </summary>
    private const int SeedDrawingTop = 3_747_935;

    [Theory]
    [InlineData(0.3f, 0.8f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, 1e8f)]
    public void FloatRangeIncludesBothEnds(float min, float max)
    {
        Assert.Equal(min, new RandomSource(SeedDrawingBottom).Range(min, max));
        Assert.Equal(max, new RandomSource(SeedDrawingTop).Range(min, max));
    }

    [Theory]
    [InlineData(0.3f, 0.8f)]
    [InlineData(0.1f, 1e8f)]
    [InlineData(-3.4e38f, 3.4e38f)]
    [InlineData(1f, -1f)]
    public void StepsMapOntoTheRangeEndsExactly(float min, float max)
    {
        // In the widest row max - min is 6.8e38, more than a float can hold, so the mapping must
        // not go through that difference as a float.
        Assert.Equal(min, RandomSource.MapToRange(min, max, 0));
        Assert.Equal(max, RandomSource.MapToRange(min, max, 1u << 24));
        float almostTop = RandomSource.MapToRange(min, max, (1u << 24) - 1);
        Assert.InRange(almostTop, Math.Min(min, max), Math.Max(min, max));
    }

    [Fact]
    public void SharedSourceCanBeReplacedForTests()
    {
        var original = RandomSource.Shared;
        try
        {
            RandomSource.Shared = new RandomSource(42);
            int first = RandomSource.Shared.Next();
            Assert.Equal(new RandomSource(42).Next(), first);
            Assert.Throws<ArgumentNullException>(() => RandomSource.Shared = null!);
        }
        finally
        {
            // Runs even when an assertion fails, so later tests do not inherit the seeded source.
            RandomSource.Shared = original;
        }
    }
}
