/*
 * Builds review images on the CPU. Build measures the largest picture, gives every cell that size,
 * then centres each picture on a backing rectangle with its label underneath, filling rows from
 * left to right. Shrink is a separate block-averaging reduction that returns a new image. Both
 * leave their input pictures untouched.
 */
using Picorte.Engine;

namespace Picorte.Game.Art;

/// <summary>Lays pictures out on one sheet, each cell labelled, for reviewing the art at a glance.</summary>
public static class ContactSheet
{
    /// <param name="scale">whole-number enlargement of each picture</param>
    public static PixelImage Build(IReadOnlyList<(string Label, PixelImage Picture)> cells, int columns, int scale = 1,
        Rgba? background = null, IReadOnlyList<string>? rowLabels = null)
    {
        if (cells.Count == 0) throw new ArgumentException("A sheet needs at least one picture.", nameof(cells));
        int cw = cells.Max(c => c.Picture.Width) * scale, ch = cells.Max(c => c.Picture.Height) * scale;
        // With row labels the left margin grows to hold a two-character label; without them it is
        // just the padding.
        int labelH = 7, pad = 4, left = rowLabels is null ? pad : pad + TinyFont.Measure("00", 1) + 6;
        // Rounds up, so a part-filled last row still gets space: 16 cells in 15 columns give (16 +
        // 14) / 15 = 2 rows.
        int rows = (cells.Count + columns - 1) / columns;
        int w = left + columns * (cw + pad), h = pad + rows * (ch + labelH + pad);
        var sheet = new Canvas(w, h);
        sheet.Clear(background ?? new Rgba(58, 52, 82));
        var cellBack = new Rgba(86, 80, 118);
        var label = new Rgba(255, 236, 170);
        for (int i = 0; i < cells.Count; i++)
        {
            int col = i % columns, row = i / columns;
            int x = left + col * (cw + pad), y = pad + row * (ch + labelH + pad);
            sheet.FillRect(x, y, cw, ch, cellBack);
            var pic = Canvas.FromImage(cells[i].Picture);
            sheet.DrawScaled(pic, x + (cw - pic.W * scale) / 2, y + (ch - pic.H * scale) / 2, scale);
            string text = cells[i].Label;
            TinyFont.Draw(sheet, text, x + (cw - TinyFont.Measure(text)) / 2, y + ch + 1, label);
            // Written once per row, beside its first cell. The list may be shorter than the number
            // of rows; the remaining rows stay unlabelled.
            if (rowLabels is not null && col == 0 && row < rowLabels.Count)
                TinyFont.Draw(sheet, rowLabels[row], pad, y + ch / 2 - 2, label);
        }
        return sheet.ToImage(ScreenInfo.PixelsPerUnit);
    }

    /// <summary>A picture made smaller by a whole factor, each new pixel the average of a block of old ones.</summary>
    public static PixelImage Shrink(PixelImage picture, int factor)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (factor < 1) throw new ArgumentOutOfRangeException(nameof(factor));
        // Remainder columns and rows are dropped, but a picture smaller than the factor still
        // yields one pixel.
        int w = Math.Max(1, picture.Width / factor), h = Math.Max(1, picture.Height / factor);
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (int j = 0; j < factor; j++)
                    for (int i = 0; i < factor; i++)
                    {
                        int sx = x * factor + i, sy = y * factor + j;
                        if (sx >= picture.Width || sy >= picture.Height) continue;
                        int o = (sy * picture.Width + sx) * 4;
                        int pa = picture.Rgba[o + 3];
                        // Colours are weighted by alpha so clear pixels don't tint the edges. One
                        // opaque red pixel among three clear ones gives full red with alpha 255 /
                        // 4 = 63.
                        r += picture.Rgba[o] * pa; g += picture.Rgba[o + 1] * pa; b += picture.Rgba[o + 2] * pa; a += pa; n++;
                    }
                int d = (y * w + x) * 4;
                if (a > 0) { rgba[d] = (byte)(r / a); rgba[d + 1] = (byte)(g / a); rgba[d + 2] = (byte)(b / a); }
                rgba[d + 3] = (byte)(a / Math.Max(1, n));
            }
        // Dividing the density by the same factor keeps the picture's size in world units.
        return new PixelImage(w, h, rgba) { PixelsPerUnit = picture.PixelsPerUnit / factor };
    }
}
