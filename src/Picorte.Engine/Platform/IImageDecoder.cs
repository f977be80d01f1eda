namespace Picorte.Engine;

/// <summary>Turns the bytes of a fetched picture (PNG, JPEG, GIF's first frame) into a picture.</summary>
public interface IImageDecoder
{
    /// <summary>The picture, or null with a reason when the bytes are not a picture it reads or exceed its size limits. Never throws.</summary>
    PixelImage? Decode(byte[] data, out string error);
}
