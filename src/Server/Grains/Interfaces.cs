using Dominoes.Messages;

namespace Dominoes.Server.Grains;

[GenerateSerializer, Immutable]
public sealed record PlayerProfile([property: Id(0)] string Id, [property: Id(1)] string Name, [property: Id(2)] string Flag,
    [property: Id(3)] int Rating, [property: Id(4)] string? CurrentTable, [property: Id(5)] int Played = 0);

[GenerateSerializer, Immutable]
public sealed record Sitter([property: Id(0)] string? PlayerId, [property: Id(1)] string Name, [property: Id(2)] string Flag, [property: Id(3)] int Rating);

/// <summary>A table's phase (a <see cref="TablePhase"/>), seats and game, for those deciding whether to sit at it.</summary>
[GenerateSerializer, Immutable]
public sealed record TableAbout([property: Id(0)] int Phase, [property: Id(1)] int SeatCount, [property: Id(2)] int Variant,
    [property: Id(3)] bool Points, [property: Id(4)] int Target, [property: Id(5)] bool Expired, [property: Id(6)] bool Closed = false)
{
    public TablePhase TablePhase => (TablePhase)Phase;
    public bool Exists => SeatCount != 0;
}

/// <summary>One account: name, flag, rating, the table it sits at and the players met at friends' tables.</summary>
public interface IPlayerGrain : IGrainWithStringKey
{
    /// <summary>False when the account exists already.</summary>
    Task<bool> Register(string name, string flag, string secretHash);
    /// <summary>The profile when the secret's hash matches, else null; <paramref name="node"/> is where the player is connecting.</summary>
    Task<PlayerProfile?> Authenticate(string secretHash, string? node = null);
    Task<PlayerProfile?> Profile();
    /// <summary>Seats the player at <paramref name="tableId"/>; gives the node of their latest connection (null when not known).</summary>
    Task<string?> SetTable(string? tableId);
    /// <summary>The table is over for this player; <paramref name="played"/> false when it closed without a game (rating kept).</summary>
    Task Finished(string tableId, int rating, string[] friendsMet, bool played = true);
    Task<string[]> Friends();
}

/// <summary>One table: its seats, the authoritative round and the turn timer.</summary>
public interface ITableGrain : IGrainWithStringKey
{
    /// <summary>A table with its seats and its game; it starts once every seat is taken. Seats without a player are the computer's.</summary>
    Task<bool> Create(int seatCount, bool friends, Sitter[] sitters, int variant, GameTarget? target);
    Task<Reply> Join(Sitter sitter);
    Task<Reply> Play(string playerId, PlayRequest request);
    Task<Reply> Chat(string playerId, ChatRequest request);
    /// <summary>The player is done with the round results: the next round is dealt once every player present is (or when the pause runs out).</summary>
    Task<Reply> GoOn(string playerId);
    /// <summary>The player is back (a call, a reconnect): the computer stops playing for them.</summary>
    Task<TableView?> Back(string playerId);
    Task SetAway(string playerId, bool away);
    /// <summary>Brings a stored table back to life after a restart (its turn timer runs again).</summary>
    Task Wake();
    /// <summary>Where the table's game stands and what it plays (phase Over for a code no table was made under).</summary>
    [Orleans.Concurrency.ReadOnly] Task<TableAbout> About();
    /// <summary>The player leaves the table before it started (false when they are not at it or it has started); an empty table closes.</summary>
    Task<bool> Leave(string playerId);
}

/// <summary>Pairs players who asked for a quick match; after a wait a computer fills the empty seats.</summary>
public interface IMatchmakerGrain : IGrainWithIntegerKey
{
    /// <summary>
    /// The people to seat at a new table of that game (the caller among them) when the queue is full, for the caller
    /// to make the table; null while they wait (then "Matched" tells them). The same <paramref name="request"/> made again
    /// (its answer was lost with a node) gets the same people back instead of a second place in the queue.
    /// </summary>
    Task<Sitter[]?> Enqueue(Sitter sitter, int seats, int variant, GameTarget target, Guid request);
    /// <summary>Puts people handed out by <see cref="Enqueue"/> back at the head of their queue (their table could not be made).</summary>
    Task Return(Sitter[] sitters, int seats, int variant, GameTarget target);
    Task Cancel(string playerId);
}

/// <summary>The codes of the tables not finished yet; a restart wakes them.</summary>
public interface ITableRegistryGrain : IGrainWithIntegerKey
{
    Task<string> NewCode();
    Task Closed(string code);
    Task<string[]> Open();
}

public interface ILeaderboardGrain : IGrainWithIntegerKey
{
    Task Update(string playerId, string name, string flag, int rating);
    Task<LeaderboardView> View(string playerId, string[] friends);
}

public interface IGameRecordGrain : IGrainWithStringKey
{
    Task Save(GameRecord record);
    Task<GameRecord?> Get();
}
