using System.Security.Cryptography;
using Dominoes.Online;

namespace Dominoes.Server.Grains;

public sealed class RegistryState
{
    public HashSet<string> Open { get; set; } = new();
}

public sealed class TableRegistryGrain([PersistentState("registry", ServerHost.STORE)] IPersistentState<RegistryState> state) : Grain, ITableRegistryGrain
{
    // No I or O: a code read out to a friend is not mistaken for 1 or 0.
    private const string LETTERS = "ABCDEFGHJKLMNPQRSTUVWXYZ";

    public async Task<string> NewCode()
    {
        while (true)
        {
            var chars = new char[Protocol.CODE_LENGTH];
            for (int i = 0; i < chars.Length; i++) chars[i] = LETTERS[RandomNumberGenerator.GetInt32(LETTERS.Length)];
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

public sealed class LeaderboardGrain([PersistentState("leaderboard", ServerHost.STORE)] IPersistentState<LeaderboardState> state) : Grain, ILeaderboardGrain
{
    private List<KeyValuePair<string, LeaderRow>>? _sorted;

    public async Task Update(string playerId, string name, string flag, int rating)
    {
        state.State.Rows[playerId] = new LeaderRow { Name = name, Flag = flag, Rating = rating };
        _sorted = null;
        await state.WriteStateAsync();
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
