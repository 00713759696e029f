using System.Collections.Concurrent;
using Dominoes.Messages;
using Dominoes.OnlineClient;

namespace Dominoes.Server.Tests;

public sealed class ChatTests
{
    [Fact]
    public async Task APresetLineReachesEverySeatAtMostOnceASecondAndNothingElseIsAccepted()
    {
        await using var server = await RunningServer.StartAsync();
        var (a, _) = await server.PlayerAsync("Talks");
        var (b, _) = await server.PlayerAsync("Listens");
        var (outsider, _) = await server.PlayerAsync("Outside");
        var code = (await a.CreateTableAsync(2)).TableId!;
        Assert.True((await b.JoinTableAsync(code)).IsOk);
        var heard = new ConcurrentQueue<ChatLine>();
        b.ChatReceived += heard.Enqueue;

        // The limit is a second of the server's clock. Both lines are stamped between the first being sent and the
        // second being answered, so when that took under a second the second must be refused; on a machine too busy
        // for that (a line delivered late once let the second through) the pair is tried again.
        int accepted = 0;
        bool refusedInTime = false;
        for (int attempt = 0; attempt < 5 && !refusedInTime; attempt++)
        {
            if (attempt > 0) await Task.Delay(1100);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Assert.True((await a.ChatAsync(code, ChatKind.Emoji, 3)).IsOk);
            accepted++;
            var again = await a.ChatAsync(code, ChatKind.Phrase, 0);
            if (again.IsOk) accepted++;
            if (clock.ElapsedMilliseconds < 1000)
            {
                Assert.Equal(Errors.CHAT_TOO_FAST, again.Error);
                refusedInTime = true;
            }
        }
        Assert.True(refusedInTime, "no two lines were answered within a second in five tries");
        Assert.True(await Wait.UntilAsync(() => heard.Count == accepted));
        Assert.Equal(accepted, heard.Count);
        Assert.Equal(new ChatLine(code, 0, ChatKind.Emoji, 3), heard.Last());

        Assert.Equal(Errors.BAD_MESSAGE, (await b.ChatAsync(code, ChatKind.Phrase, Protocol.CHAT_PHRASES)).Error);
        Assert.Equal(Errors.BAD_MESSAGE, (await b.ChatAsync(code, ChatKind.Emoji, -1)).Error);
        Assert.Equal(Errors.BAD_MESSAGE, (await b.ChatAsync(code, (ChatKind)7, 0)).Error);
        Assert.Equal(Errors.NOT_SEATED, (await outsider.ChatAsync(code, ChatKind.Emoji, 1)).Error);
        Assert.Equal(Errors.BAD_MESSAGE, (await b.ChatAsync("nope", ChatKind.Emoji, 1)).Error);

        await Task.Delay(1100);
        Assert.True((await a.ChatAsync(code, ChatKind.Phrase, Protocol.CHAT_PHRASES - 1)).IsOk);
        Assert.True(await Wait.UntilAsync(() => heard.Count == accepted + 1));
        Assert.Equal(accepted + 1, heard.Count);
        Assert.Equal(new ChatLine(code, 0, ChatKind.Phrase, Protocol.CHAT_PHRASES - 1), heard.Last());
    }
}
