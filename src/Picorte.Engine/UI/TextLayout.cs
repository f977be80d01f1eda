using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// Lines of a label's text, placed in its rectangle: broken at "\n", wrapped at the rectangle's
/// width when asked (after spaces, and between Japanese characters, keeping closing punctuation
/// and small kana off the start of a line), then shrunk or clamped by the overflow rule and
/// aligned. Built only when something it depends on changed; reading it allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private const float Slack = 1e-3f;
    private const string NoLineStart = "、。，．,.!?！？・：；:;ー～…‥)]}）」』】〉》〕ゝゞぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ";

    private readonly List<TextLine> _lines = new();
    private readonly List<(int Start, int Length, float Width)> _ranges = new();

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The font size the lines were laid out at: the label's, or smaller when shrunk.</summary>
    public float FontSize { get; private set; }

    /// <summary>Distance from one line's top to the next, spacing included.</summary>
    public float LineStep { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of the block of lines.</summary>
    public float Height { get; private set; }

    public void Build(string text, float fontSize, bool bold, Vector2 box, bool wrap, TextOverflow overflow,
        float lineSpacing, TextAlignment alignment, VerticalAlignment verticalAlignment, ITextMeasurer measurer)
    {
        _lines.Clear();
        float size = Math.Max(0f, fontSize);
        BreakLines(text, size, bold, box.X, wrap, lineSpacing, measurer);
        if (overflow == TextOverflow.Shrink && !Fits(box) && size > 0f)
        {
            if (!wrap)
            {
                // Unwrapped lines scale with the font, so one step finds the size.
                float k = 1f;
                if (box.X > 0f && Width > box.X) k = Math.Min(k, box.X / Width);
                if (box.Y > 0f && Height > box.Y) k = Math.Min(k, box.Y / Height);
                size *= k;
                BreakLines(text, size, bold, box.X, wrap, lineSpacing, measurer);
            }
            else
            {
                while (!Fits(box) && size > 1f)
                {
                    size = Math.Max(1f, size - 1f);
                    BreakLines(text, size, bold, box.X, wrap, lineSpacing, measurer);
                }
            }
        }
        if (overflow == TextOverflow.Clamp && box.Y > 0f)
        {
            float lineHeight = LineStep - lineSpacing;
            int keep = 0;
            while (keep < _ranges.Count && keep * LineStep + lineHeight <= box.Y + Slack) keep++;
            _ranges.RemoveRange(keep, _ranges.Count - keep);
            Measure(lineSpacing);
        }
        Place(text, box, alignment, verticalAlignment);
    }

    private bool Fits(Vector2 box) => (box.X <= 0f || Width <= box.X + Slack) && (box.Y <= 0f || Height <= box.Y + Slack);

    private void BreakLines(string text, float size, bool bold, float maxWidth, bool wrap, float lineSpacing, ITextMeasurer m)
    {
        FontSize = size;
        _ranges.Clear();
        LineStep = m.LineHeight(size, bold) + lineSpacing;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            if (wrap && maxWidth > 0f) Wrap(text, start, end, size, bold, maxWidth, m);
            else AddRange(text, start, end, size, bold, m);
            start = i + 1;
        }
        Measure(lineSpacing);
    }

    private void Wrap(string text, int start, int end, float size, bool bold, float maxWidth, ITextMeasurer m)
    {
        int lineStart = start;
        int lastBreak = -1;
        float width = 0f;
        int i = start;
        while (i < end)
        {
            char c = text[i];
            if (i > lineStart && (text[i - 1] == ' ' || IsWide(c) || IsWide(text[i - 1]))) lastBreak = i;
            float w = m.MeasureWidth(text.AsSpan(i, 1), size, bold);
            if (i > lineStart && c != ' ' && width + w > maxWidth + Slack)
            {
                int breakAt = lastBreak > lineStart ? lastBreak : i;
                // Closing marks hang on the line they close rather than start the next one.
                while (breakAt < end && NoLineStart.Contains(text[breakAt])) breakAt++;
                AddRange(text, lineStart, breakAt, size, bold, m);
                lineStart = breakAt;
                while (lineStart < end && text[lineStart] == ' ') lineStart++;
                i = lineStart;
                width = 0f;
                lastBreak = -1;
                continue;
            }
            width += w;
            i++;
        }
        if (lineStart < end || lineStart == start) AddRange(text, lineStart, end, size, bold, m);
    }

    private void AddRange(string text, int start, int end, float size, bool bold, ITextMeasurer m)
    {
        while (end > start && text[end - 1] == ' ') end--;
        float width = end > start ? m.MeasureWidth(text.AsSpan(start, end - start), size, bold) : 0f;
        _ranges.Add((start, end - start, width));
    }

    private void Measure(float lineSpacing)
    {
        float widest = 0f;
        for (int i = 0; i < _ranges.Count; i++) widest = Math.Max(widest, _ranges[i].Width);
        Width = widest;
        Height = _ranges.Count == 0 ? 0f : _ranges.Count * LineStep - lineSpacing;
    }

    private void Place(string text, Vector2 box, TextAlignment alignment, VerticalAlignment verticalAlignment)
    {
        float across = box.X > 0f ? box.X : Width;
        float down = box.Y > 0f ? box.Y : Height;
        float top = verticalAlignment switch
        {
            VerticalAlignment.Top => 0f,
            VerticalAlignment.Bottom => down - Height,
            _ => (down - Height) * 0.5f,
        };
        for (int i = 0; i < _ranges.Count; i++)
        {
            var (start, length, width) = _ranges[i];
            float x = alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => across - width,
                _ => (across - width) * 0.5f,
            };
            var s = start == 0 && length == text.Length ? text : text.Substring(start, length);
            _lines.Add(new TextLine(s, x, top + i * LineStep, width));
        }
    }

    /// <summary>Japanese and other wide characters, between which a line may break.</summary>
    private static bool IsWide(char c) =>
        (c >= '\u3000' && c <= '\u9FFF') || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFFEF');
}
