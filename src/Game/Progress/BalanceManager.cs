using LumenHelpers;

namespace Dominoes.Game.Progress;

/// <summary>The coin balance, kept in the store under "coins_count".</summary>
public sealed class BalanceManager : SingletonComponent<BalanceManager>
{
    /// <summary>Sets the balance to <paramref name="coins"/> (an absolute value, not an amount to add).</summary>
    public void PostTransaction(int coins) => PrefsManager.CoinsCount = coins;

    public int GetBalance() => PrefsManager.CoinsCount;

    public void SetBalance()
    {
    }

    /// <summary>
    /// Adds a gift to the balance (a balance near the top of the range stops there) and stores the
    /// numbers that record the gift as given in the same write to the disk, so a game killed at any
    /// moment has either both or neither: a gift is never lost and never given twice.
    /// </summary>
    public void Credit(int coins, params (string key, int value)[] recordedWith)
    {
        var store = PrefsManager.Backend;
        long sum = (long)GetBalance() + Math.Max(0, coins);
        store.SetInt(PrefsManager.COINS_COUNT, (int)Math.Min(sum, int.MaxValue));
        foreach (var (key, value) in recordedWith) store.SetInt(key, value);
        store.Save();
        LoggerGame.Log("Coins: credited " + coins + ", balance " + GetBalance());
    }

    public bool IsEnoughCoinsToPlay(int rate) => GetBalance() >= rate;
}
