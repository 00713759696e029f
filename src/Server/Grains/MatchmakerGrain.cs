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
    // Each caller's last request that was handed a table's people, kept for as long as a call is made again after a lost
    // node; not stored (after a restart the call finds its player seated, or queues again).
    private readonly Dictionary<string, (Guid Request, Sitter[] Group, DateTime At)> _handedOut = new();
    private static readonly TimeSpan HandedOutKept = Cluster.NodeLoss.Patience * 2;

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

    public Task<Sitter[]?> Enqueue(Sitter sitter, int seats, int variant, GameTarget target, Guid request)
    {
        string id = sitter.PlayerId!;
        if (request != Guid.Empty && _handedOut.TryGetValue(id, out var given) && given.Request == request) return Task.FromResult<Sitter[]?>(given.Group);
        _handedOut.Remove(id);
        Remove(id);
        var queue = Queue(seats, variant, target);
        queue.Add(new Waiter { Sitter = sitter, At = DateTime.UtcNow });
        Sitter[]? table = null;
        if (queue.Count >= seats)
        {
            table = Take(queue, seats);
            if (request != Guid.Empty) _handedOut[id] = (request, table, DateTime.UtcNow);
        }
        Save();
        return Task.FromResult(table);
    }

    public async Task Return(Sitter[] sitters, int seats, int variant, GameTarget target)
    {
        foreach (var s in sitters) _handedOut.Remove(s.PlayerId!);
        // A table that failed on the way may have been made all the same: whoever sits at a game under way now stays out.
        sitters = await NotPlaying(GrainFactory, sitters, log);
        var queue = Queue(seats, variant, target);
        foreach (var s in sitters) queue.RemoveAll(w => w.Sitter.PlayerId == s.PlayerId);
        queue.InsertRange(0, sitters.Select(s => new Waiter { Sitter = s, At = DateTime.UtcNow }));
        Save();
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
        if (_handedOut.Count > 0)
        {
            var old = DateTime.UtcNow - HandedOutKept;
            foreach (var k in _handedOut.Where(h => h.Value.At < old).Select(h => h.Key).ToList()) _handedOut.Remove(k);
        }
        foreach (var (key, queue) in state.State.Queues.ToArray())
        {
            if (queue.Count == 0 || DateTime.UtcNow - queue[0].At < _fill || !TryParseKey(key, out int seats, out int variant, out var target)) continue;
            var sitters = Take(queue, Math.Min(seats, queue.Count));
            Save();
            sitters = await NotPlaying(GrainFactory, sitters, log);
            if (sitters.Length == 0) continue;
            try
            {
                await StartTable(GrainFactory, push, seats, variant, target, sitters, log);
            }
            catch (Exception e)
            {
                log.LogWarning("A quick-match table could not be made ({Error}); its players wait again", e.Message);
                await Return(sitters, seats, variant, target);
            }
        }
    }

    /// <summary>
    /// Makes a quick-match table for <paramref name="sitters"/> (the computer takes the other seats) and tells them. Once the
    /// table is made it is theirs: a "Matched" that could not be sent is only logged (the table's own message and their next
    /// connection bring them to it), or they were queued again and seated at a second table while this one was played.
    /// </summary>
    public static async Task<string> StartTable(IGrainFactory grains, Cluster.ClientPush push, int seats, int variant, GameTarget target, Sitter[] sitters, ILogger log)
    {
        string code = await TableRegistry.CreateTable(grains, seats, false, sitters, variant, target);
        foreach (var s in sitters)
        {
            try
            {
                await push.ToPlayer(s.PlayerId!, Protocol.ON_MATCHED, code);
            }
            catch (Exception e)
            {
                log.LogWarning("Player {Player} not told of table {Table}: {Error}", s.PlayerId, code, e.Message);
            }
        }
        return code;
    }

    /// <summary>The table whose game the player is playing (dealt, or between its rounds), or null: such a player is matched to no other table.</summary>
    public static async Task<string?> TableBeingPlayed(IGrainFactory grains, PlayerProfile? player)
    {
        if (player?.CurrentTable is not { } code) return null;
        var table = await Cluster.NodeLoss.RetryAsync(() => grains.GetGrain<ITableGrain>(code).About());
        return table.TablePhase is TablePhase.Playing or TablePhase.BetweenRounds ? code : null;
    }

    /// <summary>Those of <paramref name="sitters"/> not playing at a table; one whose table cannot be reached counts as free.</summary>
    public static async Task<Sitter[]> NotPlaying(IGrainFactory grains, Sitter[] sitters, ILogger log)
    {
        var playing = await Task.WhenAll(sitters.Select(async s =>
        {
            if (s.PlayerId == null) return null;
            try
            {
                return await TableBeingPlayed(grains, await Cluster.NodeLoss.RetryAsync(() => grains.GetGrain<IPlayerGrain>(s.PlayerId).Profile()));
            }
            catch (Exception e)
            {
                log.LogWarning("Player {Player}'s table not found out ({Error}); taken as free", s.PlayerId, e.Message);
                return null;
            }
        }));
        for (int i = 0; i < sitters.Length; i++)
            if (playing[i] != null) log.LogWarning("Player {Player} plays at table {Table}: not seated at another", sitters[i].PlayerId, playing[i]);
        return sitters.Where((_, i) => playing[i] == null).ToArray();
    }
}
