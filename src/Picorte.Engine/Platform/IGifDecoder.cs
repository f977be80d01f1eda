namespace Picorte.Engine;

/// <summary>Loads animated pictures (GIF files) by resource name, e.g. "Prize/012.gif".</summary>
public interface IGifDecoder
{
    /// <summary>The decoded animation; null when there is no such picture or it cannot be decoded. Never faults.</summary>
    Task<GifAnimation?> LoadAsync(string resourceName, CancellationToken cancellation = default);
}
