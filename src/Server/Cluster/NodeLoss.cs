namespace Dominoes.Server.Cluster;

/// <summary>
/// Calls that meet a lost node: until the cluster has declared it dead (a few seconds), its grains are still
/// addressed to it and calls to them fail; made again a little later they reach the grain come back elsewhere.
/// </summary>
public static class NodeLoss
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Also a write refused for a stale version: after a loss a grain can briefly be active on two nodes, and the one
    /// whose write is refused is put away, so the call made again reaches the one that holds the stored state.
    /// </summary>
    public static bool Is(Exception e) =>
        e is Orleans.Runtime.OrleansMessageRejectionException or Orleans.Runtime.SiloUnavailableException or TimeoutException
            or Orleans.Storage.InconsistentStateException;

    /// <summary>Calls again every half second, for up to <see cref="Patience"/>, while the failure is a lost node.</summary>
    public static async Task<T> RetryAsync<T>(Func<Task<T>> call)
    {
        var until = DateTime.UtcNow + Patience;
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return await call();
            }
            catch (Exception e) when (Is(e) && DateTime.UtcNow < until && attempt < 40)
            {
                await Task.Delay(500);
            }
        }
    }

    public static Task RetryAsync(Func<Task> call) => RetryAsync(async () =>
    {
        await call();
        return true;
    });
}
