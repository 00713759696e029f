using System.Buffers;
using System.Runtime.CompilerServices;

namespace Dominoes.Engine.Text;

/// <summary>
/// Turns Arabic text written in reading order into what a left-to-right renderer that knows
/// nothing of joining can draw: contextual presentation forms, lam-alef ligatures, visual order.
/// </summary>
public static class ArabicShaper
{
    private const int StackLimit = 256;

    // Each display-order text handed out, with its shaped text in reading order: a label given a display-order
    // text that is too wide wraps the reading order and reorders each line, instead of breaking the display
    // order from its left, which would put the end of the paragraph on the first line. Weak, so the texts
    // still go when nothing shows them.
    private static readonly ConditionalWeakTable<string, ReadingOrder> ReadingOrders = new();

    /// <summary>Where a display-order text came from; shaped only when a label needs it (few texts wrap).</summary>
    private sealed class ReadingOrder(string logical, ShapeOptions options, string? shaped)
    {
        // Two threads shaping at once both get the same text.
        private string? _shaped = shaped;

        public string Shaped => _shaped ??= Run(logical, options, false);
    }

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
    public static string ToVisual(string logical, ShapeOptions options = ShapeOptions.None)
    {
        var visual = Run(logical, options, true);
        if (!ReferenceEquals(visual, logical)) ReadingOrders.AddOrUpdate(visual, new ReadingOrder(logical, options, null));
        return visual;
    }

    /// <summary>
    /// The shaped text in reading order that <paramref name="visual"/> was made from by <see cref="ToVisual"/>
    /// (with the same line feeds), or null for a text that did not come from it.
    /// </summary>
    public static string? ReadingOrderOf(string visual) =>
        ReadingOrders.TryGetValue(visual, out var source) ? source.Shaped : null;

    /// <summary>
    /// Remembers <paramref name="logical"/> (shaped, in reading order, line for line) as the reading order of
    /// <paramref name="visual"/>, for a display-order text put together from several lines.
    /// </summary>
    public static void RememberReadingOrder(string visual, string logical)
    {
        ArgumentNullException.ThrowIfNull(visual);
        ArgumentNullException.ThrowIfNull(logical);
        ReadingOrders.AddOrUpdate(visual, new ReadingOrder(logical, ShapeOptions.None, logical));
    }

    /// <summary>Whether a paragraph reads right to left: by its first strong letter or mark; left to right when it has none.</summary>
    public static bool IsRightToLeft(ReadOnlySpan<char> paragraph)
    {
        foreach (char c in paragraph)
        {
            byte t = BidiClass.Of(c);
            if (t is BidiClass.R or BidiClass.AL) return true;
            if (t == BidiClass.L) return false;
        }
        return false;
    }

    /// <summary>
    /// Puts one already shaped line (no line feeds) in display order as part of a paragraph of the given
    /// direction: a line of an Arabic paragraph that starts with a Latin word still reads right to left.
    /// </summary>
    public static string LineToVisual(string shapedLine, bool rightToLeft)
    {
        ArgumentNullException.ThrowIfNull(shapedLine);
        int n = shapedLine.Length;
        if (n == 0) return shapedLine;
        char[] chars = ArrayPool<char>.Shared.Rent(n);
        byte[] bytes = ArrayPool<byte>.Shared.Rent(2 * n);
        int[] ints = ArrayPool<int>.Shared.Rent(n);
        try
        {
            var line = chars.AsSpan(0, n);
            shapedLine.AsSpan().CopyTo(line);
            BidiReorder.Line(line, bytes.AsSpan(0, n), bytes.AsSpan(n, n), ints.AsSpan(0, n), rightToLeft ? 1 : 0);
            return new string(line);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
            ArrayPool<byte>.Shared.Return(bytes);
            ArrayPool<int>.Shared.Return(ints);
        }
    }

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
