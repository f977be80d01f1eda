namespace Picorte.Desktop.Rendering;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>One line of a laid-out text: a slice of the text and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// A text broken into lines for one font size and wrap width. Built once per distinct text and
/// kept, so a label that does not change costs no work and no memory per frame.
/// Lines break at '\n', and, when a wrap width is given, between any two Japanese characters or
/// at spaces, keeping closing punctuation off the start of a line and opening brackets off its end.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();

    public TextLayout(string text, float lineHeight) { Text = text; LineHeight = lineHeight; }

    public string Text { get; }
    public float LineHeight { get; }
    public IReadOnlyList<TextLine> Lines => _lines;
    public float Width { get; private set; }
    public float Height => _lines.Count * LineHeight;

    /// <param name="advance">Width in pixels of the character at a string index (0 for the second half of a surrogate pair).</param>
    /// <param name="wrapWidth">0 or less: no wrapping.</param>
    public static TextLayout Build(string text, float lineHeight, float wrapWidth, Func<string, int, float> advance)
    {
        var layout = new TextLayout(text, lineHeight);
        int lineStart = 0;
        float width = 0;
        int lastBreak = -1;      // the latest index where a new line may begin
        float widthAtBreak = 0;  // width of [lineStart, lastBreak)
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                layout.Add(lineStart, i - lineStart, width);
                lineStart = i + 1;
                width = 0;
                lastBreak = -1;
                continue;
            }
            if (i > lineStart && CanBreakBefore(text, i))
            {
                lastBreak = i;
                widthAtBreak = width;
            }
            float w = advance(text, i);
            if (wrapWidth > 0 && width + w > wrapWidth && i > lineStart && c != ' ' && !char.IsLowSurrogate(c))
            {
                bool atBreak = lastBreak > lineStart;
                int breakAt = atBreak ? lastBreak : i;
                layout.Add(lineStart, breakAt - lineStart, TrimmedWidth(text, lineStart, breakAt, atBreak ? widthAtBreak : width, advance));
                // Spaces where the line broke are not carried over.
                lineStart = breakAt;
                while (lineStart < i && text[lineStart] == ' ') lineStart++;
                width = 0;
                lastBreak = -1;
                for (int j = lineStart; j < i; j++)
                {
                    if (j > lineStart && CanBreakBefore(text, j)) { lastBreak = j; widthAtBreak = width; }
                    width += advance(text, j);
                }
            }
            width += w;
        }
        layout.Add(lineStart, text.Length - lineStart, width);
        return layout;
    }

    private static float TrimmedWidth(string text, int start, int end, float width, Func<string, int, float> advance)
    {
        for (int j = end - 1; j >= start && text[j] == ' '; j--) width -= advance(text, j);
        return width;
    }

    private void Add(int start, int length, float width)
    {
        _lines.Add(new TextLine(start, length, width));
        if (width > Width) Width = width;
    }

    /// <summary>True when a line may start at index i (between text[i−1] and text[i]).</summary>
    internal static bool CanBreakBefore(string text, int i)
    {
        char prev = text[i - 1], c = text[i];
        if (char.IsLowSurrogate(c)) return false;
        if (NoLineStart(c) || NoLineEnd(prev)) return false;
        if (prev == ' ') return c != ' ';
        return IsWide(c) || IsWide(prev);
    }

    private static bool IsWide(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF' or >= '\u3000' and <= '\u303F';

    private static bool NoLineStart(char c) =>
        "、。，．・：；？！ー～…‥)）]］}｝〕〉》」』】〙〗ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ!?,.:;゛゜ヽヾゝゞ々".Contains(c);

    private static bool NoLineEnd(char c) => "(（[［{｛〔〈《「『【〘〖".Contains(c);
}
