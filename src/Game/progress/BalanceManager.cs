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

    public bool IsEnoughCoinsToPlay(int rate) => GetBalance() >= rate;
}
