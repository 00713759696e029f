using Dominoes.Online;
using Dominoes.Server.Hubs;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;

namespace Dominoes.Server.Grains;

/// <summary>
/// Quick matches: players wait in a queue per table size and game; a full queue makes a table at once, and after
/// the fill wait the first waiters get a table whose empty seats the computer takes. The queues are not
/// stored: after a restart a client simply asks again.
/// </summary>
public sealed class MatchmakerGrain(Cluster.ClientPush push, IOptions<GameServerOptions> options) : Grain, IMatchmakerGrain
{
    private readonly Dictionary<(int Seats, int Variant), List<(Sitter Sitter, DateTime At)>> _queues = new();
    private readonly TimeSpan _fill = TimeSpan.FromSeconds(options.Value.FillSeconds);

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        var tick = TimeSpan.FromSeconds(Math.Clamp(options.Value.FillSeconds / 4, 0.05, 1));
        this.RegisterGrainTimer(_ => Tick(), new GrainTimerCreationOptions { DueTime = tick, Period = tick, KeepAlive = true });
        return Task.CompletedTask;
    }

    public async Task<string?> Enqueue(Sitter sitter, int seats, int variant)
    {
        Remove(sitter.PlayerId!);
        if (!_queues.TryGetValue((seats, variant), out var queue)) _queues[(seats, variant)] = queue = new();
        queue.Add((sitter, DateTime.UtcNow));
        if (queue.Count < seats) return null;
        return await Seat((seats, variant), seats);
    }

    public Task Cancel(string playerId)
    {
        Remove(playerId);
        return Task.CompletedTask;
    }

    private void Remove(string playerId)
    {
        foreach (var q in _queues.Values) q.RemoveAll(w => w.Sitter.PlayerId == playerId);
    }

    private async Task Tick()
    {
        foreach (var (key, queue) in _queues.ToArray())
            if (queue.Count > 0 && DateTime.UtcNow - queue[0].At >= _fill) await Seat(key, Math.Min(key.Seats, queue.Count));
    }

    private async Task<string> Seat((int Seats, int Variant) key, int people)
    {
        var queue = _queues[key];
        var sitters = queue.Take(people).Select(w => w.Sitter).ToArray();
        queue.RemoveRange(0, people);
        string code = await GrainFactory.GetGrain<ITableRegistryGrain>(0).NewCode();
        await GrainFactory.GetGrain<ITableGrain>(code).Create(key.Seats, false, sitters, key.Variant);
        foreach (var s in sitters) await push.ToPlayer(s.PlayerId!, Protocol.ON_MATCHED, code);
        return code;
    }
}
