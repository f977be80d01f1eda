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

    /// <summary>The starting size on a desktop of the given height: 9:16, at most 540 × 960, leaving room for panels.</summary>
    public static (int Width, int Height) DefaultSize(int desktopHeight)
    {
        int height = Math.Min(960, (int)(desktopHeight * 0.9f));
        height = Math.Max(320, height);
        return (height * 9 / 16, height);
    }
}
