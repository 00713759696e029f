namespace Dominoes.Game.Progress.Leaderboard;

/// <summary>
/// The three pros the leaderboard's top strip and the pros showcase present. They are part of those
/// screens' layout, like the rest of what the leaderboard shows: nothing fills them from outside.
/// </summary>
public static class TopPlayers
{
    public sealed record Pro(string nameEn, string nameAr, string countryCode, string avatar, long score, int wins, int rank);

    public static readonly IReadOnlyList<Pro> All = new Pro[]
    {
        new("Zaid Mansour", "زيد منصور", "JO", "avatar_05", 48250, 1312, 6),
        new("Dalia Saad", "داليا سعد", "EG", "avatar_10", 41900, 1175, 6),
        new("Nabil Khoury", "نبيل خوري", "LB", "avatar_13", 37640, 1048, 5),
    };

    /// <summary>The pro of an index, the first one for an index outside the list.</summary>
    public static Pro Get(int index) => index >= 0 && index < All.Count ? All[index] : All[0];
}
