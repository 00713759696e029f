/*
 * Checks that GameClock keeps a scaled and an unscaled time side by side, counts frames, caps long
 * ones and refuses bad input.
 */
using Xunit;

namespace Dominoes.Tests.Engine.Time;

public class GameClockTests
{
    [Fact]
    public void AdvanceMovesScaledAndUnscaledTimeAndCountsFrames()
    {
        var clock = new GameClock();
        Assert.Equal((0, 0f, 1f), (clock.FrameCount, clock.Time, clock.TimeScale));
        clock.Advance(0.5f);
        clock.TimeScale = 0.5f;
        clock.Advance(0.2f);
        Assert.Equal(2, clock.FrameCount);
        Assert.Equal(0.1f, clock.DeltaTime, 6);
        Assert.Equal(0.2f, clock.UnscaledDeltaTime);
        // Scaled time is 0.5 x 1 + 0.2 x 0.5 = 0.6, while unscaled time is 0.5 + 0.2 = 0.7.
        Assert.Equal(0.6f, clock.Time, 6);
        Assert.Equal(0.7f, clock.UnscaledTime, 6);
        clock.TimeScale = 0;
        clock.Advance(1);
        Assert.Equal((0f, 0.6f), (clock.DeltaTime, clock.Time));
    }

    [Fact]
    public void LongFramesAreCutToTheMaximumAndBadValuesRefused()
    {
        var clock = new GameClock { MaximumDeltaTime = 0.25f };
        clock.Advance(3);
        Assert.Equal(0.25f, clock.UnscaledDeltaTime);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(-0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = -1);
        // Only Advance(3) counted: a refused step must throw before it changes the frame count.
        Assert.Equal(1, clock.FrameCount);
    }
}
