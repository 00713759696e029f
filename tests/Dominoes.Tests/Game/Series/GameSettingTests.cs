/*
 * Checks that GameSetting keeps its own copy of a rate and that creating the application record
 * puts the start-up mode, rate and language in force.
 */
using Dominoes.Game.Series;
using Xunit;

namespace Dominoes.Tests.Game.Series;

public class GameSettingTests
{
    [Fact]
    public void Setting_a_table_rate_copies_it_so_later_changes_leave_the_table_alone()
    {
        using var game = new FreshGame();
        var table = App.Instance.roundRates["6"];
        GameSetting.Instance.Rate = table;

        // This lowers the fee in the setting's copy from 8 to 6; if the setting shared the table's
        // object, the table would drop to 6 too.
        GameSetting.Instance.Rate.coinsEntry -= 2;

        Assert.Equal(6, GameSetting.Instance.Rate.coinsEntry);
        Assert.Equal(8, table.coinsEntry);
        Assert.Equal(8, App.Instance.roundRates["6"].coinsEntry);
        Assert.NotSame(table, GameSetting.Instance.Rate);
    }

    [Fact]
    public void Start_up_plays_solo_at_the_one_round_rate()
    {
        using var game = new FreshGame();
        // Pro is set first so that Solo below can only come from the start-up.
        GameSetting.Instance.currentGameMode = GameSetting.GameMode.Pro;

        _ = App.Instance;

        var rate = GameSetting.Instance.Rate;
        Assert.Equal((1, 0, 2), (rate.rateValue, rate.coinsEntry, rate.coinsWin));
        Assert.Equal(GameSetting.GameMode.Solo, GameSetting.Instance.currentGameMode);
        Assert.Equal(GameSetting.Languages.English, GameSetting.Instance.CurrentLanguage);
    }
}
