namespace Dominoes.Messages;

/// <summary>POST /api/accounts: a new account for this device.</summary>
public sealed record RegisterRequest(string Name, string Flag);

/// <summary>The device's account: <see cref="Token"/> is its secret and is presented on every connection.</summary>
public sealed record RegisterReply(string PlayerId, string Token);

public sealed record HelloReply(string PlayerId, string Name, string Flag, int Rating, string? CurrentTable);

/// <summary>Any call's answer: empty <see cref="Error"/> when it went through.</summary>
public sealed record Reply(string? Error, string? TableId = null)
{
    public static readonly Reply Ok = new((string?)null);
    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsOk => Error == null;
}

/// <summary>
/// A play. <see cref="Version"/> is the table's version the client saw (a play made on an older table is
/// stale); <see cref="Seq"/> rises with every play the client sends to a table, so a replayed message is known.
/// </summary>
public sealed record PlayRequest(string TableId, int Version, int Tile, bool IsTop, long Seq);

public enum ChatKind
{
    Phrase = 0,
    Emoji = 1,
}

/// <summary>A chat line names a preset phrase or an emoji by number: there is no free text.</summary>
public sealed record ChatRequest(string TableId, ChatKind Kind, int Index);

public sealed record ChatLine(string TableId, int Seat, ChatKind Kind, int Index);

public enum TablePhase
{
    Waiting = 0,
    Playing = 1,
    Over = 2,
}

public sealed record SeatInfo(string Name, string Flag, bool IsComputer, bool Away, int MissedTurns, bool AutoPlayed, int HandCount);

/// <summary>A tile on the line, in the order it was played.</summary>
public sealed record PlayedTile(int Seat, int Tile, bool IsTop);

/// <summary>
/// The end of a round: now every hand is shown. <see cref="Points"/> is each seat's points in All Fives
/// (its scoring plays, and the winner's hand bonus); <see cref="Winner"/> there is the seat with the most.
/// </summary>
public sealed record RoundEnd(string Outcome, int Winner, int Score, int[][] Hands, string GameId, int[]? Points = null);

/// <summary>
/// The table as one seat sees it: its own hand and nobody else's (until the round's end), the line,
/// the counts of every hand and of the boneyard, whose turn it is and when that turn runs out, the game
/// the table plays (<see cref="Protocol.VARIANT_DRAW"/> and the others) and, in All Fives, each seat's
/// points from its plays so far.
/// </summary>
public sealed record TableView(
    int V,
    string TableId,
    int Version,
    int SeatCount,
    int YourSeat,
    TablePhase Phase,
    SeatInfo[] Seats,
    int[] Hand,
    PlayedTile[] Line,
    int Top,
    int Bottom,
    int BoneyardCount,
    int CurrentSeat,
    long TurnEndsAtMs,
    RoundEnd? End,
    int Variant = Protocol.VARIANT_DRAW,
    int[]? Points = null);

public sealed record LeaderboardEntry(int Place, string Name, string Flag, int Rating);

public sealed record LeaderboardView(LeaderboardEntry[] Top, LeaderboardEntry? You, LeaderboardEntry[] Friends);

/// <summary>
/// GET /api/games/{id}: a finished game as it was played. <see cref="Scores"/> holds the winner's round
/// score in Draw and Block, and every seat's points (plays and hand bonus) in All Fives.
/// </summary>
public sealed record GameRecord(
    string Id,
    string TableId,
    int Seed,
    SeatRecord[] Seats,
    StepRecord[] Steps,
    string Outcome,
    int Winner,
    int[] Scores,
    long FinishedAtMs,
    int Variant = Protocol.VARIANT_DRAW);

public sealed record SeatRecord(string Name, string Flag, bool IsComputer, int RatingBefore, int RatingAfter);

/// <summary>"play", "draw" or "pass"; a play names its end; <see cref="ByServer"/> marks a missed turn or a computer's play.</summary>
public sealed record StepRecord(string Kind, int Seat, int Tile, bool IsTop, bool ByServer);
