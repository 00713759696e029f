using Dominoes.Game.Match;
using Dominoes.Tests.Game.Match.Screen;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Robustness;

/// <summary>
/// Endless animations belong to their screen: once a screen is replaced, nothing of it may keep running.
/// Found by the monkey (seed 5): every visit to the pros showcase, and every table, left loops behind.
/// </summary>
public sealed class EndlessAnimationTests
{
    private const string Bare = "test/Bare";

    private static void LeaveFor(ScreenDriver d)
    {
        d.Register(Bare, _ => { });
        NavigationManager.PushScene(Bare, 0);
        d.Advance(2f);
    }

    [Theory]
    [InlineData(ScreenIds.ProsShowcase, 1)]
    [InlineData(ScreenIds.BonusPortrait, null)]
    public void A_replaced_screen_leaves_no_animation_running(string id, object? input)
    {
        using var d = new ScreenDriver(seed: 5);
        NavigationManager.PushScene(id, 0, input);
        d.Advance(3f);
        Assert.True(d.Runtime.Tweens.ActiveCount > 0);

        LeaveFor(d);

        Assert.Equal(0, d.Runtime.Tweens.ActiveCount);
        Assert.Equal(0, d.Runtime.Scheduler.RunningCount);
    }

    [Theory]
    [InlineData(ScreenIds.TwoPlayerPortrait, true)]
    [InlineData(ScreenIds.FourPlayerLandscape1, false)]
    public void A_table_left_mid_round_leaves_no_animation_running(string id, bool two)
    {
        using var d = new ScreenDriver(seed: 5);
        Dominoes.Game.Series.GameSetting.Instance.IsTwoPlayerGame = two;
        var p = MatchScreenPlayer.Open(d, id);
        // Far enough for the deal to land and the boneyard's pointer to start.
        d.Advance(12f);

        LeaveFor(d);

        Assert.Equal(0, d.Runtime.Tweens.ActiveCount);
        Assert.Equal(0, d.Runtime.Scheduler.RunningCount);
    }
}
