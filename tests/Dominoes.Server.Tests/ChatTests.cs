using System.Collections.Concurrent;
using Dominoes.Online;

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

        Assert.True((await a.ChatAsync(code, ChatKind.Emoji, 3)).IsOk);
        Assert.True(await Wait.UntilAsync(() => heard.Count == 1));
        Assert.Equal(new ChatLine(code, 0, ChatKind.Emoji, 3), heard.Single());
        Assert.Equal(Errors.CHAT_TOO_FAST, (await a.ChatAsync(code, ChatKind.Phrase, 0)).Error);

        Assert.Equal(Errors.BAD_MESSAGE, (await b.ChatAsync(code, ChatKind.Phrase, Protocol.CHAT_PHRASES)).Error);
        Assert.Equal(Errors.BAD_MESSAGE, (await b.ChatAsync(code, ChatKind.Emoji, -1)).Error);
        Assert.Equal(Errors.BAD_MESSAGE, (await b.ChatAsync(code, (ChatKind)7, 0)).Error);
        Assert.Equal(Errors.NOT_SEATED, (await outsider.ChatAsync(code, ChatKind.Emoji, 1)).Error);
        Assert.Equal(Errors.BAD_MESSAGE, (await b.ChatAsync("nope", ChatKind.Emoji, 1)).Error);

        await Task.Delay(1100);
        Assert.True((await a.ChatAsync(code, ChatKind.Phrase, Protocol.CHAT_PHRASES - 1)).IsOk);
        Assert.True(await Wait.UntilAsync(() => heard.Count == 2));
        Assert.Equal(2, heard.Count);
    }
}
