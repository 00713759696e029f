namespace Dominoes.Rules;

/// <summary>Which game the round is played by. Draw is the game's own default and stays value 0.</summary>
public enum GameVariant : byte
{
    /// <summary>A seat that cannot play draws from the boneyard until a tile fits (two seats), else passes.</summary>
    Draw = 0,
    /// <summary>Nobody draws: a seat that cannot play passes, and the boneyard stays untouched.</summary>
    Block = 1,
    /// <summary>Draw's drawing and passing; a play that leaves the ends adding up to a multiple of 5 scores that sum.</summary>
    AllFives = 2,
}

/// <summary>The rules that tell the variants apart, in one place for the table, the model, the AI and the server.</summary>
public static class VariantRules
{
    /// <summary>The stored value of a variant ("variant"): its number; anything unknown reads as Draw.</summary>
    public static GameVariant FromStored(int value) =>
        value is >= 0 and <= (int)GameVariant.AllFives ? (GameVariant)value : GameVariant.Draw;

    /// <summary>Whether a seat with nothing to play takes boneyard tiles.</summary>
    public static bool Draws(GameVariant variant) => variant != GameVariant.Block;

    /// <summary>
    /// The count of the line's two open ends: a double lying at an end counts both its halves. Alone on
    /// the table the first tile counts its two halves once (5-5 counts 10, as 6-4 does).
    /// </summary>
    public static int EndCount(int top, int bottom, bool topDouble, bool bottomDouble, bool firstTileAlone)
    {
        if (top < 0) return 0;
        if (firstTileAlone) return top + bottom;
        return (topDouble ? 2 * top : top) + (bottomDouble ? 2 * bottom : bottom);
    }

    /// <summary>What a play scores in All Fives: the ends' count when it is a multiple of 5 (and not 0), else nothing.</summary>
    public static int FivesPoints(int endCount) => endCount > 0 && endCount % 5 == 0 ? endCount : 0;

    /// <summary>What playing <paramref name="tile"/> at the named end would score in All Fives, from the line's ends now.</summary>
    public static int PlayPoints(int top, int bottom, bool topDouble, bool bottomDouble, int tile, bool isTop)
    {
        bool isDouble = TileSet.IsDouble(tile);
        if (top < 0) return FivesPoints(TileSet.Pips(tile));
        if (isTop)
        {
            top = TileSet.Top(tile) == top ? TileSet.Bottom(tile) : TileSet.Top(tile);
            topDouble = isDouble;
        }
        else
        {
            bottom = TileSet.Top(tile) == bottom ? TileSet.Bottom(tile) : TileSet.Top(tile);
            bottomDouble = isDouble;
        }
        return FivesPoints(EndCount(top, bottom, topDouble, bottomDouble, false));
    }

    /// <summary>
    /// The fixed rule of All Fives: the play that scores most, then the heaviest tile, then the earlier
    /// in <paramref name="moves"/> (hand order). −1 for no moves.
    /// </summary>
    public static int FivesChoice(ReadOnlySpan<TileMove> moves, int top, int bottom, bool topDouble, bool bottomDouble)
    {
        int best = -1, bestPoints = -1, bestPips = -1;
        for (int i = 0; i < moves.Length; i++)
        {
            int p = PlayPoints(top, bottom, topDouble, bottomDouble, moves[i].Tile, moves[i].IsTop);
            int pips = TileSet.Pips(moves[i].Tile);
            if (p > bestPoints || (p == bestPoints && pips > bestPips))
            {
                best = i;
                bestPoints = p;
                bestPips = pips;
            }
        }
        return best;
    }

    /// <summary>
    /// All Fives by rounds: a round goes to the side that scored most in it (its plays, and the hand bonus
    /// of the seat that went out or had the lightest hand), as a points game would count it; equal tops
    /// make a drawn round. Returns a seat of the winning side (the round's winner when it is on that
    /// side), or −1. <paramref name="points"/> is each seat's points; two against two, seats two apart
    /// are one side.
    /// </summary>
    public static int FivesRoundWinner(IReadOnlyList<int> points, bool partners, int roundWinner)
    {
        int n = points.Count, sides = partners ? 2 : n;
        var side = new int[sides];
        for (int i = 0; i < n; i++) side[partners ? i % 2 : i] += points[i];
        int best = 0;
        bool shared = false;
        for (int s = 1; s < sides; s++)
        {
            if (side[s] > side[best]) { best = s; shared = false; }
            else if (side[s] == side[best]) shared = true;
        }
        if (shared) return -1;
        if (roundWinner >= 0 && (partners ? roundWinner % 2 : roundWinner) == best) return roundWinner;
        if (!partners) return best;
        return points[best] >= points[best + 2] ? best : best + 2;
    }

    /// <summary>Hand pips rounded to the nearest 5 (2 down, 3 up).</summary>
    public static int RoundToFive(int pips) => pips <= 0 ? 0 : (pips + 2) / 5 * 5;

    public static string EnglishName(GameVariant variant) => variant switch
    {
        GameVariant.Block => "Block",
        GameVariant.AllFives => "All Fives",
        _ => "Draw",
    };

    public static string ArabicName(GameVariant variant) => variant switch
    {
        GameVariant.Block => "بلوك",
        GameVariant.AllFives => "الخمسات",
        _ => "سحب",
    };
}
