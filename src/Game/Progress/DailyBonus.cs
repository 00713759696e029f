using Dominoes.Game.Series;
using LumenHelpers;

namespace Dominoes.Game.Progress;

/// <summary>What the daily bonus check decided: no bonus, or an amount and the days in a row to show.</summary>
public readonly record struct DailyBonusResult(bool give, int amount, int daysInRow);

/// <summary>
/// The arithmetic of the daily bonus: a streak of playing days picks the amount from
/// <see cref="App.bonusAmount"/>. The main menu shows the bonus screen with the result.
/// </summary>
public static class DailyBonus
{
    public const string BONUS_TEXT_EN = "Here is your daily bonus! Days in a row: ";
    public const string BONUS_TITLE_AR = "مكافأة يومية!";
    public const string BONUS_DAY_AR = "لليوم";
    public const string BONUS_IN_ROW_AR = "على التوالي";
    public const string BONUS_FORMAT_AR = "{0} \n {3} {2} {1}";

    /// <param name="days">days since the player last played</param>
    /// <param name="dayInGame">consecutive playing days before today</param>
    public static DailyBonusResult Compute(int days, int dayInGame)
    {
        // A gap of two days or more, or a full week, starts the streak again.
        int i = days <= 1 && dayInGame < 7 ? dayInGame : 0;
        LoggerGame.Log("days after last game = " + days);
        LoggerGame.Log("days in game in a row = " + i);
        if (days < 1)
        {
            LoggerGame.Log("no need to get bonus");
            return new DailyBonusResult(false, 0, 0);
        }
        int amount = App.Instance.bonusAmount.TryGetValue(i, out int coins) ? coins : 0;
        return new DailyBonusResult(true, amount, i + 1);
    }

    /// <summary>The bonus screen's message. <paramref name="shape"/> turns Arabic text into display form.</summary>
    public static string Text(int daysInRow, bool isArabic, Func<string, string>? shape = null)
    {
        if (!isArabic) return BONUS_TEXT_EN + daysInRow;
        shape ??= static s => s;
        return string.Format(BONUS_FORMAT_AR, shape(BONUS_TITLE_AR), shape(BONUS_DAY_AR), daysInRow, shape(BONUS_IN_ROW_AR));
    }
}
