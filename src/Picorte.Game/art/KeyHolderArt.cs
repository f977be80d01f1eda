/*
 * Composes key holder pictures from text templates that the constructor loads and checks once. An
 * item number becomes a page, which picks the character design, and a slot, which picks the pose,
 * costume, colouring and rarity effects. The private Compose paints these in a fixed back-to-front
 * order: cape, body, face, props, then rims and sparkles. Plates are derived from the finished
 * picture's silhouette, and prizes from the normal and blinking pictures. Designs and props are
 * only read after construction, and every call paints fresh canvases.
 */
using Picorte.Engine;

namespace Picorte.Game.Art;

/// <summary>
/// The 255 key holders of series 1: 17 characters × 15 slot variations, composed from the
/// hand-drawn templates under art/data/keyholders, plus each one's acrylic plate and its short
/// animation. Item n belongs to page ⌈n / 15⌉; its slot is n − 15 (page − 1).
/// </summary>
public sealed class KeyHolderArt
{
    /// <summary>
    /// Picture size in pixels. It is larger than the 32 × 32 template to leave room for the ring
    /// above and for hats, capes and sparkles around the figure.
    /// </summary>
    public const int Width = 48, Height = 56;
    /// <summary>Where the 32 × 32 template sits on the picture.</summary>
    public const int OffsetX = 8, OffsetY = 20;
    /// <summary>About one world unit for the whole plate (≈ 100 design pixels).</summary>
    public const float PixelsPerUnit = 44f;
    public const int Pages = 17, SlotsPerPage = 15, Count = Pages * SlotsPerPage;
    /// <summary>Centre of the ring hole in picture pixels: the same on every plate, so a chain can hang from it.</summary>
    public const float RingX = 24f, RingY = 6f, RingHoleRadius = 2f;

    /// <summary>
    /// Sorted by page, so page p is at index p − 1; the constructor enforces this.
    /// </summary>
    private readonly KeyHolderDesign[] _designs;
    private readonly Dictionary<string, PixelSprite> _props;

    public KeyHolderArt()
    {
        // Sprites are keyed by name, so two props with the same name make ToDictionary throw.
        _props = ArtText.Parse(ArtText.Embedded("keyholders/props.txt"), "keyholders/props.txt")
            .Where(b => b.Kind == "sprite").ToDictionary(b => b.Name, b => b.Sprite());
        var designs = ArtText.EmbeddedNames("keyholders")
            .Where(n => !n.EndsWith("props.txt", StringComparison.Ordinal))
            .SelectMany(n => ArtText.Parse(ArtText.Embedded(n), n))
            .Where(b => b.Kind == "character")
            .Select(KeyHolderDesign.FromBlock)
            .OrderBy(d => d.Page)
            .ToArray();
        // After sorting, the design at index i must be page i + 1. A gap or a duplicate page
        // shifts this and stops loading, because Compose indexes the array by page without
        // searching.
        if (designs.Length != Pages || designs.Select((d, i) => d.Page == i + 1).Any(ok => !ok))
            throw new FormatException($"the key holder designs must be pages 1 to {Pages}, found {string.Join(",", designs.Select(d => d.Page))}");
        foreach (var d in designs)
        {
            // These sprite names come from each character's own design, so a misspelling is
            // reported here with the character's name. Props with fixed names, such as the crown
            // and the grip, are looked up when they are drawn.
            foreach (var sprite in new[] { d.Hat.Sprite, d.Snack, d.Flower.Sprite })
                if (!_props.ContainsKey(sprite)) throw new FormatException($"character {d.Name} uses the unknown prop '{sprite}'");
        }
        _designs = designs;
    }

    public IReadOnlyList<KeyHolderDesign> Designs => _designs;

    /// <summary>
    /// Turns a 1-based item number into a 1-based page and slot. Item 15 gives page 1, slot 15;
    /// item 16 gives page 2, slot 1.
    /// </summary>
    public static (int Page, int Slot) Locate(int itemNo)
    {
        if (itemNo < 1 || itemNo > Count) throw new ArgumentOutOfRangeException(nameof(itemNo), $"key holders are numbered 1 to {Count}");
        return ((itemNo - 1) / SlotsPerPage + 1, (itemNo - 1) % SlotsPerPage + 1);
    }

    /// <summary>
    /// Slots 1 to 10 are "N". Compose uses the result to choose how many sparkles to add, so
    /// changing a slot here also changes its picture.
    /// </summary>
    public static string Rarity(int slot) => slot switch { 11 or 12 => "R", 13 or 14 => "SR", 15 => "UR", _ => "N" };

    /// <summary>
    /// Slots 1, 7, 11 and 14 fall through to the smile. Their difference lies in the costume or
    /// colouring that Compose adds.
    /// </summary>
    public static Expression SlotExpression(int slot) => slot switch
    {
        2 => Expression.Wink,
        3 => Expression.Sleep,
        4 => Expression.Surprise,
        5 => Expression.Pout,
        6 => Expression.Cry,
        8 or 10 or 12 => Expression.Happy,
        9 => Expression.Eat,
        13 => Expression.Sparkle,
        15 => Expression.Proud,
        _ => Expression.Smile,
    };

    /// <summary>
    /// Composes anew on each call; nothing is cached here.
    /// </summary>
    public PixelImage Picture(int itemNo) => Compose(itemNo).ToImage(PixelsPerUnit);

