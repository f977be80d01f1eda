using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// A widget showing text in its rectangle: font size in local units (design pixels under a
/// UIRoot), bold, alignment, "\n" line breaks, wrapping at the rectangle's width and an overflow
/// rule. With <see cref="Gradient"/> on, the text shades vertically from
/// <see cref="Color"/> × <see cref="GradientTop"/> at the top of each line to
/// <see cref="Color"/> × <see cref="GradientBottom"/> at its bottom. The host lays the text out
/// with <see cref="GetLayout"/> and its own font metrics. An outline (<see cref="OutlineWidth"/> above
/// 0) is drawn around the letters and under them; it lies outside the layout, which is the same with
/// or without it.
/// </summary>
public sealed class Label : Widget
{
    private readonly TextLayout _layout = new();
    private LayoutSettings _built;
    private ITextMeasurer? _builtWith;

    public Label() => Size = new Vector2(200f, 40f);

    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Height of the font in local units.</summary>
    public float FontSize { get; set; } = 24f;

    public bool Bold { get; set; }
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Break lines that are wider than the rectangle.</summary>
    public bool Wrap { get; set; }

    public TextOverflow Overflow { get; set; } = TextOverflow.Visible;

    /// <summary>Extra space between lines, local units.</summary>
    public float LineSpacing { get; set; }

    public bool Gradient { get; set; }
    public Color GradientTop { get; set; } = Color.White;
    public Color GradientBottom { get; set; } = new(0.7f, 0.7f, 0.7f, 1f);

    /// <summary>The outline's colour; it fades with the alpha of <see cref="Color"/>.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>How far the outline reaches out from the letters, local units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>True when an outline is drawn.</summary>
    public bool HasOutline => OutlineWidth > 0f && OutlineColor.A > 0f;

    /// <summary>Gives the label an outline of the colour and width (local units) given; returns the label.</summary>
    public Label WithOutline(Color color, float width)
    {
        OutlineColor = color;
        OutlineWidth = width;
        return this;
    }

    /// <summary>The outline's colour as drawn, before any panel alpha: transparent without an outline.</summary>
    public Color DrawnOutlineColor => HasOutline ? OutlineColor.WithAlpha(OutlineColor.A * Color.A) : Color.Clear;

    /// <summary>The colour at the top of the text, before any panel alpha.</summary>
    public Color TopColor => Gradient ? Color * GradientTop : Color;

    /// <summary>The colour at the bottom of the text, before any panel alpha.</summary>
    public Color BottomColor => Gradient ? Color * GradientBottom : Color;

    /// <summary>Everything the text's layout is made from: equal settings give the same layout.</summary>
    public LayoutSettings Settings => new(Text, FontSize, Bold, Size, Wrap, Overflow, LineSpacing, Alignment, VerticalAlignment);

    /// <summary>The text laid out with the host's metrics; rebuilt only when the text or a layout setting changed.</summary>
    public TextLayout GetLayout(ITextMeasurer measurer)
    {
        var settings = Settings;
        if (ReferenceEquals(_builtWith, measurer) && settings.Equals(_built)) return _layout;
        _layout.Build(Text, FontSize, Bold, Size, Wrap, Overflow, LineSpacing, Alignment, VerticalAlignment, measurer);
        _built = settings;
        _builtWith = measurer;
        return _layout;
    }

    public readonly record struct LayoutSettings(string Text, float FontSize, bool Bold, Vector2 Size, bool Wrap,
        TextOverflow Overflow, float LineSpacing, TextAlignment Alignment, VerticalAlignment VerticalAlignment)
    {
        // Text by reference first: the same string object needs no character compare.
        public bool Equals(LayoutSettings other) =>
            (ReferenceEquals(Text, other.Text) || string.Equals(Text, other.Text, StringComparison.Ordinal))
            && FontSize.Equals(other.FontSize) && Bold == other.Bold && Size.Equals(other.Size) && Wrap == other.Wrap
            && Overflow == other.Overflow && LineSpacing.Equals(other.LineSpacing) && Alignment == other.Alignment
            && VerticalAlignment == other.VerticalAlignment;

        public override int GetHashCode() => HashCode.Combine(Text, FontSize, Size);
    }
}
