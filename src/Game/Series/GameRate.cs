namespace Dominoes.Game.Series;

/// <summary>The terms of a game: its target, its entry fee and its prize.</summary>
[Serializable]
public sealed class GameRate
{
    /// <summary>Number of rounds of a rounds game, or number of points of a points game.</summary>
    public int rateValue;
    /// <summary>Coins charged when the game's first round starts.</summary>
    public int coinsEntry;
    /// <summary>Added to the player's score when the human wins the game.</summary>
    public int coinsWin;

    public GameRate()
    {
    }

    public GameRate(int rateValue, int coinsEntry, int coinsWin)
    {
        this.rateValue = rateValue;
        this.coinsEntry = coinsEntry;
        this.coinsWin = coinsWin;
    }

    public GameRate Clone() => new(rateValue, coinsEntry, coinsWin);

    public override string ToString() => $"rate {rateValue}, entry {coinsEntry}, win {coinsWin}";
}
