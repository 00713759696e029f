namespace Dominoes.Messages;

/// <summary>The fixed terms of the conversation between the game and the game server.</summary>
public static class Protocol
{
    /// <summary>Raised when a message changes shape; a client of another version is refused with <see cref="Errors.WRONG_VERSION"/>.</summary>
    public const int VERSION = 3;
    public const string HUB_PATH = "/hub";
    public const string DEFAULT_SERVER = "http://127.0.0.1:5080";
    /// <summary>Larger messages close the connection.</summary>
    public const int MAX_MESSAGE_BYTES = 32 * 1024;
    public const int TURN_SECONDS = 12;
    /// <summary>Missed turns in a row after which the computer plays the seat until its player acts.</summary>
    public const int MISSES_BEFORE_AUTOPLAY = 3;
    /// <summary>How long a lost connection keeps its seat.</summary>
    public const int RECONNECT_SECONDS = 120;
    public const int QUICK_MATCH_FILL_SECONDS = 30;
    /// <summary>A friends' table whose seats are not all taken within this closes; its code then answers <see cref="Errors.TABLE_EXPIRED"/>.</summary>
    public const int FRIENDS_TABLE_WAIT_SECONDS = 30 * 60;
    public const int CODE_LENGTH = 6;
    /// <summary>A player's name, in text elements, as the profile allows.</summary>
    public const int NAME_MAX_LENGTH = 24;
    public const int FLAG_MAX_LENGTH = 16;
    public const int LEADERBOARD_SIZE = 100;
    /// <summary>Chat lines a seat may send each second.</summary>
    public const int CHAT_PER_SECOND = 1;
    /// <summary>Preset phrases and emoji a chat line may name.</summary>
    public const int CHAT_PHRASES = 12;
    public const int CHAT_EMOJI = 12;

    /// <summary>The games a table is played by, as the game stores its "variant": 0 Draw, 1 Block, 2 All Fives.</summary>
    public const int VARIANT_DRAW = 0;
    public const int VARIANT_BLOCK = 1;
    public const int VARIANT_ALL_FIVES = 2;
    public static bool IsVariant(int variant) => variant is >= VARIANT_DRAW and <= VARIANT_ALL_FIVES;

    /// <summary>The longest game a table plays: rounds to win, or points to reach.</summary>
    public const int MAX_ROUNDS_TARGET = 20;
    public const int MIN_POINTS_TARGET = 10;
    public const int MAX_POINTS_TARGET = 500;
    /// <summary>
    /// Rounds dealt after which a game ends whatever the scores (the highest wins): a game whose rounds keep
    /// ending drawn does not hold its players for ever.
    /// </summary>
    public const int MAX_ROUNDS_DEALT = 100;
    /// <summary>How long the round results stay up before the next round is dealt for those who did not go on.</summary>
    public const int BETWEEN_ROUNDS_SECONDS = 10;

    // What the server calls on a client.
    public const string ON_TABLE = "Table";
    public const string ON_CHAT = "Chat";
    public const string ON_MATCHED = "Matched";
}

/// <summary>
/// What a game is played to: <see cref="Value"/> rounds won (the first to win that many) or, with
/// <see cref="Points"/>, the first to that many points. Tables of older servers are one-round games.
/// </summary>
public sealed record GameTarget(bool Points, int Value)
{
    public static readonly GameTarget OneRound = new(false, 1);

    public bool IsValid => Points
        ? Value is >= Protocol.MIN_POINTS_TARGET and <= Protocol.MAX_POINTS_TARGET
        : Value is >= 1 and <= Protocol.MAX_ROUNDS_TARGET;

    /// <summary>Several rounds are played (a points game, or more than one round to win).</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsSeveralRounds => Points || Value > 1;

    /// <summary>The quick-match queue's part of the key: "r1", "p100".</summary>
    public string Key => (Points ? "p" : "r") + Value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static GameTarget? FromKey(string key)
    {
        if (key.Length < 2 || (key[0] != 'p' && key[0] != 'r')) return null;
        if (!int.TryParse(key.AsSpan(1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int v)) return null;
        var t = new GameTarget(key[0] == 'p', v);
        return t.IsValid ? t : null;
    }
}

/// <summary>Error codes: short, stable texts a client can show a message for.</summary>
public static class Errors
{
    public const string BAD_MESSAGE = "bad_message";
    public const string WRONG_VERSION = "wrong_version";
    public const string NO_TABLE = "no_table";
    public const string NOT_SEATED = "not_seated";
    public const string TABLE_FULL = "table_full";
    /// <summary>The player's game at another table is under way (the reply's table id names it): no second table meanwhile.</summary>
    public const string SEATED_ELSEWHERE = "seated_elsewhere";
    /// <summary>A friends' table nobody joined in time was closed.</summary>
    public const string TABLE_EXPIRED = "table_expired";
    /// <summary>A friends' table closed before it started: everyone at it left for another table.</summary>
    public const string TABLE_CLOSED = "table_closed";
    public const string NOT_STARTED = "not_started";
    public const string ROUND_OVER = "round_over";
    public const string NOT_YOUR_TURN = "not_your_turn";
    public const string BAD_TILE = "bad_tile";
    public const string TILE_NOT_IN_HAND = "tile_not_in_hand";
    public const string MUST_LEAD_WITH = "must_lead_with";
    public const string WRONG_END = "wrong_end";
    public const string STALE_TABLE = "stale_table";
    public const string REPLAYED = "replayed";
    public const string RATE_LIMITED = "rate_limited";
    public const string CHAT_TOO_FAST = "chat_too_fast";
    public const string BAD_NAME = "bad_name";
    public const string UNAUTHORIZED = "unauthorized";
}
