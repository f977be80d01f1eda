using System.Globalization;
using Picorte.Engine;

namespace Picorte.Game.Art.Extra.Services;

/// <summary>
/// The scenery behind the machine: three background pictures (a sunny meadow, a sunset town, a
/// starry night) and the small back characters painted into them, drawn from the key holder
/// characters. Each picture covers the whole design screen.
/// </summary>
public static class SceneryArt
{
    public const int BackWidth = 128, BackHeight = 228;
    /// <summary>128 pixels over the 6.4 world units of the design screen.</summary>
    public const float BackPixelsPerUnit = 20f;

    /// <summary>Back characters: one per key holder character shown in the scenery.</summary>
    public const int BackCharacters = 6;

    public static readonly IReadOnlyList<string> BackNames = ["Back/back01", "Back/back02", "Back/back03"];

    public static string BackCharName(int n) => "BackChar/chr" + n.ToString("D2", CultureInfo.InvariantCulture);

    /// <summary>Registers the three backgrounds and the back characters with the store.</summary>
    public static void Register(ResourceStore store, KeyHolderArt keyHolders)
    {
        store.Register(BackNames[0], () => Meadow().ToImage(BackPixelsPerUnit));
        store.Register(BackNames[1], () => Sunset().ToImage(BackPixelsPerUnit));
        store.Register(BackNames[2], () => Night().ToImage(BackPixelsPerUnit));
        for (int n = 1; n <= BackCharacters; n++)
        {
            int page = n;
            store.Register(BackCharName(n), () => BackCharacter(keyHolders, page).ToImage(KeyHolderArt.PixelsPerUnit));
        }
    }

    /// <summary>A key holder character without its ring: the first variation of its page.</summary>
    public static Canvas BackCharacter(KeyHolderArt keyHolders, int page)
    {
        if (page < 1 || page > KeyHolderArt.Pages) throw new ArgumentOutOfRangeException(nameof(page));
        return keyHolders.Compose((page - 1) * KeyHolderArt.SlotsPerPage + 1);
    }

    public static Canvas Meadow()
    {
        var c = Sky(Rgba.Hex("#7fc8f8"), Rgba.Hex("#e6f6ff"));
        Cloud(c, 18, 30, 1.0f);
        Cloud(c, 92, 18, 0.8f);
        Cloud(c, 70, 52, 0.6f);
        c.FillCircle(108, 40, 9, Rgba.Hex("#fff3a8"));
        Hill(c, 150, 40f, 0.045f, Rgba.Hex("#9bd77a"));
        Hill(c, 170, 28f, 0.07f, Rgba.Hex("#6cbf5a"));
        Hill(c, 196, 14f, 0.11f, Rgba.Hex("#4fa84a"));
        var rng = new Sprinkle(11);
        for (int i = 0; i < 40; i++)
        {
            int x = rng.Next(BackWidth), y = 175 + rng.Next(BackHeight - 175);
            var petal = i % 3 == 0 ? Rgba.Hex("#ffffff") : i % 3 == 1 ? Rgba.Hex("#ffd1e8") : Rgba.Hex("#fff08a");
            c.Blend(x, y, petal);
            c.Blend(x + 1, y, petal.Shade(0.4f));
        }
        return c;
    }

