using Dominoes.Messages;
using Microsoft.Extensions.Options;

namespace Dominoes.Server.Grains;

public sealed class MatchmakerState
{
    /// <summary>The waiters of each table size, game and target (keyed "seats:variant:target", "seats:variant" for one round), first come first.</summary>
    public Dictionary<string, List<Waiter>> Queues { get; set; } = new();
}

public sealed class Waiter
{
    public Sitter Sitter { get; set; } = new(null, "", "", Elo.START);
    public DateTime At { get; set; }
}

/// <summary>
/// Quick matches: players wait in a queue per table size and game. A full queue hands the caller the people to seat, and
/// the caller's node makes the table, so tables spread over the nodes their players use instead of all starting
/// beside this one grain. After the fill wait the first waiters get a table whose empty seats the computer takes.
/// The queues are stored, so a restart keeps everyone's place.
/// </summary>
public sealed class MatchmakerGrain(
    [PersistentState("matchmaker", ServerHost.STORE)] IPersistentState<MatchmakerState> state,
    Cluster.ClientPush push,
    IOptions<GameServerOptions> options,
    ILogger<MatchmakerGrain> log) : Grain, IMatchmakerGrain
{
    private readonly TimeSpan _fill = TimeSpan.FromSeconds(options.Value.FillSeconds);
    private Task? _writing;
    private bool _writeAgain;

    // One-round games keep the key queues stored by older servers had, so their waiters keep their places.
    private static string Key(int seats, int variant, GameTarget target) => seats.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" +
        variant.ToString(System.Globalization.CultureInfo.InvariantCulture) + (target == GameTarget.OneRound ? "" : ":" + target.Key);

    private static bool TryParseKey(string key, out int seats, out int variant, out GameTarget target)
    {
        seats = variant = 0;
        target = GameTarget.OneRound;
        var parts = key.Split(':');
        if (parts.Length == 3)
        {
            if (GameTarget.FromKey(parts[2]) is not { } t) return false;
            target = t;
        }
        return parts.Length is 2 or 3 && int.TryParse(parts[0], out seats) && int.TryParse(parts[1], out variant) && (seats == 2 || seats == 4);
    }

    private List<Waiter> Queue(int seats, int variant, GameTarget target)
    {
        var key = Key(seats, variant, target);
        if (!state.State.Queues.TryGetValue(key, out var q)) state.State.Queues[key] = q = new List<Waiter>();
        return q;
    }

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        var tick = TimeSpan.FromSeconds(Math.Clamp(options.Value.FillSeconds / 4, 0.05, 1));
        this.RegisterGrainTimer(_ => Tick(), new GrainTimerCreationOptions { DueTime = tick, Period = tick, KeepAlive = true });
        return Task.CompletedTask;
    }

    public override async Task OnDeactivateAsync(DeactivationReason reason, CancellationToken cancellationToken)
    {
        if (_writing != null) await _writing;
    }

    public Task<Sitter[]?> Enqueue(Sitter sitter, int seats, int variant, GameTarget target)
    {
        Remove(sitter.PlayerId!);
        var queue = Queue(seats, variant, target);
        queue.Add(new Waiter { Sitter = sitter, At = DateTime.UtcNow });
        Sitter[]? table = null;
        if (queue.Count >= seats) table = Take(queue, seats);
        Save();
        return Task.FromResult(table);
    }

    public Task Return(Sitter[] sitters, int seats, int variant, GameTarget target)
    {
        var queue = Queue(seats, variant, target);
        foreach (var s in sitters) queue.RemoveAll(w => w.Sitter.PlayerId == s.PlayerId);
        queue.InsertRange(0, sitters.Select(s => new Waiter { Sitter = s, At = DateTime.UtcNow }));
        Save();
        return Task.CompletedTask;
    }

    public Task Cancel(string playerId)
    {
        if (Remove(playerId)) Save();
        return Task.CompletedTask;
    }

    private bool Remove(string playerId)
    {
        int removed = 0;
        foreach (var q in state.State.Queues.Values) removed += q.RemoveAll(w => w.Sitter.PlayerId == playerId);
        return removed > 0;
    }

    private static Sitter[] Take(List<Waiter> queue, int people)
    {
        var sitters = queue.Take(people).Select(w => w.Sitter).ToArray();
        queue.RemoveRange(0, people);
        return sitters;
    }

    /// <summary>
    /// Writes the queues without holding up the caller: one write at a time, the latest state each time. A place
    /// taken a moment before a crash may be lost; the client then asks again after its wait.
    /// </summary>
    private void Save()
    {
        if (_writing != null)
        {
            _writeAgain = true;
            return;
        }
        _writing = WriteLoop();
    }

    private async Task WriteLoop()
    {
        try
        {
            do
            {
                _writeAgain = false;
                try
                {
                    await state.WriteStateAsync();
                }
                catch (Exception e)
                {
                    log.LogError("Quick-match queues not stored: {Error}", e.Message);
                    await Task.Delay(500);
                    _writeAgain = true;
                }
            } while (_writeAgain);
        }
        finally
        {
            _writing = null;
        }
    }

    private async Task Tick()
    {
        foreach (var (key, queue) in state.State.Queues.ToArray())
        {
            if (queue.Count == 0 || DateTime.UtcNow - queue[0].At < _fill || !TryParseKey(key, out int seats, out int variant, out var target)) continue;
            var sitters = Take(queue, Math.Min(seats, queue.Count));
            Save();
            try
            {
                await StartTable(GrainFactory, push, seats, variant, target, sitters);
            }
            catch (Exception e)
            {
                log.LogWarning("A quick-match table could not be made ({Error}); its players wait again", e.Message);
                await Return(sitters, seats, variant, target);
            }
        }
    }

    /// <summary>Makes a quick-match table for <paramref name="sitters"/> (the computer takes the other seats) and tells them.</summary>
    public static async Task<string> StartTable(IGrainFactory grains, Cluster.ClientPush push, int seats, int variant, GameTarget target, Sitter[] sitters)
    {
        string code = await TableRegistry.CreateTable(grains, seats, false, sitters, variant, target);
        foreach (var s in sitters) await push.ToPlayer(s.PlayerId!, Protocol.ON_MATCHED, code);
        return code;
    }
}
