namespace Dominoes.Game.Match;

/// <summary>
/// Which of the human's hand tiles may be played now, by the rules the line enforces: on an empty table
/// the marked opening tile (or any tile when the hand holds none), afterwards every tile showing an open
/// number. The hand's marks, the hint and the UI dump all ask here, so they always agree.
/// </summary>
public static class PlayableTiles
{
    /// <summary>Fills <paramref name="into"/> (cleared first) with the human's playable tiles, in hand order.</summary>
    public static void Collect(MatchController match, List<RockView> into)
    {
        into.Clear();
        var human = match.mainPlayer;
        var table = match.tableController;
        if (human == null || table == null) return;
        bool empty = table.rocksOnTable.Count == 0;
        human.CollectVariants(empty ? -1 : table.TopNumber, empty ? -1 : table.BottomNumber, into);
    }

    /// <summary>Whether <paramref name="rock"/> of the human's hand may be played now.</summary>
    public static bool IsPlayable(MatchController match, RockView rock)
    {
        var table = match.tableController;
        if (table == null || rock.IsOnTable) return false;
        if (table.rocksOnTable.Count > 0) return table.IsMatchTopTableRock(rock) || table.IsMatchBottomTableRock(rock);
        var opening = match.mainPlayer?.IsStartPlayer();
        return opening == null || opening == rock;
    }
}

/// <summary>
/// What the table shows, for tests outside the game (the UI dump): the two open numbers (none before the
/// first tile), how many tiles the boneyard holds, and the human's hand tiles by name with whether each
/// may be played now. Reused from frame to frame.
/// </summary>
public sealed class TableReport
{
    public bool hasEnds;
    public int top = -1, bottom = -1;
    public int boneyard;
    /// <summary>The round waits for the human's move.</summary>
    public bool humansTurn;
    /// <summary>The tile the last hint points at, while the human's turn lasts; null without one.</summary>
    public string? hint;
    public readonly List<(string name, bool playable)> hand = new(14);

    /// <summary>Reads the running match's table; false when no match is open.</summary>
    public bool Read()
    {
        hand.Clear();
        var match = MatchController.instance;
        if (match == null || match.node == null || match.node.IsDestroyed || match.tableController == null) return false;
        var table = match.tableController;
        hasEnds = table.rocksOnTable.Count > 0;
        top = hasEnds ? table.TopNumber : -1;
        bottom = hasEnds ? table.BottomNumber : -1;
        boneyard = match.boardRocksController?.rocksList.Count ?? 0;
        humansTurn = HandMarks.IsHumansTurn(match);
        var screen = GameModule.SceneController.instance;
        hint = screen != null && screen.match == match ? screen.hintedRock?.node.Name : null;
        var human = match.mainPlayer;
        if (human != null)
            foreach (var rock in human.playerRocks) hand.Add((rock.node.Name, PlayableTiles.IsPlayable(match, rock)));
        return true;
    }
}
