namespace Dominoes.Server.Grains;

public sealed class PlayerState
{
    public string Name { get; set; } = "";
    public string Flag { get; set; } = "";
    public string SecretHash { get; set; } = "";
    public int Rating { get; set; } = Elo.START;
    public int Played { get; set; }
    public string? CurrentTable { get; set; }
    /// <summary>The table whose end was last counted: the same end told twice (a call made again after a lost node) counts once.</summary>
    public string? LastFinished { get; set; }
    public List<string> Friends { get; set; } = new();
}

public sealed class PlayerGrain([PersistentState("player", ServerHost.STORE)] IPersistentState<PlayerState> state) : Grain, IPlayerGrain
{
    private const int MAX_FRIENDS = 200;
    // The node of the player's latest connection, for their table to send to; not stored (a lost node's players
    // connect again, and until then their table sends to every node).
    private string? _node;

    private PlayerProfile Me() => new(this.GetPrimaryKeyString(), state.State.Name, state.State.Flag, state.State.Rating, state.State.CurrentTable, state.State.Played);

    public async Task<bool> Register(string name, string flag, string secretHash)
    {
        if (state.RecordExists) return false;
        state.State = new PlayerState { Name = name, Flag = flag, SecretHash = secretHash };
        await state.WriteStateAsync();
        return true;
    }

    public Task<PlayerProfile?> Authenticate(string secretHash, string? node = null)
    {
        if (!state.RecordExists || !Accounts.SameHash(secretHash, state.State.SecretHash)) return Task.FromResult<PlayerProfile?>(null);
        if (node != null) _node = node;
        return Task.FromResult<PlayerProfile?>(Me());
    }

    public Task<PlayerProfile?> Profile() => Task.FromResult(state.RecordExists ? Me() : null);

    public async Task<string?> SetTable(string? tableId)
    {
        if (!state.RecordExists || state.State.CurrentTable == tableId) return _node;
        state.State.CurrentTable = tableId;
        await state.WriteStateAsync();
        return _node;
    }

    public async Task Finished(string tableId, int rating, string[] friendsMet, bool played = true)
    {
        if (!state.RecordExists) return;
        var s = state.State;
        if (s.LastFinished == tableId) return;
        s.LastFinished = tableId;
        if (played)
        {
            s.Rating = rating;
            s.Played++;
        }
        if (s.CurrentTable == tableId) s.CurrentTable = null;
        foreach (var f in friendsMet)
        {
            if (f == this.GetPrimaryKeyString() || s.Friends.Contains(f)) continue;
            s.Friends.Add(f);
            if (s.Friends.Count > MAX_FRIENDS) s.Friends.RemoveAt(0);
        }
        await state.WriteStateAsync();
    }

    public Task<string[]> Friends() => Task.FromResult(state.State.Friends.ToArray());
}

/// <summary>Elo ratings: everyone starts at 1500; a game is a win, loss or draw against each other seat.</summary>
public static class Elo
{
    public const int START = 1500;
    public const double K = 32;

    /// <summary>New ratings; <paramref name="points"/> per seat is 1 for the winner, 0.5 for a draw, 0 otherwise.</summary>
    public static int[] Update(int[] ratings, double[] points)
    {
        int n = ratings.Length;
        var result = new int[n];
        for (int i = 0; i < n; i++)
        {
            double change = 0;
            for (int j = 0; j < n; j++)
            {
                if (i == j) continue;
                double expected = 1 / (1 + Math.Pow(10, (ratings[j] - ratings[i]) / 400.0));
                double actual = points[i] > points[j] ? 1 : points[i] < points[j] ? 0 : 0.5;
                change += K * (actual - expected);
            }
            result[i] = ratings[i] + (int)Math.Round(change / (n - 1));
        }
        return result;
    }
}
