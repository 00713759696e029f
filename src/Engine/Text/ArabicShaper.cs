using System.Buffers;

namespace Dominoes.Engine.Text;

/// <summary>
/// Turns Arabic text written in reading order into what a left-to-right renderer that knows
/// nothing of joining can draw: contextual presentation forms, lam-alef ligatures, visual order.
/// </summary>
public static class ArabicShaper
{
    private const int StackLimit = 256;

    /// <summary>Whether the text holds any Arabic character (letters, marks, digits or presentation forms).</summary>
    public static bool ContainsArabic(string? text)
    {
        if (text is null) return false;
        foreach (char c in text)
        {
            if (c is (>= '\u0600' and <= '\u06FF') or (>= '\u0750' and <= '\u077F') or (>= '\u08A0' and <= '\u08FF')
                or (>= '\uFB50' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFE')) return true;
        }
        return false;
    }

    /// <summary>
    /// Joined presentation forms, still in reading order (for measuring or for a renderer that
    /// reorders by itself). Text without Arabic comes back as the same instance.
    /// </summary>
    public static string Shape(string logical, ShapeOptions options = ShapeOptions.None) => Run(logical, options, false);

    /// <summary>
    /// Joined presentation forms in display order, ready to be drawn left to right; each line
    /// ('\n') is ordered on its own. Text without Arabic comes back as the same instance.
    /// </summary>
    public static string ToVisual(string logical, ShapeOptions options = ShapeOptions.None) => Run(logical, options, true);

    private static string Run(string logical, ShapeOptions options, bool reorder)
    {
        ArgumentNullException.ThrowIfNull(logical);
        if (!ContainsArabic(logical)) return logical;
        int n = logical.Length;
        char[]? rentedChars = null;
        byte[]? rentedBytes = null;
        int[]? rentedInts = null;
        Span<char> text = n <= StackLimit ? stackalloc char[n] : (rentedChars = ArrayPool<char>.Shared.Rent(n));
        Span<byte> scratch = n <= StackLimit ? stackalloc byte[2 * n] : (rentedBytes = ArrayPool<byte>.Shared.Rent(2 * n));
        Span<int> pairs = n <= StackLimit ? stackalloc int[n] : (rentedInts = ArrayPool<int>.Shared.Rent(n));
        try
        {
            int length = ShapeInto(logical, text, options);
            if (reorder)
            {
                for (int start = 0; start < length;)
                {
                    int end = text[start..length].IndexOf('\n');
                    end = end < 0 ? length : start + end;
                    BidiReorder.Line(text[start..end], scratch.Slice(start, end - start), scratch.Slice(n + start, end - start),
                        pairs[start..end]);
                    start = end + 1;
                }
            }
            return new string(text[..length]);
        }
        finally
        {
            if (rentedChars is not null) ArrayPool<char>.Shared.Return(rentedChars);
            if (rentedBytes is not null) ArrayPool<byte>.Shared.Return(rentedBytes);
            if (rentedInts is not null) ArrayPool<int>.Shared.Return(rentedInts);
        }
    }

    /// <summary>Writes the shaped text into <paramref name="text"/> and returns its length.</summary>
    private static int ShapeInto(string logical, Span<char> text, ShapeOptions options)
    {
        int length = 0;
        foreach (char c in logical)
        {
            if ((options & ShapeOptions.DropDiacritics) != 0 && ArabicLetters.IsMark(c)) continue;
            char d = c;
            if ((options & ShapeOptions.WesternDigits) != 0)
            {
                if (c is >= '\u0660' and <= '\u0669') d = (char)('0' + c - '\u0660');
                else if (c is >= '\u06F0' and <= '\u06F9') d = (char)('0' + c - '\u06F0');
            }
            text[length++] = d;
        }

        // In place: each letter is written at or before where it was read, and looking ahead only
        // reads letters not yet written over.
        int written = 0;
        bool previousJoinsOn = false;
        for (int i = 0; i < length; i++)
        {
            char c = text[i];
            char joining = ArabicLetters.IsMark(c) ? 'T' : ArabicLetters.Joining(c);
            if (joining == 'T') { text[written++] = c; continue; }
            if (joining == 'U') { text[written++] = c; previousJoinsOn = false; continue; }

            int next = i + 1;
            while (next < length && ArabicLetters.IsMark(text[next])) next++;
            char following = next < length ? text[next] : '\0';
            // Lam-alef joins even with harakat between them: the ligature is required in Arabic writing.
            char ligature = c == ArabicLetters.Lam ? ArabicLetters.LamAlef(following, previousJoinsOn) : '\0';
            if (ligature != '\0')
            {
                text[written++] = ligature;
                for (int m = i + 1; m < next; m++) text[written++] = text[m];
                i = next;
                previousJoinsOn = false;
                continue;
            }
            bool joinsNext = joining is 'D' or 'C' && next < length && ArabicLetters.Joining(following) != 'U';
            text[written++] = joining == 'C' ? c : ArabicLetters.Form(c, previousJoinsOn, joinsNext);
            previousJoinsOn = joining is 'D' or 'C';
        }
        return written;
    }
}
