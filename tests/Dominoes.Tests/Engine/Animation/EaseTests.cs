using Xunit;

namespace Dominoes.Tests.Engine.Animation;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsExactlyAtOne(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1));
        // Outside the range the curve holds its ends, so an overshooting time never runs past the value.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
    }

    // Values worked out by hand from the curves' formulas (s = 1.70158 unless given).
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 1.70158f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 1.70158f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 1.70158f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 1.70158f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 1.70158f, 0.875f)]
    [InlineData(Ease.InSine, 0.5f, 1.70158f, 0.29289322f)]     // 1 - cos(pi/4)
    [InlineData(Ease.OutSine, 0.5f, 1.70158f, 0.70710678f)]    // sin(pi/4)
    [InlineData(Ease.InOutSine, 0.25f, 1.70158f, 0.14644661f)] // (1 - cos(pi/4)) / 2
    [InlineData(Ease.InBack, 0.5f, 1.70158f, -0.0876975f)]     // 0.25 * (2.70158 * 0.5 - 1.70158)
    [InlineData(Ease.OutBack, 0.5f, 1.70158f, 1.0876975f)]     // 0.25 * (-2.70158 * 0.5 + 1.70158) + 1
    [InlineData(Ease.OutBack, 0.75f, 1f, 1.03125f)]            // 0.0625 * (2 * -0.25 + 1) + 1
    [InlineData(Ease.InOutBack, 0.25f, 1.70158f, -0.0996818f)] // s' = 1.525 s; 0.5 * 0.25 * ((s' + 1) * 0.5 - s')
    [InlineData(Ease.InOutBack, 0.75f, 1.70158f, 1.0996818f)]  // mirror image of the above
    [InlineData(Ease.InOutBack, 0.25f, 0.8f, -0.01375f)]       // s' = 1.22: 0.125 * (2.22 * 0.5 - 1.22)
    public void CurvesMatchTheirFormulas(Ease ease, float t, float overshoot, float expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t, overshoot), 5);
    }
}
