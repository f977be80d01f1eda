namespace Picorte.Engine;

/// <summary>A GIF decoder for tests: answers with the animations added by name and records every name asked for.</summary>
public sealed class HeadlessGifDecoder : IGifDecoder
{
    private readonly Dictionary<string, GifAnimation> _animations = new(StringComparer.Ordinal);
    private readonly List<string> _requests = new();

    public IReadOnlyList<string> Requests => _requests;

    public void Add(string resourceName, GifAnimation animation) => _animations[resourceName] = animation;

    public Task<GifAnimation?> LoadAsync(string resourceName, CancellationToken cancellation = default)
    {
        _requests.Add(resourceName);
        return Task.FromResult(_animations.GetValueOrDefault(resourceName));
    }
}
