using static Dominoes.Engine.Text.BidiClass;

namespace Dominoes.Engine.Text;

/// <summary>
/// Puts one line of text in display order for a left-to-right renderer: the implicit part of the
/// Unicode bidirectional algorithm for a single paragraph without embeddings or isolates.
/// </summary>
internal static class BidiReorder
{
    /// <param name="line">The line, reordered in place; no line feeds inside.</param>
    /// <param name="types">Scratch of the line's length.</param>
    /// <param name="levels">Scratch of the line's length.</param>
    /// <param name="pairs">Scratch of the line's length.</param>
    /// <param name="paragraphDirection">0 left to right, 1 right to left, or -1 for the first strong letter's.</param>
    public static void Line(Span<char> line, Span<byte> types, Span<byte> levels, Span<int> pairs, int paragraphDirection = -1)
    {
        int n = line.Length;
        int direction = paragraphDirection; // 0 left to right, 1 right to left
        bool anyRightToLeft = false;
        for (int i = 0; i < n; i++)
        {
            byte t = types[i] = Of(line[i]);
            if (t is R or AL or AN) anyRightToLeft = true;
            if (direction < 0 && t is L or R or AL) direction = t == L ? 0 : 1;
        }
        if (!anyRightToLeft) return;
        byte paragraph = direction == 1 ? (byte)1 : (byte)0;
        byte edge = paragraph == 1 ? R : L;

        // Marks and invisible controls take the type before them; then numbers after Arabic letters
        // count as Arabic numbers, and Arabic letters as right-to-left.
        byte previous = edge, strong = edge;
        for (int i = 0; i < n; i++)
        {
            ref byte t = ref types[i];
            if (t is NSM or BN) t = previous;
            if (t is L or R or AL) strong = t;
            else if (t == EN && strong == AL) t = AN;
            previous = t;
            if (t == AL) t = R;
        }
        // A single separator between two numbers of one kind joins them; terminators next to
        // European numbers belong to them; other separators become neutral.
        for (int i = 1; i < n - 1; i++)
        {
            byte before = types[i - 1], after = types[i + 1];
            if (before != after) continue;
            if ((types[i] == ES && before == EN) || (types[i] == CS && before is EN or AN)) types[i] = before;
        }
        for (int i = 0; i < n; i++)
        {
            if (types[i] != ET) continue;
            int end = i;
            while (end < n && types[end] == ET) end++;
            if ((i > 0 && types[i - 1] == EN) || (end < n && types[end] == EN)) types[i..end].Fill(EN);
            i = end - 1;
        }
        strong = edge;
        for (int i = 0; i < n; i++)
        {
            ref byte t = ref types[i];
            if (t is ES or ET or CS) t = ON;
            if (t is L or R) strong = t;
            else if (t == EN && strong == L) t = L;
        }
        PairedBrackets(line, types, pairs, edge);
        // Neutrals between two runs of one direction take it, the others the line's direction.
        for (int i = 0; i < n; i++)
        {
            if (types[i] < B) continue;
            int end = i;
            while (end < n && types[end] >= B) end++;
            byte before = i == 0 ? edge : types[i - 1] == L ? L : R;
            byte after = end == n ? edge : types[end] == L ? L : R;
            types[i..end].Fill(before == after ? before : edge);
            i = end - 1;
        }
        byte highest = 0;
        for (int i = 0; i < n; i++)
        {
            byte t = types[i];
            byte level = paragraph == 0 ? (byte)(t == R ? 1 : t == L ? 0 : 2) : (byte)(t == R ? 1 : 2);
            levels[i] = level;
            if (level > highest) highest = level;
        }
        // Separators, and white space before them or at the end of the line, go back to the line's level.
        for (int i = n - 1, trailing = 1; i >= 0; i--)
        {
            byte original = Of(line[i]);
            if (original is S or B) { levels[i] = paragraph; trailing = 1; }
            else if (original is WS or BN && trailing == 1) levels[i] = paragraph;
            else trailing = 0;
        }

        for (byte level = highest; level >= 1; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (levels[i] < level) continue;
                int end = i;
                while (end < n && levels[end] >= level) end++;
                line[i..end].Reverse();
                levels[i..end].Reverse();
                i = end;
            }
        }
        // Reversal put each letter's marks before it; a left-to-right renderer wants them after.
        for (int i = 0; i < n; i++)
        {
            if ((levels[i] & 1) == 0) continue;
            if (Of(line[i]) == NSM)
            {
                int end = i;
                while (end < n && Of(line[end]) is NSM or BN && levels[end] == levels[i]) end++;
                if (end < n && levels[end] == levels[i])
                {
                    line[i..(end + 1)].Reverse();
                    line[i] = Mirror(line[i]);
                }
                else line[i..end--].Reverse();
                i = end;
            }
            else line[i] = Mirror(line[i]);
        }
    }

    /// <summary>
    /// A bracket pair takes one direction, so "(...)" is not torn apart: the line's direction when
    /// the brackets hold text of that direction, else the opposite one if the text before agrees.
    /// </summary>
    private static void PairedBrackets(ReadOnlySpan<char> line, Span<byte> types, Span<int> closer, byte edge)
    {
        int n = line.Length;
        Span<int> open = stackalloc int[63];
        int depth = 0;
        closer.Fill(-1);
        for (int i = 0; i < n; i++)
        {
            if (types[i] != ON) continue;
            char c = line[i];
            if (c is '(' or '[' or '{')
            {
                if (depth == open.Length) break;
                open[depth++] = i;
            }
            else if (c is ')' or ']' or '}')
            {
                for (int d = depth - 1; d >= 0; d--)
                {
                    if (Mirror(line[open[d]]) != c) continue;
                    closer[open[d]] = i;
                    depth = d;
                    break;
                }
            }
        }
        for (int i = 0; i < n; i++)
        {
            int close = closer[i];
            if (close < 0) continue;
            int inside = -1;
            for (int k = i + 1; k < close && inside != edge; k++)
            {
                if (types[k] is L or R or EN or AN) inside = types[k] == L ? L : R;
            }
            if (inside < 0) continue;
            byte direction = edge;
            if (inside != edge)
            {
                int before = edge;
                for (int k = i - 1; k >= 0; k--)
                {
                    if (types[k] is not (L or R or EN or AN)) continue;
                    before = types[k] == L ? L : R;
                    break;
                }
                if (before == inside) direction = (byte)inside;
            }
            foreach (int at in (ReadOnlySpan<int>)[i, close])
            {
                types[at] = direction;
                for (int k = at + 1; k < n && Of(line[k]) == NSM; k++) types[k] = direction;
            }
        }
    }
}
