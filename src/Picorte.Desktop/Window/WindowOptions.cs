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
    /// Reads the window's own options from a command line: <c>--window-size WxH</c>, <c>--fullscreen</c>,
    /// <c>--mute</c>. Other arguments are left for the host; a malformed size is an error message.
    /// </summary>
    public static WindowOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new WindowOptions();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--fullscreen":
                    options = options with { FullScreen = true };
                    break;
                case "--mute":
                    options = options with { Sound = false };
                    break;
                case "--window-size":
                    if (i + 1 >= args.Count || !TryParseSize(args[i + 1], out int w, out int h))
                    {
                        error = "--window-size needs WIDTHxHEIGHT, e.g. 540x960";
                        return options;
                    }
                    options = options with { Width = w, Height = h };
                    i++;
                    break;
            }
        }
        return options;
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2 &&
               int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out width) &&
               int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out height) &&
               width is >= 90 and <= 16384 && height is >= 160 and <= 16384;
    }

    /// <summary>The starting size on a desktop of the given height: 9:16, at most 540 × 960, leaving room for panels.</summary>
    public static (int Width, int Height) DefaultSize(int desktopHeight)
    {
        int height = Math.Min(960, (int)(desktopHeight * 0.88f));
        height = Math.Max(320, height);
        return (height * 9 / 16, height);
    }
}
