using Picorte.Engine;
using StbImageSharp;

namespace Picorte.Desktop;

/// <summary>
/// Decodes fetched and captured pictures (PNG, JPEG, BMP, GIF's first frame) with StbImageSharp.
/// The size is read from the header first, so a small file claiming a huge picture is refused
/// before any memory is spent on it.
/// </summary>
public sealed class StbImageDecoder(int maxWidth = 4096, int maxHeight = 4096) : IImageDecoder
{
    public PixelImage? Decode(byte[] data, out string error)
    {
        if (data is null || data.Length == 0)
        {
            error = "no picture data";
            return null;
        }
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
            if (info is not { } header)
            {
                error = "not a picture this game reads";
                return null;
            }
            if (header.Width <= 0 || header.Height <= 0 || header.Width > maxWidth || header.Height > maxHeight)
            {
                error = $"a picture of {header.Width}×{header.Height} is outside the {maxWidth}×{maxHeight} this game shows";
                return null;
            }
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            error = "";
            return new PixelImage(image.Width, image.Height, image.Data);
        }
        // The bytes come from outside; the decoder reports bad data with plain exceptions of several kinds.
        catch (Exception e)
        {
            error = $"the picture cannot be decoded: {e.Message}";
            return null;
        }
    }
}
