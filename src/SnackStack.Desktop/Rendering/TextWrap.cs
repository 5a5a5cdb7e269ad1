namespace SnackStack.Desktop.Rendering;

/// <summary>Width in pixels of a piece of text.</summary>
public delegate float MeasureText(ReadOnlySpan<char> text);

/// <summary>
/// Splits label text into lines: at every line break, and when wrapping, at the last space that
/// keeps a line within the width (a word longer than the width is cut where it overflows).
/// Spaces at a wrap point are dropped; lines are (start, end) index pairs into the text.
/// </summary>
public static class TextWrap
{
    public static void Break(string text, float maxWidth, MeasureText measure, List<int> starts, List<int> ends)
    {
        starts.Clear();
        ends.Clear();
        if (string.IsNullOrEmpty(text)) return;
        int lineStart = 0;
        while (lineStart <= text.Length)
        {
            int nl = text.IndexOf('\n', lineStart);
            int hardEnd = nl < 0 ? text.Length : nl;
            int s = lineStart;
            while (true)
            {
                int end = hardEnd;
                if (maxWidth < float.MaxValue && measure(text.AsSpan(s, hardEnd - s)) > maxWidth)
                {
                    int lastSpace = -1;
                    int i = s;
                    for (; i < hardEnd; i++)
                    {
                        if (text[i] == ' ') lastSpace = i;
                        if (measure(text.AsSpan(s, i - s + 1)) > maxWidth) break;
                    }
                    end = lastSpace > s ? lastSpace : Math.Max(s + 1, i);
                }
                // Spaces where a line wraps belong to neither line (they would skew centring).
                int shown = end;
                if (end < hardEnd) while (shown > s + 1 && text[shown - 1] == ' ') shown--;
                starts.Add(s);
                ends.Add(shown);
                if (end >= hardEnd) break;
                s = end;
                while (s < hardEnd && text[s] == ' ') s++;
                if (s >= hardEnd) break;
            }
            if (nl < 0) break;
            lineStart = nl + 1;
        }
    }
}
