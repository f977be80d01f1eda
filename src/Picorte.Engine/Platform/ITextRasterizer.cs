namespace Picorte.Engine;

/// <summary>
/// Letters text into pictures with the game's font, for pictures that carry their own words (the
/// story comics). A host registers one only when it has a font that can show Japanese.
/// Sizes are pixel heights from the highest ascender to the lowest descender.
/// </summary>
public interface ITextRasterizer
{
    /// <summary>Width in pixels of one line of text.</summary>
    float MeasureWidth(string text, float pixelSize, bool bold);

    /// <summary>Distance in pixels between the tops of two lines.</summary>
    float LineHeight(float pixelSize, bool bold);

    /// <summary>
    /// The coverage of one line (0 transparent to 255 solid), <paramref name="width"/> ×
    /// <paramref name="height"/> pixels, rows top down, the top row at the line's ascender.
    /// </summary>
    byte[] Rasterize(string text, float pixelSize, bool bold, out int width, out int height);
}