    /// <summary>
    /// The plate follows the finished picture, so hats, capes and sparkles widen it too.
    /// </summary>
    public PixelImage Plate(int itemNo) => PlateFor(Compose(itemNo)).ToImage(PixelsPerUnit);

    /// <summary>The key holder's picture; <paramref name="blink"/> closes open eyes (for the animation).</summary>
    public Canvas Compose(int itemNo, bool blink = false)
    {
        var (page, slot) = Locate(itemNo);
        // Faces whose eyes are already shut keep their expression, so their blink frame equals the
        // still one. A wink is not in the list, so its blink closes both eyes.
        var expr = blink && SlotExpression(slot) is not (Expression.Sleep or Expression.Happy or Expression.Eat or Expression.Cry)
            ? Expression.Blink : SlotExpression(slot);
        return Compose(page, slot, expr);
    }

    /// <summary>A character in its basic look with the given face (for comics and story pictures); waving when winking, eating with its snack.</summary>
    public Canvas Figure(int page, Expression e)
    {
        if (page < 1 || page > Pages) throw new ArgumentOutOfRangeException(nameof(page), $"characters are pages 1 to {Pages}");
        // Slots 9 and 2 are borrowed because Compose ties the held snack and the waving paw to
        // those slots. Other faces use the plain slot 1, which still receives marks such as the
        // sleeping "zz".
        return e switch
        {
            Expression.Eat => Compose(page, 9, e),
            Expression.Wink => Compose(page, 2, e),
            _ => Compose(page, 1, e),
        };
    }

    /// <summary>
    /// Expects a page and slot already checked by the caller. The face is passed separately from
    /// the slot so that blinking and story figures can change it without changing the costume.
    /// </summary>
    private Canvas Compose(int page, int slot, Expression expr)
    {
        var d = _designs[page - 1];
        // Only slots 11 and 13 recolour. The tone goes to the body and to most props; the moon,
        // crown and mood marks are drawn with a null tone and keep their own colours.
        Func<Rgba, Rgba>? tone = slot switch { 11 => Night, 13 => Gold, _ => null };

        var body = d.Body.Render();
        // The yukata is painted on the bare 32 × 32 body, before Layer moves it to its place and
        // outlines it, so the cloth shares the body's outline.
        if (slot == 12) DressYukata(d, body);
        // Lightens every colour by 12 % towards white and then restores the alpha, so clear pixels
        // stay clear.
        if (slot == 14) body.Map((_, _, c) => Rgba.Lerp(c, Rgba.White, 0.12f).WithAlpha(c.A));
        // Kept apart from the picture because the cape, the ermine, the gold sheen and the sparkle
        // positions are measured from the body alone, without props.
        var bodyLayer = Layer(body, OffsetX, OffsetY, tone);

        var pic = new Canvas(Width, Height);
        // Must come before the body, which then covers the middle of the cape.
        if (slot == 15) pic.Draw(Cape(d, bodyLayer), 0, 0);
        pic.Draw(bodyLayer, 0, 0);

        DrawFace(pic, d, expr);

        if (slot is 7 or 8) Prop(pic, _props[d.Hat.Sprite], d.Hat.X, d.Hat.Y, d.Hat.Colours, tone);
        if (slot == 8) pic.Draw(Scarf(d), 0, 0);
        if (slot == 15)
        {
            Ermine(pic, d, bodyLayer);
            var crown = _props["crown"];
            // Centres the crown and sets its bottom row on the design's crown point. With a height
            // of 6 its rows run from Crown.Y − 5 to Crown.Y.
            Prop(pic, crown, d.Crown.X - crown.W / 2, d.Crown.Y - crown.H + 1, null, null);
        }
        if (slot == 2) Prop(pic, _props["wave"], d.Wave.X, d.Wave.Y, Paw(d), tone, motionLines: true);
        if (slot == 9) Held(pic, d, _props[d.Snack], null, tone);
        if (slot == 10) Held(pic, d, _props[d.Flower.Sprite], d.Flower.Colours, tone);
        if (slot == 11)
        {
            Prop(pic, _props["moon"], d.Moon.X, d.Moon.Y, null, null);
            // Twinkle takes picture coordinates, so the template offset is added here; Prop adds
            // it by itself.
            Twinkle(pic, OffsetX + d.Moon.X + 9, OffsetY + d.Moon.Y + 7);
        }

        // Chosen by expression rather than slot, so that Figure, which draws most faces on slot 1,
        // gets the marks too. Higher slots leave them out.
        if (slot <= 6)
        {
            switch (expr)
            {
                case Expression.Sleep: Prop(pic, _props["zz"], d.Mark.X, d.Mark.Y, null, null); break;
                case Expression.Surprise: Prop(pic, _props["exclaim"], d.Mark.X + 2, d.Mark.Y, null, null); break;
                case Expression.Pout: Prop(pic, _props["anger"], d.Mark.X + 1, d.Mark.Y + 1, null, null); break;
                // Tears alone are a few pixels; a little rain cloud says "sad" from across the book.
                case Expression.Cry: Prop(pic, _props["raincloud"], d.Mark.X, d.Mark.Y, null, null); break;
            }
        }

        // The rim follows the silhouette of everything painted so far. Sparkles are added
        // afterwards, so they get no rainbow edge of their own.
        if (slot == 14) RainbowRim(pic);
        if (slot == 13) GoldSheen(pic, bodyLayer);
        // Sparkles are placed from the body's box, whose edges are inclusive, so a cape or held
        // item doesn't move them.
        var box = Bounds(bodyLayer);
        switch (Rarity(slot))
        {
            case "R":
                Sparkle(pic, box.X0 + 1, box.Y0 + 6, small: true);
                break;
            case "SR":
                Sparkle(pic, box.X0 + 1, box.Y0 + 5, small: false);
                Sparkle(pic, box.X1 - 1, box.Y0 + 11, small: true);
                Sparkle(pic, box.X0 + 2, box.Y1 - 5, small: true);
                break;
            case "UR":
                Sparkle(pic, box.X0 - 1, box.Y0 + 8, small: false);
                Sparkle(pic, box.X1 + 1, box.Y0 + 12, small: false);
                Sparkle(pic, box.X1 - 2, box.Y1 - 3, small: true);
                break;
        }
        return pic;
    }

