namespace Picorte.Engine;

/// <summary>The game viewport in pixels: the design screen headless, the letterboxed rectangle in a window.</summary>
public sealed class ScreenInfo
{
    public const int DesignWidth = 640;
    public const int DesignHeight = 1136;
    public const float PixelsPerUnit = 100f;

    public int Width { get; set; } = DesignWidth;
    public int Height { get; set; } = DesignHeight;
}
