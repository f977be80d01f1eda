/*
 * Decodes a PNG into RGBA bytes and lets tests read it by picture position or by design position.
 * ToPixel scales a 640 × 1136 design point to the real picture size, and both AtDesign and Region
 * go through it before At reads the bytes. Near compares such a pixel with an engine colour, and
 * AssertOnlyBackground applies it to the pixels that Region yields.
 */
using System.Numerics;
using StbImageSharp;
using EngineColor = Picorte.Engine.Color;

namespace Picorte.Desktop.Tests.Window;

/// <summary>A captured PNG read back, looked at in design pixels (640 × 1136 over the whole picture).</summary>
public sealed class Screenshot
{
    private readonly ImageResult _image;

    public Screenshot(string path)
    {
        _image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    /// <summary>
    /// The cast drops the fraction: in a picture 1280 wide, design x 320.3 becomes 640. Design x
    /// 640 gives Width itself, one past the last column.
    /// </summary>
    public (int X, int Y) ToPixel(float designX, float designY) =>
        ((int)(designX * Width / 640f), (int)(designY * Height / 1136f));

    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        // Four bytes per pixel, row after row. Keep x below Width, or the index lands in the next
        // row.
        int i = (y * Width + x) * 4;
        var d = _image.Data;
        return (d[i], d[i + 1], d[i + 2], d[i + 3]);
    }

    public (byte R, byte G, byte B, byte A) AtDesign(Vector2 design)
    {
        var (x, y) = ToPixel(design.X, design.Y);
        return At(x, y);
    }

    /// <summary>
    /// Engine channels run from 0 to 1, and alpha is not compared. A red of 0.35 becomes 89.25, so
    /// the default tolerance accepts 76 to 103.
    /// </summary>
    public static bool Near((byte R, byte G, byte B, byte A) pixel, EngineColor expected, int tolerance = 14) =>
        Math.Abs(pixel.R - expected.R * 255f) <= tolerance &&
        Math.Abs(pixel.G - expected.G * 255f) <= tolerance &&
        Math.Abs(pixel.B - expected.B * 255f) <= tolerance;

    public static string Describe((byte R, byte G, byte B, byte A) p) => $"({p.R}, {p.G}, {p.B})";

    /// <summary>The pixels of a design-pixel rectangle (left, top, right, bottom), each with its picture coordinates.</summary>
    public IEnumerable<(int X, int Y, (byte R, byte G, byte B, byte A) Pixel)> Region(float left, float top, float right, float bottom)
    {
        var (x0, y0) = ToPixel(left, top);
        var (x1, y1) = ToPixel(right, bottom);
        // Clamping keeps At inside the picture; the right and bottom edges are exclusive.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            yield return (x, y, At(x, y));
    }

    /// <summary>Fails naming the first few pixels of the region that are not the background.</summary>
    public static void AssertOnlyBackground(IEnumerable<(int X, int Y, (byte R, byte G, byte B, byte A) Pixel)> region, EngineColor background, string where)
    {
        var odd = region.Where(p => !Near(p.Pixel, background)).ToList();
        Assert.True(odd.Count == 0,
            $"{odd.Count} pixels {where} are not background, e.g. " +
            string.Join(", ", odd.Take(5).Select(p => $"{Describe(p.Pixel)} at ({p.X}, {p.Y})")));
    }
}