    /// <summary>
    /// The clear acrylic plate behind a key holder: its outline grown by 2 pixels (small gaps
    /// closed), milky see-through with a bright rim and a glint, joined to the ring at the top.
    /// </summary>
    public static Canvas PlateFor(Canvas picture)
    {
        int w = picture.W, h = picture.H;
        var sil = picture.Mask();
        // Growing by 4 and shrinking by 2 leaves a net margin of 2, while narrow gaps that met
        // during the growth stay closed. The figure is then merged back in, so the plate covers it
        // whatever the rounding did.
        var grown = Morph.Erode(Morph.Dilate(sil, w, h, 4f), w, h, 2f);
        for (int i = 0; i < sil.Length; i++) grown[i] |= sil[i];
        Morph.FillHoles(grown, w, h);
        // Measured before the tab is added, because the tab would otherwise become the topmost
        // row. For an empty picture FindIndex gives −1, which divides to row 0, and no neck is
        // drawn.
        int top = Array.FindIndex(grown, v => v) / w;
        // Tab around the ring and a neck down to the figure.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = x + 0.5f - RingX, dy = y + 0.5f - RingY;
                bool tab = dx * dx + dy * dy <= 5.2f * 5.2f;
                // Spans columns 21 to 26 and overlaps the figure's outline by a few rows, so the
                // tab and the plate form one piece.
                bool neck = MathF.Abs(dx) <= 3f && y >= RingY && y <= top + 2;
                if (tab || neck) grown[y * w + x] = true;
            }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = x + 0.5f - RingX, dy = y + 0.5f - RingY;
                // Cut after hole filling and after the tab, either of which would close it, and
                // before the rim is found, so that the hole gets a rim too. At radius 2 it is a 4
                // × 4 block without its corners.
                if (dx * dx + dy * dy <= RingHoleRadius * RingHoleRadius) grown[y * w + x] = false;
            }
        // The rim: the outermost pixels a cool grey-blue, so the clear plate shows on a light page
        // as well as on a dark one; just inside it a white line, the light caught in the cut edge.
        var rim = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (grown[y * w + x] && !AllInside(grown, w, h, x, y)) rim[y * w + x] = true;
        var plate = new Canvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (!grown[i]) continue;
                // A pixel that is not rim but touches it: the inverted test fails as soon as one
                // neighbour is rim.
                bool inner = !rim[i] && !AllInside(rim, w, h, x, y, inverted: true);
                // Glint: two thin diagonal streaks, as light catches polished acrylic.
                int diag = (x + y) % 23;
                Rgba c = rim[i] ? (y < h / 3 ? new Rgba(176, 194, 226, 235) : new Rgba(146, 164, 204, 235))
                    : inner ? new Rgba(255, 255, 255, 215)
                    : diag is 0 or 3 ? new Rgba(255, 255, 255, 120)
                    : new Rgba(236, 246, 255, 78);
                plate[x, y] = c;
            }
        return plate;
    }

    /// <summary>True when the four neighbours of (x, y) are set (or, inverted, all clear); outside the picture counts as clear.</summary>
    private static bool AllInside(bool[] mask, int w, int h, int x, int y, bool inverted = false)
    {
        for (int k = 0; k < 4; k++)
        {
            int nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0), ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
            // The unsigned casts turn a negative coordinate into a huge one, so one comparison per
            // axis rejects both sides.
            bool set = (uint)nx < (uint)w && (uint)ny < (uint)h && mask[ny * w + nx];
            if (set == inverted) return false;
        }
        return true;
    }

    /// <summary>A 4-frame bounce-and-blink loop as GIF bytes and as pictures.</summary>
    public GifData Prize(int itemNo)
    {
        var still = Compose(itemNo);
        var blink = Compose(itemNo, blink: true);
        // Minus 2 moves the figure up by two pixels.
        var hop = Shifted(still, -2);
        var frames = new[] { still, hop, still, blink };
        // In hundredths of a second, one per frame and in the same order as the frames; the loop
        // lasts 1.16 seconds. The result divides them by 100 to give seconds.
        var delays = new[] { 50, 12, 40, 14 };
        var bytes = GifEncoder.Encode(frames, delays);
        var (palette, lookup) = GifEncoder.BuildPalette(frames);
        // The pictures are exactly what the file decodes to (colours through the table, hard alpha).
        var images = frames.Select(f =>
        {
            var q = new Canvas(f.W, f.H);
            for (int i = 0; i < f.Px.Length; i++) q.Px[i] = GifEncoder.Quantised(f.Px[i], lookup, palette);
            return q.ToImage(PixelsPerUnit);
        }).ToArray();
        return new GifData(bytes, images, delays.Select(d => d / 100f).ToArray());
    }

    // ---------------------------------------------------------------- painting steps

    private static Canvas Shifted(Canvas c, int dy)
    {
        var s = new Canvas(c.W, c.H);
        s.Draw(c, 0, dy);
        return s;
    }

    /// <summary>A sprite placed on a full-size layer, toned and outlined on its own.</summary>
    private static Canvas Layer(Canvas sprite, int x, int y, Func<Rgba, Rgba>? tone)
    {
        // The sprite gets its own layer so that its outline runs all the way round, even where it
        // overlaps the body. The tone is applied first and therefore never recolours the outline.
        var l = new Canvas(Width, Height);
        l.Draw(sprite, x, y);
        if (tone is not null) l.Map((_, _, c) => tone(c));
        l.Outline();
        return l;
    }

    /// <summary>
    /// Takes template coordinates and adds the picture offset itself. The colours map replaces
    /// letters of the sprite with the character's own colours.
    /// </summary>
    private static void Prop(Canvas pic, PixelSprite sprite, int tx, int ty, IReadOnlyDictionary<char, Rgba>? colours, Func<Rgba, Rgba>? tone, bool motionLines = false)
    {
        var layer = Layer(sprite.Render(colours), OffsetX + tx, OffsetY + ty, tone);
        pic.Draw(layer, 0, 0);
        if (motionLines)
        {
            // Starts one column clear of the sprite's right edge, leaving room for its outline.
            // The strokes go straight onto the picture and get no outline.
            int x = OffsetX + tx + sprite.W + 1, y = OffsetY + ty;
            var ink = new Rgba(120, 110, 150, 200);
            pic[x, y] = ink; pic[x + 1, y - 1] = ink;
            pic[x + 1, y + 2] = ink; pic[x + 2, y + 2] = ink;
        }
    }

    /// <summary>
    /// The paw sprites use the letter 'a' for fur, so one drawing serves every character.
    /// </summary>
    private static Dictionary<char, Rgba> Paw(KeyHolderDesign d) => new() { ['a'] = d.Paw };

    private void Held(Canvas pic, KeyHolderDesign d, PixelSprite item, IReadOnlyDictionary<char, Rgba>? colours, Func<Rgba, Rgba>? tone)
    {
        // The item is centred on the hand, and the gripping paw is then drawn over its lower end.
        // For an item 8 pixels high the paw starts on its second-last row, so it seems to hold it.
        Prop(pic, item, d.Hand.X - item.W / 2, d.Hand.Y - item.H / 2, colours, tone);
        var grip = _props["grip"];
        Prop(pic, grip, d.Hand.X - grip.W / 2, d.Hand.Y + item.H / 2 - 2, Paw(d), tone);
    }

    /// <summary>
    /// Smallest box around the opaque pixels, with inclusive edges. An empty canvas gives X1 and Y1
    /// of −1, below X0 and Y0, so loops over the box don't run.
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) Bounds(Canvas c)
    {
        int x0 = c.W, y0 = c.H, x1 = -1, y1 = -1;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
                if (c.Opaque(x, y)) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        return (x0, y0, x1, y1);
    }

    /// <summary>
    /// The centre is in picture coordinates, unlike Prop's position. The star is outlined in gold
    /// on its own layer before it is laid over the picture.
    /// </summary>
    private void Sparkle(Canvas pic, int cx, int cy, bool small)
    {
        var s = _props[small ? "twinkle" : "sparkle"].Render();
        var layer = new Canvas(Width, Height);
        layer.Draw(s, cx - s.W / 2, cy - s.H / 2);
        layer.Outline(new Rgba(214, 150, 40));
        pic.Draw(layer, 0, 0);
    }

    private void Twinkle(Canvas pic, int cx, int cy) => Sparkle(pic, cx, cy, small: true);

    private static Rgba Night(Rgba c)
    {
        if (c.A == 0) return c;
        float l = c.Luma;
        // Brightness picks a colour between navy and pale blue, and the power lifts the middle
        // tones slightly: 0.5 becomes about 0.55. Mixing in only two thirds of it keeps characters
        // of different colours distinguishable.
        var moonlit = Rgba.Lerp(new Rgba(36, 40, 104), new Rgba(190, 196, 255), MathF.Pow(l, 0.85f));
        return Rgba.Lerp(c, moonlit, 0.66f).WithAlpha(c.A);
    }

    /// <summary>Two diagonal bands of light across the gilded body, so it reads as polished metal even on a yellow character.</summary>
    private static void GoldSheen(Canvas pic, Canvas bodyLayer)
    {
        var (x0, y0, x1, y1) = Bounds(bodyLayer);
        int span = (x1 - x0) + (y1 - y0);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var b = bodyLayer[x, y];
                // Only the body's inside: its outline stays dark.
                if (b.A < 200 || b.Luma < 0.3f) continue;
                // Constant along diagonals that fall to the right. Values 0 to 2 form the broad
                // band and 5 the thin one. Subtracting a third of the span moves the bands in from
                // the bottom-left corner.
                int d = (x - x0) + (y1 - y) - span / 3;
                float lift = d is >= 0 and < 3 ? 0.55f : d is >= 5 and < 6 ? 0.4f : 0f;
                if (lift > 0) pic[x, y] = Rgba.Lerp(pic[x, y], new Rgba(255, 252, 228), lift).WithAlpha(pic[x, y].A);
            }
    }

    private static Rgba Gold(Rgba c)
    {
        if (c.A == 0) return c;
        ReadOnlySpan<Rgba> ramp = [new(110, 62, 18), new(178, 112, 28), new(232, 170, 44), new(255, 214, 80), new(255, 244, 184)];
        // Even white turns gold, not cream: the palest tone of the ramp is left to the sheen.
        float t = MathF.Pow(Math.Clamp((c.Luma - 0.12f) / 0.8f, 0f, 1f), 1.3f) * (ramp.Length - 1.7f);
        // The cap keeps i + 1 inside the ramp.
        int i = Math.Min((int)t, ramp.Length - 2);
        return Rgba.Lerp(ramp[i], ramp[i + 1], t - i).WithAlpha(c.A);
    }

    private static void DressYukata(KeyHolderDesign d, Canvas body)
    {
        var (top, obi, cloth, pattern, sash, motif) = d.Yukata;
        var spr = d.Body;
        // Start values for an empty range. They shrink to the columns actually dressed, which
        // later place the collar and the bow.
        int left = 32, right = -1;
        for (int y = top; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                char ch = spr.At(x, y);
                // Reads the template's letters rather than the painted colours, so the design can
                // list letters, in YukataKeeps, that the cloth must not cover.
                if (ch is '.' or '*' || d.YukataKeeps.Contains(ch, StringComparison.Ordinal)) continue;
                left = Math.Min(left, x); right = Math.Max(right, x);
                // Capital letters and '#' count as shaded parts of the template, so the cloth
                // keeps the body's modelling.
                bool shade = char.IsUpper(ch) || ch == '#';
                // Each pattern depends only on x and y and so repeats over the body. "flowers"
                // puts four petals around an empty centre in every 6 × 6 tile; the default sets
                // dots four apart on every third row, shifted by 2 on alternate ones.
                bool dot = motif switch
                {
                    "stripes" => x % 3 == 0,
                    "check" => ((x / 2) + (y / 2)) % 2 == 0,
                    "waves" => (x + (y % 4 == 0 ? 0 : y % 4 == 2 ? 2 : 1)) % 4 == 0 && y % 2 == 0,
                    "flowers" => (x % 6 == 2 && y % 6 == 1) || ((x % 6 is 1 or 3) && y % 6 == 2 && x % 6 != 2) || (x % 6 == 2 && y % 6 == 3),
                    _ => (x + (y / 3 % 2) * 2) % 4 == 0 && y % 3 == 0,
                };
                var c = dot ? pattern : cloth;
                body[x, y] = shade ? c.Shade() : c;
                // The sash overwrites the pattern on two rows, the lower one darker.
                if (y == obi || y == obi + 1) body[x, y] = y == obi ? sash : sash.Shade(0.6f);
            }
        // Nothing was dressed, so there is no middle to put a collar or bow on.
        if (right < left) return;
        // Crossed collar, left over right, and the obi's bow on the back-right.
        int cx = (left + right) / 2;
        for (int k = 0; k < 3; k++)
        {
            // The two white lines start at cx − 2 and cx + 3 and meet at cx and cx + 1 two rows
            // down, making a V. Empty template pixels are skipped so the collar never sticks out
            // of the figure.
            if (spr.At(cx - 2 + k, top + k) is not '.') body[cx - 2 + k, top + k] = Rgba.White;
            if (spr.At(cx + 3 - k, top + k) is not '.') body[cx + 3 - k, top + k] = Rgba.White;
        }
        // Capped so that the two-pixel bow stays within the dressed width on narrow bodies.
        int bx = Math.Min(right - 2, cx + 5);
        body[bx, obi - 1] = sash; body[bx + 1, obi - 1] = sash.Light();
        body[bx, obi + 2] = sash.Shade(); body[bx + 1, obi + 2] = sash;
    }

    private Canvas Scarf(KeyHolderDesign d)
    {
        var (y, x0, x1, a, b) = d.Scarf;
        var s = new Canvas(32, 32);
        for (int j = 0; j < 3; j++)
            for (int x = x0 + (j == 2 ? 1 : 0); x <= x1 - (j == 2 ? 1 : 0); x++)
                s[x, y + j] = ((x - x0) / 2 % 2 == 0 ? a : b) is var c && j == 2 ? c.Shade() : ((x - x0) / 2 % 2 == 0 ? a : b);
        // The hanging end, with a fringe.
        int tx = x1 - 4;
        for (int j = 3; j < 7; j++)
        {
            s[tx, y + j] = j % 2 == 0 ? b : a;
            s[tx + 1, y + j] = (j % 2 == 0 ? b : a).Shade();
        }
        s[tx, y + 7] = a.Light(); s[tx + 1, y + 7] = a;
        // Moved and outlined as one piece, so wrap and hanging end share a single outline.
        var layer = new Canvas(Width, Height);
        layer.Draw(s, OffsetX, OffsetY);
        layer.Outline();
        return layer;
    }

    /// <summary>A royal cape behind the figure, flaring out from the shoulders.</summary>
    private static Canvas Cape(KeyHolderDesign d, Canvas bodyLayer)
    {
        var (bx0, by0, bx1, by1) = Bounds(bodyLayer);
        int sy = OffsetY + d.Shoulder;
        var cape = new Canvas(Width, Height);
        var red = new Rgba(206, 38, 66);
        var lining = new Rgba(120, 22, 70);
        var trim = new Rgba(255, 204, 64);
        for (int y = sy; y <= by1 - 1; y++)
        {
            int k = y - sy;
            // Starts a little wider than the body and gains one pixel per side every three rows.
            // For a body 30 columns wide the half-width is 16 at the shoulder and 21 fifteen rows
            // lower.
            int half = (bx1 - bx0) / 2 + 2 + k / 3;
            int cx = (bx0 + bx1 + 1) / 2;
            for (int x = cx - half; x <= cx + half; x++)
            {
                bool rim = x == cx - half || x == cx + half || y == by1 - 1;
                // From the edge inwards: one column of gold trim, two of red, then the dark
                // lining, which also carries the lighter specks. The last row is all trim.
                var c = rim ? trim : (x < cx - half + 3 || x > cx + half - 3) ? red : lining;
                if (!rim && (x + y) % 7 == 0 && x > cx - half + 2 && x < cx + half - 2) c = lining.Light(0.4f);
                cape[x, y] = c;
            }
        }
        cape.Outline();
        return cape;
    }

    /// <summary>The ermine collar of the cape, over the shoulders.</summary>
    private static void Ermine(Canvas pic, KeyHolderDesign d, Canvas bodyLayer)
    {
        int y = OffsetY + d.Shoulder;
        int x0 = -1, x1 = -1;
        // Finds the first and last body pixels on the shoulder row; the collar spans them,
        // bridging any gap between. If the row is empty there is no collar.
        for (int x = 0; x < Width; x++)
            if (bodyLayer.Opaque(x, y)) { if (x0 < 0) x0 = x; x1 = x; }
        if (x0 < 0) return;
        var fur = new Rgba(255, 252, 246);
        var spot = new Rgba(40, 34, 52);
        for (int x = x0; x <= x1; x++)
        {
            pic[x, y] = fur;
            // A dark spot on every fourth pixel, at offsets 2, 6, 10 and so on from the left end.
            pic[x, y + 1] = (x - x0) % 4 == 2 ? spot : new Rgba(232, 226, 240);
        }
        int cx = (x0 + x1) / 2;
        // A two-by-two gold clasp at the middle, painted last so that it covers fur and spots.
        pic[cx, y + 1] = new Rgba(255, 204, 64); pic[cx + 1, y + 1] = new Rgba(255, 232, 140);
        pic[cx, y + 2] = new Rgba(214, 150, 40); pic[cx + 1, y + 2] = new Rgba(255, 204, 64);
    }

    private static void RainbowRim(Canvas pic)
    {
        // Tests read this copy, because pixels painted on the picture would count as figure for
        // the next ones and the rim would spread.
        var src = pic.Clone();
        // The middle of the 32 × 32 template on the picture, (24, 36). The angle around it,
        // shifted to 0 to 360 degrees, becomes the hue.
        float cx = Width / 2f, cy = OffsetY + 16f;
        Rgba Hue(int x, int y, float s, float v)
        {
            float a = MathF.Atan2(y + 0.5f - cy, x + 0.5f - cx) * 180f / MathF.PI;
            return Rgba.FromHsv(a + 180f, s, v);
        }
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (!src.Opaque(x, y))
                {
                    // Clear pixels touching the figure get a pale ring, and the figure's own edge
                    // pixels a stronger colour, so the band is two pixels thick. At the border
                    // these tests ask Opaque about coordinates one pixel outside.
                    if (src.Opaque(x + 1, y) || src.Opaque(x - 1, y) || src.Opaque(x, y + 1) || src.Opaque(x, y - 1))
                        pic[x, y] = Hue(x, y, 0.45f, 1f);
                    continue;
                }
                if (!src.Opaque(x + 1, y) || !src.Opaque(x - 1, y) || !src.Opaque(x, y + 1) || !src.Opaque(x, y - 1))
                    pic[x, y] = Hue(x, y, 0.85f, 0.88f);
            }
    }

    // ---------------------------------------------------------------- faces

    private static void DrawFace(Canvas pic, KeyHolderDesign d, Expression e)
    {
        int lx = OffsetX + d.LeftEye.X, ly = OffsetY + d.LeftEye.Y;
        int rx = OffsetX + d.RightEye.X, ry = OffsetY + d.RightEye.Y;
        var (ew, eh) = EyeSize(d.Eyes);
        var iris = d.Iris;
        // Takes the line colour from what is already painted there, so it follows the fur and any
        // night or gold tone; clear pixels fall back to the iris colour. It must be read before
        // the feature is drawn.
        Rgba InkAt(int x, int y) => pic[x, y].A > 0 ? pic[x, y].Ink() : iris;

        // Cheeks first, so eyes and tears sit over them.
        var blush = e == Expression.Pout ? new Rgba(255, 84, 110, 235) : new Rgba(255, 120, 150, 150);
        foreach (var (cxp, cyp) in new[] { d.LeftCheek, d.RightCheek })
        {
            int cx = OffsetX + cxp, cy = OffsetY + cyp;
            // Screen faces get no blush, except for the puffed cheeks of a pout.
            if (d.Eyes == EyeStyle.Screen && e != Expression.Pout) continue;
            pic.Blend(cx, cy, blush); pic.Blend(cx + 1, cy, blush);
            if (e == Expression.Pout)
            {
                pic.Blend(cx - 1, cy, blush); pic.Blend(cx, cy + 1, blush); pic.Blend(cx + 1, cy + 1, blush);
                pic[cx, cy] = new Rgba(255, 170, 180);
            }
        }

        for (int side = 0; side < 2; side++)
        {
            int x0 = side == 0 ? lx : rx, y0 = side == 0 ? ly : ry;
            // A wink is an open eye on the left and a happy arch on the right; every other
            // expression uses the same kind for both.
            var kind = e switch
            {
                Expression.Wink => side == 0 ? Expression.Smile : Expression.Happy,
                _ => e,
            };
            switch (kind)
            {
                // Screen eyes fail the condition and reach the default case, so they stay open and
                // lit for these faces.
                case Expression.Happy or Expression.Eat or Expression.Proud when d.Eyes != EyeStyle.Screen:
                    Arch(pic, x0, y0 + Math.Max(0, eh / 2 - 1), ew, up: true, InkAt(x0, y0 - 1));
                    break;
                case Expression.Sleep or Expression.Blink:
                    Arch(pic, x0, y0 + Math.Max(0, eh / 2), ew, up: false, d.Eyes == EyeStyle.Screen ? iris : InkAt(x0, y0 - 1));
                    break;
                case Expression.Cry:
                    Squeeze(pic, x0, y0 + eh / 2 - 1, side == 0, d.Eyes == EyeStyle.Screen ? iris : InkAt(x0, y0 - 1));
                    // Starts just below the eye, one column beyond its outer side.
                    Tear(pic, side == 0 ? x0 - 1 : x0 + ew, y0 + eh);
                    break;
                default:
                    OpenEye(pic, d, x0, y0, ew, eh, kind);
                    break;
            }
            if (kind is Expression.Pout or Expression.Surprise)
            {
                var brow = d.Eyes == EyeStyle.Screen ? iris : InkAt(x0, y0 - 2);
                int by = y0 - 2;
                bool inner = (side == 0) == (kind == Expression.Pout);
                if (kind == Expression.Pout)
                {
                    // Angry brows slope down towards the nose.
                    pic[x0 - 1 + (side == 0 ? 0 : ew), by - (side == 0 ? 1 : 0)] = brow;
                    pic[x0 + (side == 0 ? 0 : ew - 1), by] = brow;
                    pic[x0 + (side == 0 ? ew : -1), by + (side == 0 ? 0 : -1)] = brow;
                    _ = inner;
                }
                else
                {
                    // A surprised eye grows one row upwards, to y0 − 1, so a brow at y0 − 3 leaves
                    // one row free between them.
                    for (int i = 0; i < ew; i++) pic[x0 + i, by - 1] = brow;
                }
            }
        }

        DrawMouth(pic, d, e);
    }

    /// <summary>
    /// Width and height in pixels. Closed eyes, tears and brows are placed from these as well, so
    /// changing a size moves them too.
    /// </summary>
    private static (int W, int H) EyeSize(EyeStyle s) => s switch
    {
        EyeStyle.Shiny => (2, 3),
        EyeStyle.Dot => (2, 2),
        EyeStyle.Small => (1, 2),
        EyeStyle.Alien => (3, 4),
        EyeStyle.Screen => (2, 3),
        EyeStyle.Sleepy => (3, 2),
        EyeStyle.Oval => (2, 4),
        _ => (2, 2),
    };

    private static void OpenEye(Canvas pic, KeyHolderDesign d, int x0, int y0, int w, int h, Expression e)
    {
        var iris = d.Iris;
        var shine = new Rgba(255, 255, 255);
        // These eyes stay half-closed for ordinary open-eyed faces; surprise and sparkle open them
        // fully through the code below. The lid colour is read before the lid covers it.
        if (d.Eyes == EyeStyle.Sleepy && e is not Expression.Surprise and not Expression.Sparkle)
        {
            // Half-closed: a lid over a sliver of eye.
            var lid = pic[x0, y0].A > 0 ? pic[x0, y0].Ink() : iris;
            for (int i = 0; i < w; i++) pic[x0 + i, y0] = lid;
            for (int i = 0; i < w; i++) pic[x0 + i, y0 + 1] = iris;
            pic[x0 + 1, y0 + 1] = Rgba.Lerp(iris, shine, 0.5f);
            return;
        }
        // Grows upwards only, so the lower edge stays put: rows 10 to 12 become 9 to 12.
        if (e == Expression.Surprise) { h += 1; y0 -= 1; }
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++) pic[x0 + i, y0 + j] = iris;
        if (d.Eyes == EyeStyle.Screen)
        {
            // Screen eyes glow instead of shining.
            for (int j = 0; j < h; j++) pic[x0 + w - 1, y0 + j] = iris.Light(0.8f);
            if (e == Expression.Surprise) pic[x0, y0 + 1] = new Rgba(20, 40, 60);
            return;
        }
        // One-pixel-wide eyes stay solid, as a highlight would take their whole top row. The
        // second glint needs 3 × 4 pixels, which only the Alien size reaches.
        if (w >= 2 && h >= 2) pic[x0, y0] = shine;
        if (w >= 3 && h >= 4) pic[x0 + w - 1, y0 + h - 2] = Rgba.Lerp(iris, shine, 0.6f);
        if (e == Expression.Surprise && w >= 2) pic[x0 + w - 1, y0 + h - 1] = shine;
        if (e == Expression.Sparkle)
        {
            pic[x0 + w - 1, y0 + h - 1] = new Rgba(255, 236, 140);
            if (h >= 3) pic[x0, y0 + 1] = new Rgba(255, 236, 140);
        }
    }

    /// <summary>A closed eye: "^" (happy) or "‿" (asleep), one pixel wider than the eye on each side.</summary>
    private static void Arch(Canvas pic, int x0, int y, int w, bool up, Rgba ink)
    {
        pic[x0 - 1, up ? y + 1 : y] = ink;
        for (int i = 0; i < w; i++) pic[x0 + i, up ? y : y + 1] = ink;
        pic[x0 + w, up ? y + 1 : y] = ink;
    }

    /// <summary>A squeezed-shut eye, "&gt;" on the left and "&lt;" on the right.</summary>
    private static void Squeeze(Canvas pic, int x0, int y, bool left, Rgba ink)
    {
        // Only the order of the two columns differs between the sides: the outer rows use a and
        // the middle row b, so both points face the nose.
        int a = left ? x0 : x0 + 1, b = left ? x0 + 1 : x0;
        pic[a, y] = ink; pic[b, y + 1] = ink; pic[a, y + 2] = ink;
    }

    private static void Tear(Canvas pic, int x, int y)
    {
        var t = new Rgba(96, 190, 255);
        var hi = new Rgba(196, 236, 255);
        pic[x, y] = hi; pic[x, y + 1] = t; pic[x, y + 2] = t; pic[x, y + 3] = hi;
    }

    private static void DrawMouth(Canvas pic, KeyHolderDesign d, Expression e)
    {
        // The mouth's middle is the pair of pixels x and x + 1, and the shapes below are
        // symmetrical about it.
        int x = OffsetX + d.Mouth.X, y = OffsetY + d.Mouth.Y;
        // Sampled before anything is painted over it.
        var ink = d.MouthStyle == MouthStyle.Screen ? d.Iris : pic[x, y].A > 0 ? pic[x, y].Ink() : d.Iris;
        var red = new Rgba(236, 80, 96);
        bool open = e is Expression.Surprise or Expression.Eat or Expression.Cry;
        if (d.MouthStyle == MouthStyle.Beak)
        {
            // The beak is drawn in the template; an open beak shows a dark gap.
            if (open) { pic[x, y] = ink; pic[x + 1, y] = ink; }
            return;
        }
        if (open)
        {
            int half = d.MouthStyle == MouthStyle.Wide ? 2 : 1;
            if (e == Expression.Surprise)
            {
                pic[x, y] = ink; pic[x + 1, y] = ink;
                pic[x - 1 + 1 - half + 1, y + 1] = ink; pic[x, y + 1] = red; pic[x + 1, y + 1] = red; pic[x + 2, y + 1] = ink;
                pic[x - 1, y + 1] = ink; pic[x, y + 2] = ink; pic[x + 1, y + 2] = ink;
            }
            else
            {
                // The upper lip is 4 pixels wide, or 6 for a Wide mouth, with a row two pixels
                // shorter beneath. When crying, only the middle two of that row are red.
                for (int i = -half; i <= half + 1; i++) pic[x + i, y] = ink;
                for (int i = -half + 1; i <= half; i++) pic[x + i, y + 1] = e == Expression.Cry && i != 0 && i != 1 ? ink : red;
            }
            return;
        }
        if (e == Expression.Pout)
        {
            // The ends sit one row lower than the middle, turning the mouth down.
            pic[x - 1, y + 1] = ink; pic[x, y] = ink; pic[x + 1, y] = ink; pic[x + 2, y + 1] = ink;
            return;
        }
        // Closed mouths. Happy and proud faces add two red pixels under the Wide and default
        // shapes, and the default shape does so for sparkle too. A Screen mouth uses the default
        // shape in the iris colour.
        switch (d.MouthStyle)
        {
            case MouthStyle.Cat:
                pic[x - 2, y] = ink; pic[x - 1, y + 1] = ink; pic[x, y] = ink; pic[x + 1, y] = ink; pic[x + 2, y + 1] = ink; pic[x + 3, y] = ink;
                break;
            case MouthStyle.Wide:
                pic[x - 4, y] = ink; pic[x + 5, y] = ink;
                for (int i = -3; i <= 4; i++) pic[x + i, y + 1] = ink;
                if (e is Expression.Happy or Expression.Proud) { pic[x, y + 2] = red; pic[x + 1, y + 2] = red; }
                break;
            case MouthStyle.O:
                pic[x, y] = ink; pic[x + 1, y] = ink; pic[x, y + 1] = red; pic[x + 1, y + 1] = red;
                break;
            default:
                pic[x - 1, y] = ink; pic[x, y + 1] = ink; pic[x + 1, y + 1] = ink; pic[x + 2, y] = ink;
                if (e is Expression.Happy or Expression.Proud or Expression.Sparkle) { pic[x, y + 2] = red; pic[x + 1, y + 2] = red; pic[x, y + 1] = ink; }
                break;
        }
    }
}
