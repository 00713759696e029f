using Dominoes.Messages;
using Dominoes.OnlineClient;

namespace Dominoes.Server.Tests;

public static class Wait
{
    /// <summary>Polls until <paramref name="condition"/> holds, at most <paramref name="seconds"/> seconds.</summary>
    public static async Task<bool> UntilAsync(Func<bool> condition, double seconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            await Task.Delay(20);
        }
        return condition();
    }

    public static async Task<TableView> ViewAsync(GameConnection c, string table, Func<TableView, bool> condition, double seconds = 20)
    {
        Assert.True(await UntilAsync(() => c.ViewOf(table) is { } v && condition(v), seconds), "the table did not reach the state looked for in " + seconds + " s");
        return c.ViewOf(table)!;
    }

    public static async Task<T> WithinAsync<T>(Task<T> task, double seconds = 30)
    {
        var done = await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(seconds)));
        Assert.True(done == task, "not finished within " + seconds + " s");
        return await task;
    }
}
