using System.Security.Cryptography;
using Dominoes.Messages;

namespace Dominoes.Server.Grains;

public sealed class RegistryState
{
    public HashSet<string> Open { get; set; } = new();
}

/// <summary>
/// One share of the open tables' codes: share k (1 to 24) holds the codes that begin with the k-th letter, so
/// creating and closing tables is spread over 24 grains instead of one whose state grows with every table.
/// Share 0 is where all codes were kept before; it is still read, and emptied as its tables are woken.
/// </summary>
public sealed class TableRegistryGrain([PersistentState("registry", ServerHost.STORE)] IPersistentState<RegistryState> state) : Grain, ITableRegistryGrain
{
    // No I or O: a code read out to a friend is not mistaken for 1 or 0.
    public const string LETTERS = "ABCDEFGHJKLMNPQRSTUVWXYZ";

    public async Task<string> NewCode()
    {
        int share = (int)this.GetPrimaryKeyLong();
        while (true)
        {
            var chars = new char[Protocol.CODE_LENGTH];
            for (int i = 0; i < chars.Length; i++) chars[i] = LETTERS[RandomNumberGenerator.GetInt32(LETTERS.Length)];
            if (share >= 1 && share <= LETTERS.Length) chars[0] = LETTERS[share - 1];
            var code = new string(chars);
            if (state.State.Open.Contains(code)) continue;
            state.State.Open.Add(code);
            await state.WriteStateAsync();
            return code;
        }
    }

    public async Task Closed(string code)
    {
        if (state.State.Open.Remove(code)) await state.WriteStateAsync();
    }

    public Task<string[]> Open() => Task.FromResult(state.State.Open.ToArray());

    public static bool IsCode(string? s)
    {
        if (s == null || s.Length != Protocol.CODE_LENGTH) return false;
        foreach (char c in s) if (LETTERS.IndexOf(c) < 0) return false;
        return true;
    }
}

/// <summary>The registry's shares as one.</summary>
public static class TableRegistry
{
    public static ITableRegistryGrain ShareOf(IGrainFactory grains, string code) =>
        grains.GetGrain<ITableRegistryGrain>(TableRegistryGrain.LETTERS.IndexOf(code[0]) + 1);

    public static Task<string> NewCode(IGrainFactory grains) =>
        grains.GetGrain<ITableRegistryGrain>(1 + RandomNumberGenerator.GetInt32(TableRegistryGrain.LETTERS.Length)).NewCode();

    /// <summary>
    /// A new table under a fresh code. The registry knows only the open tables, so a code can come round again after its
    /// table finished: that table refuses to be made again, and another code is taken (the finished one keeps its end).
    /// </summary>
    public static async Task<string> CreateTable(IGrainFactory grains, int seats, bool friends, Sitter[] sitters, int variant, GameTarget target)
    {
        for (int attempt = 0; ; attempt++)
        {
            string code = await NewCode(grains);
            if (await grains.GetGrain<ITableGrain>(code).Create(seats, friends, sitters, variant, target)) return code;
            await Closed(grains, code);
            if (attempt == 4) throw new InvalidOperationException("no table could be made under five fresh codes");
        }
    }

    public static async Task Closed(IGrainFactory grains, string code, bool legacy = false)
    {
        await ShareOf(grains, code).Closed(code);
        if (legacy) await grains.GetGrain<ITableRegistryGrain>(0).Closed(code);
    }

    /// <summary>Every open code, the old single share included.</summary>
    public static async Task<string[]> Open(IGrainFactory grains)
    {
        var shares = await Task.WhenAll(Enumerable.Range(0, TableRegistryGrain.LETTERS.Length + 1)
            .Select(k => grains.GetGrain<ITableRegistryGrain>(k).Open()));
        return shares.SelectMany(x => x).Distinct().ToArray();
    }
}

public sealed class LeaderboardState
{
    public Dictionary<string, LeaderRow> Rows { get; set; } = new();
}

public sealed class LeaderRow
{
    public string Name { get; set; } = "";
    public string Flag { get; set; } = "";
    public int Rating { get; set; }
}

/// <summary>
/// The ratings of everyone who finished a game. Its state grows with the players (hundreds of kilobytes at a few
/// thousand), so it is not written for every finished game, which held the last move of each game for seconds
/// under load: changes are written at most once a second and when the grain is put away. The player's own grain
/// keeps the rating; a row lost with a killed node comes back the next time that player connects or finishes.
/// </summary>
public sealed class LeaderboardGrain([PersistentState("leaderboard", ServerHost.STORE)] IPersistentState<LeaderboardState> state) : Grain, ILeaderboardGrain
{
    public static readonly TimeSpan WriteEvery = TimeSpan.FromSeconds(1);
    private List<KeyValuePair<string, LeaderRow>>? _sorted;
    private bool _dirty;

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        this.RegisterGrainTimer(_ => WriteIfChanged(), new GrainTimerCreationOptions { DueTime = WriteEvery, Period = WriteEvery });
        return Task.CompletedTask;
    }

    public override Task OnDeactivateAsync(DeactivationReason reason, CancellationToken cancellationToken) => WriteIfChanged();

    private async Task WriteIfChanged()
    {
        if (!_dirty) return;
        _dirty = false;
        try
        {
            await state.WriteStateAsync();
        }
        catch
        {
            _dirty = true;
            throw;
        }
    }

    public Task Update(string playerId, string name, string flag, int rating)
    {
        if (state.State.Rows.TryGetValue(playerId, out var row) && row.Name == name && row.Flag == flag && row.Rating == rating)
            return Task.CompletedTask;
        state.State.Rows[playerId] = new LeaderRow { Name = name, Flag = flag, Rating = rating };
        _sorted = null;
        _dirty = true;
        return Task.CompletedTask;
    }

    public Task<LeaderboardView> View(string playerId, string[] friends)
    {
        _sorted ??= state.State.Rows.OrderByDescending(r => r.Value.Rating).ThenBy(r => r.Key, StringComparer.Ordinal).ToList();
        var top = new List<LeaderboardEntry>();
        LeaderboardEntry? you = null;
        var friendSet = new HashSet<string>(friends);
        var friendRows = new List<LeaderboardEntry>();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var (id, row) = (_sorted[i].Key, _sorted[i].Value);
            var entry = new LeaderboardEntry(i + 1, row.Name, row.Flag, row.Rating);
            if (i < Protocol.LEADERBOARD_SIZE) top.Add(entry);
            if (id == playerId) you = entry;
            if (friendSet.Contains(id)) friendRows.Add(entry);
        }
        return Task.FromResult(new LeaderboardView(top.ToArray(), you, friendRows.ToArray()));
    }
}

public sealed class RecordState
{
    public GameRecord? Record { get; set; }
}

public sealed class GameRecordGrain([PersistentState("record", ServerHost.STORE)] IPersistentState<RecordState> state) : Grain, IGameRecordGrain
{
    public async Task Save(GameRecord record)
    {
        if (state.State.Record != null) return;
        state.State.Record = record;
        await state.WriteStateAsync();
    }

    public Task<GameRecord?> Get() => Task.FromResult(state.State.Record);
}
