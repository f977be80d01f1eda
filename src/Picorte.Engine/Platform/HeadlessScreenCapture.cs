namespace Picorte.Engine;

/// <summary>
/// A screen capture for tests: records the paths asked for and completes with <see cref="Result"/>.
/// It has no screen to capture and writes no file.
/// </summary>
public sealed class HeadlessScreenCapture : IScreenCapture
{
    private readonly List<string> _requests = new();

    public IReadOnlyList<string> Requests => _requests;

    /// <summary>What the captures report; false to try the game's failure path.</summary>
    public bool Result { get; set; } = true;

    public Task<bool> CaptureAsync(string pngPath)
    {
        _requests.Add(pngPath);
        return Task.FromResult(Result);
    }
}
