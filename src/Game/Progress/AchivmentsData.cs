namespace Dominoes.Game.Progress;

public enum Rank
{
    Amateur = 0,
    Rookie = 1,
    Experienced = 2,
    Professional = 3,
    Master = 4,
    Guru = 5,
    MasterGuru = 6,
}

/// <summary>The rank and the counters of its three conditions, kept as JSON under "Achivments".</summary>
[Serializable]
public sealed class AchivmentsData
{
    public int rank;
    public int gamesRow;
    public int roundRow;
    public int gamesPlayed;
}
