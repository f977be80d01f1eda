namespace Picorte.Engine;

/// <summary>What a label does with text larger than its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>The text is drawn past the rectangle.</summary>
    Visible,
    /// <summary>The font size goes down until the text fits (wrapped again when wrapping).</summary>
    Shrink,
    /// <summary>Lines that do not fit wholly inside the rectangle's height are left out.</summary>
    Clamp,
}
