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
/// What a table plays, asked before joining it by its code (servers of this version answer it; an error when there is no
/// such table). The entry fee and prize are those of <see cref="Target"/>.
/// </summary>
public sealed record TableGameReply(string? Error, int SeatCount = 0, int Variant = Protocol.VARIANT_DRAW, GameTarget? Target = null,
    TablePhase Phase = TablePhase.Waiting);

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
    /// <summary>The game is over (its last round ended, or the table closed).</summary>
    Over = 2,
    /// <summary>A round of a longer game ended: its results are shown and the next round is dealt soon (<see cref="TableView.NextRoundAtMs"/>).</summary>
    BetweenRounds = 3,
}

public sealed record SeatInfo(string Name, string Flag, bool IsComputer, bool Away, int MissedTurns, bool AutoPlayed, int HandCount);

/// <summary>A tile on the line, in the order it was played.</summary>
public sealed record PlayedTile(int Seat, int Tile, bool IsTop);

/// <summary>
/// The end of a round: now every hand is shown. <see cref="Winner"/> is the seat the round went to (−1: a
/// drawn round, which is played again without being counted), <see cref="Score"/> its round score.
/// <see cref="Points"/> is each seat's points in All Fives (its scoring plays, and the winner's hand bonus);
/// there the round goes to the seat with the most. <see cref="Credited"/> is what each seat's game score
/// gained by the round. When <see cref="GameOver"/> the game ended with it: <see cref="GameWinner"/> (−1 for
/// a game that ended level) and its record's <see cref="GameId"/>; before that the id is empty.
/// </summary>
public sealed record RoundEnd(string Outcome, int Winner, int Score, int[][] Hands, string GameId, int[]? Points = null,
    int[]? Credited = null, bool GameOver = true, int GameWinner = -1);

/// <summary>
/// The table as one seat sees it: its own hand and nobody else's (until the round's end), the line,
/// the counts of every hand and of the boneyard, whose turn it is and when that turn runs out, the game
/// the table plays (<see cref="Protocol.VARIANT_DRAW"/> and the others) and, in All Fives, each seat's
/// points from its plays so far. <see cref="Target"/> is what the game is played to, <see cref="Round"/> the number
/// of the round (a drawn round is dealt again under the same number), <see cref="Scores"/> each seat's game
/// score before the round under way, <see cref="NextRoundAtMs"/> when the next round is dealt between rounds, and
/// <see cref="Opener"/> the seat that opens the round with any tile as the last round's winner (−1: the opening-tile search's tile).
/// <see cref="Version"/> counts the plays and the deals of the whole game, so a play sent in an earlier round is stale
/// and a later view is known by its version (then by its phase: a round's end comes after its last play).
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
    int[]? Points = null,
    GameTarget? Target = null,
    int Round = 1,
    int[]? Scores = null,
    long NextRoundAtMs = 0,
    int Opener = -1)
{
    /// <summary>Whether <paramref name="a"/> is as new as <paramref name="b"/> or newer (views of one table).</summary>
    public static bool IsNewer(TableView a, TableView b) =>
        a.Version > b.Version || (a.Version == b.Version && PhaseOrder(a.Phase) >= PhaseOrder(b.Phase));

    private static int PhaseOrder(TablePhase p) => p switch
    {
        TablePhase.Waiting => 0,
        TablePhase.Playing => 1,
        TablePhase.BetweenRounds => 2,
        _ => 3,
    };
}

public sealed record LeaderboardEntry(int Place, string Name, string Flag, int Rating);

public sealed record LeaderboardView(LeaderboardEntry[] Top, LeaderboardEntry? You, LeaderboardEntry[] Friends);

/// <summary>
/// GET /api/games/{id}: a finished game as it was played. <see cref="Seed"/>, <see cref="Steps"/> and
/// <see cref="Outcome"/> are its last round's; <see cref="Rounds"/> holds every round in order (a one-round
/// game holds one). <see cref="Winner"/> is the game's winner (−1 for a level game) and <see cref="Scores"/>
/// each seat's game score: in a one-round game of Draw or Block the winner's round score, in All Fives every
/// seat's points (plays and hand bonus), in a longer game what each seat's rounds credited it.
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
    int Variant = Protocol.VARIANT_DRAW,
    GameTarget? Target = null,
    PlayedRound[]? Rounds = null);

/// <summary>
/// One round of a game: its deal's seed, the seat that opened with any tile as the last round's winner (−1: the
/// opening-tile search chose), every step, how it ended, the seat it went to and what each seat was credited.
/// </summary>
public sealed record PlayedRound(int Seed, int Opener, StepRecord[] Steps, string Outcome, int Winner, int[] Credited);

public sealed record SeatRecord(string Name, string Flag, bool IsComputer, int RatingBefore, int RatingAfter);

/// <summary>"play", "draw" or "pass"; a play names its end; <see cref="ByServer"/> marks a missed turn or a computer's play.</summary>
public sealed record StepRecord(string Kind, int Seat, int Tile, bool IsTop, bool ByServer);
