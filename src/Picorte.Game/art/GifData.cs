using Picorte.Engine;

namespace Picorte.Game.Art;

/// <summary>
/// An animated picture as the game ships it: the GIF89a file bytes (what the GIF decoder reads)
/// and the same frames as ready pictures, with each frame's time on screen.
/// </summary>
public sealed record GifData(byte[] Bytes, IReadOnlyList<PixelImage> Frames, IReadOnlyList<float> FrameSeconds)
{
    public int Width => Frames[0].Width;
    public int Height => Frames[0].Height;
}
