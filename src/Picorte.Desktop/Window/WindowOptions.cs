namespace Picorte.Desktop.Window;

/// <summary>How the window starts.</summary>
public sealed record WindowOptions
{
    /// <summary>Client size at start; 0 picks a 9:16 size that fits the desktop (540 × 960 on a 1080p screen).</summary>
    public int Width { get; init; }
    public int Height { get; init; }
    public bool FullScreen { get; init; }

    /// <summary>Sound through the device; false runs silent (as without a device).</summary>
    public bool Sound { get; init; } = true;

    public const string Title = "ピコルテ";

    /// <summary>
    /// The options a plain start takes, with the starting size from PICORTE_WINDOW_SIZE
    /// (<c>width</c>x<c>height</c>, as for trying the game in a window of another shape); a value
    /// that is not two sizes from 64 to 8192 is passed over.
    /// </summary>
    public static WindowOptions FromEnvironment(Func<string, string?> environment)
    {
        var size = environment("PICORTE_WINDOW_SIZE")?.Split('x');
        if (size is [var w, var h] && int.TryParse(w, out int width) && int.TryParse(h, out int height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192)
            return new WindowOptions { Width = width, Height = height };
        return new WindowOptions();
    }

    /// <summary>The starting size on a desktop of the given height: 9:16, at most 540 × 960, leaving room for panels.</summary>
    public static (int Width, int Height) DefaultSize(int desktopHeight)
    {
        int height = Math.Min(960, (int)(desktopHeight * 0.9f));
        height = Math.Max(320, height);
        return (height * 9 / 16, height);
    }
}