    public static Canvas Sunset()
    {
        var c = Sky(Rgba.Hex("#ff9f7a"), Rgba.Hex("#ffe0a3"));
        c.FillCircle(64, 150, 22, Rgba.Hex("#fff0b8"));
        Cloud(c, 20, 60, 0.7f, Rgba.Hex("#ffd6c4"));
        Cloud(c, 96, 44, 0.9f, Rgba.Hex("#ffd6c4"));
        // Rooftops of a small town, with lit windows.
        var roof = Rgba.Hex("#8a4f6b");
        var rng = new Sprinkle(23);
        for (int x = 0; x < BackWidth;)
        {
            int w = 10 + rng.Next(10), h = 24 + rng.Next(30);
            c.FillRect(x, BackHeight - 40 - h, w, h + 40, roof);
            c.FillPolygon([(x - 1f, BackHeight - 40f - h), (x + w / 2f, BackHeight - 48f - h), (x + w + 1f, BackHeight - 40f - h)], roof.Shade(0.5f));
            for (int wy = BackHeight - 36 - h; wy < BackHeight - 44; wy += 7)
                for (int wx = x + 2; wx < x + w - 3; wx += 5)
                    if (rng.Next(3) > 0) c.FillRect(wx, wy, 2, 3, Rgba.Hex("#ffe39a"));
            x += w + 1;
        }
        Hill(c, 204, 8f, 0.09f, Rgba.Hex("#6b3d57"));
        return c;
    }

    public static Canvas Night()
    {
        var c = Sky(Rgba.Hex("#1b2350"), Rgba.Hex("#49407a"));
        var rng = new Sprinkle(37);
        for (int i = 0; i < 70; i++)
        {
            int x = rng.Next(BackWidth), y = rng.Next(150);
            var star = rng.Next(4) == 0 ? Rgba.Hex("#fff7c2") : Rgba.Hex("#c9d2ff");
            c.Blend(x, y, star);
            if (i % 9 == 0)
            {
                c.Blend(x - 1, y, star.WithAlpha(140));
                c.Blend(x + 1, y, star.WithAlpha(140));
                c.Blend(x, y - 1, star.WithAlpha(140));
                c.Blend(x, y + 1, star.WithAlpha(140));
            }
        }
        c.FillCircle(30, 34, 11, Rgba.Hex("#fff4c4"));
        c.FillCircle(35, 30, 10, Rgba.Hex("#1d2554"));
        Hill(c, 176, 22f, 0.05f, Rgba.Hex("#2c3466"));
        Hill(c, 198, 12f, 0.09f, Rgba.Hex("#242b57"));
        return c;
    }

    private static Canvas Sky(Rgba top, Rgba bottom)
    {
        var c = new Canvas(BackWidth, BackHeight);
        for (int y = 0; y < BackHeight; y++)
        {
            float t = y / (float)(BackHeight - 1);
            for (int x = 0; x < BackWidth; x++)
            {
                // Ordered dithering between eight bands keeps the pixel look without banding.
                float band = MathF.Floor(t * 8f + Canvas.Bayer(x, y)) / 8f;
                c[x, y] = Rgba.Lerp(top, bottom, Math.Clamp(band, 0f, 1f));
            }
        }
        return c;
    }

    private static void Cloud(Canvas c, float x, float y, float size, Rgba? colour = null)
    {
        var white = colour ?? Rgba.Hex("#ffffff");
        c.FillEllipse(x, y, 10 * size, 5 * size, white);
        c.FillEllipse(x - 7 * size, y + 2 * size, 7 * size, 4 * size, white);
        c.FillEllipse(x + 8 * size, y + 2 * size, 8 * size, 4 * size, white);
        c.FillEllipse(x + 2 * size, y - 3 * size, 6 * size, 4 * size, white);
    }

    /// <summary>A rolling hill line from <paramref name="baseY"/> down to the bottom edge.</summary>
    private static void Hill(Canvas c, int baseY, float height, float waves, Rgba colour)
    {
        for (int x = 0; x < BackWidth; x++)
        {
            float top = baseY - height * (0.5f + 0.5f * MathF.Sin(x * waves * MathF.PI * 2f / 6f + baseY));
            for (int y = Math.Max(0, (int)top); y < BackHeight; y++)
                c[x, y] = y == (int)top ? colour.Light(0.6f) : colour;
        }
    }

    /// <summary>A small fixed sequence of numbers, so the pictures are the same on every machine.</summary>
    private sealed class Sprinkle(uint seed)
    {
        private uint _state = seed * 2654435761u + 1u;

        public int Next(int bound)
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (int)(_state % (uint)bound);
        }
    }
}
