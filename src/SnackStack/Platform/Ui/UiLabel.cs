namespace SnackStack.Platform;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A piece of a label's text in one colour; <see cref="HasColor"/> false uses the label's colour.</summary>
public readonly struct TextRun
{
    public readonly string Text;
    public readonly bool HasColor;
    public readonly Color32 Color;

    public TextRun(string text) { Text = text; HasColor = false; Color = Color32.White; }
    public TextRun(string text, Color32 color) { Text = text; HasColor = true; Color = color; }

    public override string ToString() => HasColor ? $"{Color}:{Text}" : Text;
}

/// <summary>
/// Text of an interface element. <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA) ... <c>&lt;/color&gt;</c> colours a
/// part; colours nest, an unclosed one runs to the end, a stray closing tag is dropped and any
/// other angle-bracket text is shown as written. The runs are parsed when the text changes.
/// </summary>
public sealed class UiLabel : UiGraphic
{
    private string _text = "";
    private string _plain = "";
    private readonly List<TextRun> _runs = new();

    public UiLabel() { RaycastTarget = false; }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize = 48f;
    public TextAlign Alignment = TextAlign.Center;
    public bool Bold;
    /// <summary>Wrap at the rectangle's width; otherwise one line per line break.</summary>
    public bool WordWrap = true;
    /// <summary>Shrink the font (down to <see cref="MinFontSize"/>) until the text fits.</summary>
    public bool AutoShrink = true;
    public float MinFontSize = 20f;
    /// <summary>Outline colour; alpha 0 draws none.</summary>
    public Color32 OutlineColor = Color32.Clear;
    public float OutlineWidth = 3f;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(value, _text, StringComparison.Ordinal)) return;
            _text = value;
            _plain = TextMarkup.Parse(value, _runs);
        }
    }

    /// <summary>The text without markup.</summary>
    public string PlainText => _plain;
    /// <summary>Coloured pieces in order; the renderer draws these.</summary>
    public IReadOnlyList<TextRun> Runs => _runs;
}

/// <summary>The colour markup of labels.</summary>
public static class TextMarkup
{
    private const string Open = "<color=";
    private const string Close = "</color>";

    /// <summary>Fills <paramref name="runs"/> with the pieces of <paramref name="text"/>; returns the text without markup.</summary>
    public static string Parse(string text, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return "";
        if (text.IndexOf('<') < 0)
        {
            runs.Add(new TextRun(text));
            return text;
        }

        Span<Color32> stack = stackalloc Color32[16];
        int depth = 0;
        var piece = new System.Text.StringBuilder();
        var plain = new System.Text.StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                if (string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
                {
                    Flush(piece, runs, stack, depth);
                    if (depth > 0) depth--;
                    i += Close.Length;
                    continue;
                }
                if (string.CompareOrdinal(text, i, Open, 0, Open.Length) == 0)
                {
                    int end = text.IndexOf('>', i + Open.Length);
                    if (end > 0)
                    {
                        string value = text.Substring(i + Open.Length, end - i - Open.Length).Trim().Trim('"');
                        if (Color32.TryParseHex(value, out var color))
                        {
                            Flush(piece, runs, stack, depth);
                            if (depth < stack.Length) stack[depth] = color;
                            else stack[stack.Length - 1] = color;
                            depth++;
                            i = end + 1;
                            continue;
                        }
                    }
                }
            }
            piece.Append(ch);
            plain.Append(ch);
            i++;
        }
        Flush(piece, runs, stack, depth);
        return plain.ToString();
    }

    private static void Flush(System.Text.StringBuilder piece, List<TextRun> runs, Span<Color32> stack, int depth)
    {
        if (piece.Length == 0) return;
        string s = piece.ToString();
        piece.Clear();
        runs.Add(depth == 0 ? new TextRun(s) : new TextRun(s, stack[Math.Min(depth, stack.Length) - 1]));
    }
}
