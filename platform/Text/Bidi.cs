namespace Quietblade.Platform.TextShaping;

/// <summary>
/// The Unicode bidi algorithm for one paragraph without explicit embeddings or isolates (interface texts
/// have none): weak types, neutrals taking the direction of the strong text around them, implicit levels,
/// and the reordering of a line into visual order.
/// </summary>
public static class Bidi
{
    /// <summary>0 when the first strong character is left-to-right or there is none, 1 when it is right-to-left.</summary>
    public static byte ParagraphLevel(ReadOnlySpan<BidiClass> types)
    {
        foreach (var t in types)
        {
            if (t == BidiClass.L) return 0;
            if (t is BidiClass.R or BidiClass.AL) return 1;
        }
        return 0;
    }

    /// <summary>
    /// Fills one level per entry of <paramref name="types"/> (one entry per UTF-16 unit; the second half
    /// of a surrogate pair should be BN). Boundary neutrals take the level of the character before them.
    /// </summary>
    public static void ResolveLevels(ReadOnlySpan<BidiClass> types, byte paragraphLevel, Span<byte> levels)
    {
        int n = types.Length;
        if (n == 0) return;
        // Work on the characters that are not boundary neutrals (X9 removes them).
        var idx = new int[n];
        int m = 0;
        for (int i = 0; i < n; i++)
            if (types[i] != BidiClass.BN) idx[m++] = i;
        var t = new BidiClass[m];
        for (int k = 0; k < m; k++) t[k] = types[idx[k]];

        var e = (paragraphLevel & 1) == 0 ? BidiClass.L : BidiClass.R;   // embedding direction, also sos and eos

        // W1: a mark takes the type of what it follows.
        for (int k = 0; k < m; k++)
            if (t[k] == BidiClass.NSM) t[k] = k == 0 ? e : t[k - 1];
        // W2: European digits after Arabic letters are Arabic digits. W3: Arabic letters are right-to-left.
        var strong = e;
        for (int k = 0; k < m; k++)
        {
            if (t[k] is BidiClass.L or BidiClass.R or BidiClass.AL) strong = t[k];
            else if (t[k] == BidiClass.EN && strong == BidiClass.AL) t[k] = BidiClass.AN;
        }
        for (int k = 0; k < m; k++)
            if (t[k] == BidiClass.AL) t[k] = BidiClass.R;
        // W4: one separator between two numbers of the same kind joins them.
        for (int k = 1; k + 1 < m; k++)
        {
            if (t[k] == BidiClass.ES && t[k - 1] == BidiClass.EN && t[k + 1] == BidiClass.EN) t[k] = BidiClass.EN;
            else if (t[k] == BidiClass.CS && t[k - 1] == BidiClass.EN && t[k + 1] == BidiClass.EN) t[k] = BidiClass.EN;
            else if (t[k] == BidiClass.CS && t[k - 1] == BidiClass.AN && t[k + 1] == BidiClass.AN) t[k] = BidiClass.AN;
        }
        // W5: currency and percent signs next to European digits belong to the number.
        for (int k = 0; k < m; k++)
        {
            if (t[k] != BidiClass.ET) continue;
            int end = k;
            while (end < m && t[end] == BidiClass.ET) end++;
            bool touches = (k > 0 && t[k - 1] == BidiClass.EN) || (end < m && t[end] == BidiClass.EN);
            if (touches)
                for (int j = k; j < end; j++) t[j] = BidiClass.EN;
            k = end - 1;
        }
        // W6: the separators left are neutrals. W7: European digits in left-to-right text are left-to-right.
        for (int k = 0; k < m; k++)
            if (t[k] is BidiClass.ES or BidiClass.ET or BidiClass.CS) t[k] = BidiClass.ON;
        strong = e;
        for (int k = 0; k < m; k++)
        {
            if (t[k] is BidiClass.L or BidiClass.R) strong = t[k];
            else if (t[k] == BidiClass.EN && strong == BidiClass.L) t[k] = BidiClass.L;
        }
        // N1/N2: a run of neutrals between two strong sides of the same direction takes it (numbers count
        // as right-to-left); otherwise it takes the embedding direction.
        for (int k = 0; k < m; k++)
        {
            if (!IsNeutral(t[k])) continue;
            int end = k;
            while (end < m && IsNeutral(t[end])) end++;
            var before = k == 0 ? e : StrongOf(t[k - 1]);
            var after = end == m ? e : StrongOf(t[end]);
            var dir = before == after ? before : e;
            for (int j = k; j < end; j++) t[j] = dir;
            k = end - 1;
        }
        // I1/I2: implicit levels.
        var lv = new byte[m];
        for (int k = 0; k < m; k++)
        {
            byte level = paragraphLevel;
            if ((level & 1) == 0)
            {
                if (t[k] == BidiClass.R) level += 1;
                else if (t[k] is BidiClass.AN or BidiClass.EN) level += 2;
            }
            else if (t[k] is BidiClass.L or BidiClass.EN or BidiClass.AN) level += 1;
            lv[k] = level;
        }
        // L1: separators, and whitespace before them or at the end, go back to the paragraph level.
        for (int k = m - 1, trailing = 1; k >= 0; k--)
        {
            var orig = types[idx[k]];
            if (orig is BidiClass.S or BidiClass.B) { lv[k] = paragraphLevel; trailing = 1; }
            else if (orig == BidiClass.WS && trailing == 1) lv[k] = paragraphLevel;
            else trailing = 0;
        }
        // Back to every character; boundary neutrals follow the character before them.
        int kk = 0;
        byte last = paragraphLevel;
        for (int i = 0; i < n; i++)
        {
            if (kk < m && idx[kk] == i) { last = lv[kk]; kk++; }
            levels[i] = last;
        }
    }

    static bool IsNeutral(BidiClass t) => t is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON;

    static BidiClass StrongOf(BidiClass t) => t == BidiClass.L ? BidiClass.L : BidiClass.R;

    /// <summary>
    /// Visual order of runs with the given levels (L2): from the highest level down to the lowest odd one,
    /// every stretch of runs at that level or above is reversed. Returns run indices left to right.
    /// </summary>
    public static int[] VisualOrder(ReadOnlySpan<byte> runLevels)
    {
        int n = runLevels.Length;
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        if (n == 0) return order;
        byte max = 0, minOdd = byte.MaxValue;
        foreach (var l in runLevels)
        {
            if (l > max) max = l;
            if ((l & 1) == 1 && l < minOdd) minOdd = l;
        }
        if (minOdd == byte.MaxValue) return order;
        for (int level = max; level >= minOdd; level--)
        {
            int i = 0;
            while (i < n)
            {
                if (runLevels[order[i]] < level) { i++; continue; }
                int j = i;
                while (j < n && runLevels[order[j]] >= level) j++;
                Array.Reverse(order, i, j - i);
                i = j;
            }
        }
        return order;
    }
}
