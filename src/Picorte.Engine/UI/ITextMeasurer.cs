namespace Picorte.Engine;

/// <summary>Font metrics, given by the host (which owns the fonts) to lay text out.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of a run of text at a font size, in the same units as the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next, in the same units as the size.</summary>
    float LineHeight(float fontSize, bool bold);
}
