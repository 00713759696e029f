namespace Dominoes.Engine.Text;

/// <summary>How a character joins its neighbours, and the presentation form each letter takes.</summary>
internal static class ArabicLetters
{
    public const char Lam = '\u0644';

    // Joining types of U+0621..U+064A: U none, R joins the letter before only, D both sides,
    // C joins both sides but keeps its shape (tatweel), '-' letters we have no forms for.
    private const string Joining0621 = "URRRRDRDRDDDDDRRRRDDDDDDDD" + "-----" + "C" + "DDDDDDD" + "RDD";

    // Presentation Forms-B lists the letters above in order, one slot per form they can take.
    private static readonly char[] FormBase = BuildFormBase();

    private static char[] BuildFormBase()
    {
        var bases = new char[Joining0621.Length];
        int next = 0xFE80;
        for (int i = 0; i < Joining0621.Length; i++)
        {
            char type = Joining0621[i];
            if (type is '-' or 'C') continue;
            bases[i] = (char)next;
            // Alef maksura joins on both sides but has only two forms in that block.
            next += type == 'U' ? 1 : type == 'R' || i == 0x0649 - 0x0621 ? 2 : 4;
        }
        return bases;
    }

    /// <summary>'U', 'R', 'D' or 'C' (see <see cref="Joining0621"/>); marks are not asked about.</summary>
    public static char Joining(char c)
    {
        if (c >= '\u0621' && c <= '\u064A')
        {
            char type = Joining0621[c - 0x0621];
            return type == '-' ? 'U' : type;
        }
        return c switch
        {
            '\u0671' or '\u0698' => 'R',
            '\u067E' or '\u0686' or '\u06A9' or '\u06AF' or '\u06CC' => 'D',
            '\u200D' => 'C',
            _ => 'U',
        };
    }

    /// <summary>The letter's form: joined to the previous letter, to the next, both or neither.</summary>
    public static char Form(char c, bool joinsPrevious, bool joinsNext)
    {
        int form = joinsPrevious ? (joinsNext ? 3 : 1) : (joinsNext ? 2 : 0);
        if (c == '\u0649' && form >= 2) return (char)(0xFBE8 + form - 2);
        char first = c switch
        {
            >= '\u0621' and <= '\u064A' => FormBase[c - 0x0621],
            '\u0671' => '\uFB50',
            '\u067E' => '\uFB56',
            '\u0686' => '\uFB7A',
            '\u0698' => '\uFB8A',
            '\u06A9' => '\uFB8E',
            '\u06AF' => '\uFB92',
            '\u06CC' => '\uFBFC',
            _ => '\0',
        };
        return first == '\0' ? c : (char)(first + form);
    }

    /// <summary>The lam-alef ligature for lam followed by <paramref name="alef"/>, or '\0' when there is none.</summary>
    public static char LamAlef(char alef, bool joinsPrevious)
    {
        int isolated = alef switch
        {
            '\u0622' => 0xFEF5,
            '\u0623' => 0xFEF7,
            '\u0625' => 0xFEF9,
            '\u0627' => 0xFEFB,
            _ => 0,
        };
        return isolated == 0 ? '\0' : (char)(isolated + (joinsPrevious ? 1 : 0));
    }

    /// <summary>Harakat and the other Arabic marks: drawn over a letter, transparent to joining.</summary>
    public static bool IsMark(char c) =>
        c is (>= '\u0610' and <= '\u061A') or (>= '\u064B' and <= '\u065F') or '\u0670'
            or (>= '\u06D6' and <= '\u06DC') or (>= '\u06DF' and <= '\u06E4') or '\u06E7' or '\u06E8'
            or (>= '\u06EA' and <= '\u06ED');
}
