using System.Globalization;
using LumenHelpers;

namespace Dominoes.Game.Series.Results;

/// <summary>The game's target as the result and score screens show it: a number and its word.</summary>
public static class GameTarget
{
    /// <summary>The number: the rounds of a rounds game, else the points.</summary>
    public static int Number()
    {
        var series = RoundController.Instance;
        return series.finishedPointsNumber == -1 ? series.finishRoundCount : series.finishedPointsNumber;
    }

    /// <summary>"rounds" or "points"; in Arabic "جولات" for six rounds, "جولة" for any other count, "نقطة" for
    /// points, shaped for display.</summary>
    public static string Word()
    {
        var series = RoundController.Instance;
        if (series.finishedPointsNumber == -1)
            return Widgets.Tr(AppConfig.RESULTS_ROUNDS_EN,
                series.finishRoundCount == 6 ? AppConfig.RESULTS_ROUNDS_PLURAL_AR : AppConfig.RESULTS_ROUNDS_SINGLE_AR);
        return Widgets.Tr(AppConfig.RESULTS_POINTS_EN, AppConfig.RESULTS_POINTS_AR);
    }

    /// <summary>Fills the number and word texts of both variants of a screen (any may be absent).</summary>
    public static void SetGameType(Label? countTwo, Label? countFour, Label? wordTwo, Label? wordFour)
    {
        string number = Number().ToString(CultureInfo.InvariantCulture);
        string word = Word();
        if (countTwo != null) countTwo.Content = number;
        if (countFour != null) countFour.Content = number;
        if (wordTwo != null) wordTwo.Content = word;
        if (wordFour != null) wordFour.Content = word;
    }

    /// <summary>The seats ordered by their records' scores, highest first; equal scores keep their order.</summary>
    public static List<Match.PlayerView> ByScore(IReadOnlyList<Match.PlayerView> seats)
    {
        var list = new List<Match.PlayerView>(seats.Count);
        for (int i = 0; i < seats.Count; i++) if (seats[i] != null) list.Add(seats[i]);
        // Insertion sort: stable, and a table has at most four seats.
        for (int i = 1; i < list.Count; i++)
        {
            var seat = list[i];
            int score = ScoreOf(seat);
            int j = i - 1;
            while (j >= 0 && ScoreOf(list[j]) < score)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = seat;
        }
        return list;
    }

    public static int ScoreOf(Match.PlayerView seat) => seat.opponentView?.score ?? 0;
}
