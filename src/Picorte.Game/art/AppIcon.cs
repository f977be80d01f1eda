namespace Picorte.Game.Art;

/// <summary>
/// The game's icon (menus, the window, the executables): a capsule with a golden bowl on a sky tile with ピコ sitting
/// in its clear dome. Sizes up to 64 pixels are painted at their own size, one art pixel a pixel,
/// without the character, which would not read there; larger sizes are the 64-pixel picture
/// enlarged pixel for pixel, as the game shows its art.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes a desktop asks for, smallest first.</summary>
    public static readonly IReadOnlyList<int> Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The size that carries the character; larger sizes are whole multiples of it.</summary>
    public const int ArtSize = 64;

    private static readonly Rgba s_sky = new(150, 214, 255);
    private static readonly Rgba s_tileInk = new(52, 92, 150);
    private static readonly Rgba s_bowl = new(255, 196, 60);
    private static readonly Rgba s_dome = new(255, 236, 244);

    /// <summary>The icon, <paramref name="size"/> pixels square: 16 to 64, or a whole multiple of 64.</summary>
    public static Canvas Make(int size)
    {
        if (size < 16 || (size > ArtSize && size % ArtSize != 0))
            throw new ArgumentOutOfRangeException(nameof(size), $"an icon is 16 to {ArtSize} pixels or a whole multiple of {ArtSize}");
        if (size <= ArtSize) return Design(size, withCharacter: size == ArtSize);
        var big = new Canvas(size, size);
        big.DrawScaled(Design(ArtSize, withCharacter: true), 0, 0, size / ArtSize);
        return big;
    }

    private static Canvas Design(int n, bool withCharacter)
    {
        var c = new Canvas(n, n);
        float u = n / 64f;

        // The tile: a rounded square lit from above, inked at its edge.
        float inset = MathF.Max(1f, 2f * u);
        Paint.Lit(c, Shapes.RoundRect(inset, inset, n - 2 * inset, n - 2 * inset, 13f * u), Paint.Ramp(s_sky),
            n * 0.35f, n * 0.2f, n * 0.9f, n * 0.9f, flat: 0.6f);
        c.Outline(s_tileInk);

        // The capsule: a coloured bowl under a clear dome, the seam a little below the middle.
        float cx = n / 2f, cy = 36f * u, r = 25f * u, seam = cy + 2f * u;
        var capsule = new Canvas(n, n);
        var ball = Shapes.Circle(cx, cy, r);
        Paint.Lit(capsule, (x, y) => ball(x, y) && y < seam, Paint.Ramp(s_dome), cx - 4f * u, cy - 8f * u, r + 4f * u, r + 4f * u);
        if (withCharacter)
        {
            // ピコ sits in the dome, kept inside the ball; the bowl, painted after, hides its feet.
            var figure = new KeyHolderArt().Figure(1, Expression.Smile);
            int fx = (int)(cx - figure.W / 2f), fy = (int)(seam - 44f);
            for (int y = 0; y < figure.H; y++)
                for (int x = 0; x < figure.W; x++)
                    if (ball(fx + x + 0.5f, fy + y + 0.5f)) capsule.Blend(fx + x, fy + y, figure[x, y]);
        }
        Paint.Lit(capsule, (x, y) => ball(x, y) && y >= seam, Paint.Ramp(s_bowl), cx - 4f * u, cy - 6f * u, r + 4f * u, r + 4f * u);
        int seamRow = (int)seam;
        for (int x = 0; x < n; x++)
        {
            if (capsule.Opaque(x, seamRow) && ball(x + 0.5f, seamRow + 0.5f)) capsule[x, seamRow] = s_bowl.Shade(1.3f);
            if (n >= 32 && capsule.Opaque(x, seamRow + 1) && ball(x + 0.5f, seamRow + 1.5f)) capsule[x, seamRow + 1] = s_bowl.Light(0.6f);
        }
        // Only the ball is outlined, so the character keeps its own ink inside.
        var outlined = new Canvas(n, n);
        outlined.FillCircle(cx, cy, r, s_bowl);
        outlined.Outline(new Rgba(120, 62, 40));
        for (int i = 0; i < outlined.Px.Length; i++)
            if (outlined.Px[i].A > 0 && capsule.Px[i].A == 0) capsule.Px[i] = outlined.Px[i];
        Paint.Gloss(capsule, (int)(cx - 14f * u), (int)(cy - 14f * u), Math.Max(2, (int)(5f * u)));
        c.Draw(capsule, 0, 0);
        return c;
    }
}
