namespace Dominoes.Messages;

/// <summary>The fixed terms of the conversation between the game and the game server.</summary>
public static class Protocol
{
    /// <summary>Raised when a message changes shape; a client of another version is refused with <see cref="Errors.WRONG_VERSION"/>.</summary>
    public const int VERSION = 2;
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

    // What the server calls on a client.
    public const string ON_TABLE = "Table";
    public const string ON_CHAT = "Chat";
    public const string ON_MATCHED = "Matched";
}

/// <summary>Error codes: short, stable texts a client can show a message for.</summary>
public static class Errors
{
    public const string BAD_MESSAGE = "bad_message";
    public const string WRONG_VERSION = "wrong_version";
    public const string NO_TABLE = "no_table";
    public const string NOT_SEATED = "not_seated";
    public const string TABLE_FULL = "table_full";
    /// <summary>A friends' table nobody joined in time was closed.</summary>
    public const string TABLE_EXPIRED = "table_expired";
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
