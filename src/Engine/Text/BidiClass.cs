/*
 * Sorts UTF-16 code units into bidirectional types and swaps mirrored brackets. Of tests ASCII
 * first, then the Arabic block, then listed characters and ranges, and leaves the rest to the
 * Unicode general category. BidiReorder.Line fills its type array from Of, then rewrites that
 * array, so its later passes call Of again on the characters themselves. It uses Mirror to match
 * closing brackets and to flip characters at right-to-left levels.
 */
using System.Globalization;

namespace Dominoes.Engine.Text;

/// <summary>The bidirectional character types the reordering needs, and mirrored brackets.</summary>
internal static class BidiClass
{
    /// <summary>
    /// The order matters: BidiReorder treats each type from B up as neutral, so B, S, WS and ON
    /// must stay the highest values.
    /// </summary>
    public const byte L = 0, R = 1, AL = 2, EN = 3, ES = 4, ET = 5, AN = 6, CS = 7, NSM = 8, BN = 9, B = 10, S = 11, WS = 12, ON = 13;

    public static byte Of(char c)
    {
        if (c < 0x80)
        {
            // The arm for characters below the space takes only controls the arms above leave:
            // U+001F is S, U+001C is B, U+0001 is BN.
            return c switch
            {
                >= '0' and <= '9' => EN,
                '+' or '-' => ES,
                '#' or '$' or '%' => ET,
                ',' or '.' or '/' or ':' => CS,
                ' ' or '\f' => WS,
                '\t' or '\v' or '\x1F' => S,
                '\n' or '\r' or (>= '\x1C' and <= '\x1E') => B,
                < ' ' or '\x7F' => BN,
                (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') => L,
                _ => ON,
            };
        }
        if (c >= '\u0600' && c <= '\u06FF')
        {
            // Marks must leave before the switch, whose default AL would make them strong letters
            // instead of taking the type before them.
            if (ArabicLetters.IsMark(c)) return NSM;
            return c switch
            {
                (>= '\u0600' and <= '\u0605') or (>= '\u0660' and <= '\u0669') or '\u066B' or '\u066C' or '\u06DD' => AN,
                >= '\u06F0' and <= '\u06F9' => EN,
                '\u060C' => CS,
                '\u0609' or '\u060A' or '\u066A' => ET,
                '\u0606' or '\u0607' or '\u060E' or '\u060F' or '\u06DE' or '\u06E9' => ON,
                _ => AL,
            };
        }
        switch (c)
        {
            // By category this would be WS; as CS it joins two numbers, so the types EN CS EN
            // become EN EN EN.
            case '\u00A0': return CS;
            case '\u0085' or '\u2029': return B;
            case '\u200E': return L;
            case '\u200F': return R;
            // Embedding and isolate controls are not supported; they stay in place without effect.
            case '\u00AD' or (>= '\u200B' and <= '\u200D') or (>= '\u202A' and <= '\u202E')
                or (>= '\u2060' and <= '\u2069') or '\uFEFF':
                return BN;
            case '\u00B0' or '\u00B1' or (>= '\u00A2' and <= '\u00A5') or (>= '\u2030' and <= '\u2034')
                or (>= '\u20A0' and <= '\u20CF'):
                return ET;
            case (>= '\u0590' and <= '\u05FF') or (>= '\u07C0' and <= '\u085F') or (>= '\uFB1D' and <= '\uFB4F'):
                return CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark ? NSM : R;
            case (>= '\u0700' and <= '\u08FF') or (>= '\uFB50' and <= '\uFD3D') or (>= '\uFD40' and <= '\uFDFF')
                or (>= '\uFE70' and <= '\uFEFE'):
                return CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark ? NSM : AL;
        }
        // Surrogate halves arrive one at a time and both count as L, so U+1F600 orders like two
        // left-to-right letters.
        return CharUnicodeInfo.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark => NSM,
            UnicodeCategory.SpaceSeparator => WS,
            UnicodeCategory.LineSeparator => WS,
            UnicodeCategory.DecimalDigitNumber or UnicodeCategory.SpacingCombiningMark => L,
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.LetterNumber => L,
            UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse => L,
            _ => ON,
        };
    }

    /// <summary>The glyph a bracket shows as in right-to-left text, or the character itself.</summary>
    public static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '\u00AB' => '\u00BB',
        '\u00BB' => '\u00AB',
        '\u2039' => '\u203A',
        '\u203A' => '\u2039',
        '\u2264' => '\u2265',
        '\u2265' => '\u2264',
        _ => c,
    };
}
