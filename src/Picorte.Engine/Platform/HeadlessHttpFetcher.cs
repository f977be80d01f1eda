/*
 * Serves canned responses through the fetcher interface, with tasks that are already complete when
 * returned. Respond stores bodies under normalized addresses, and both fetch methods go through
 * Fetch, which normalizes the same way, looks up the body and applies the size limit. Failures
 * come back as error texts in the result.
 */
using System.Text;

namespace Picorte.Engine;

/// <summary>
/// HTTP without a network: answers from responses set up by a test, matched by the exact address
/// or else by the address without its query (so a cache-busting suffix still matches). Anything
/// else fails as an offline machine would. Records every address asked for.
/// </summary>
public sealed class HeadlessHttpFetcher : IHttpFetcher
{
    private readonly Dictionary<string, byte[]> _responses = new(StringComparer.Ordinal);
    private readonly List<string> _requests = new();

    public IReadOnlyList<string> Requests => _requests;

    public void Respond(string address, string text) => Respond(address, Encoding.UTF8.GetBytes(text));

    public void Respond(string address, byte[] body) => _responses[Key(address)] = body;

    public Task<FetchResult<string>> FetchTextAsync(string address, FetchLimits limits, CancellationToken cancellation = default)
    {
        var bytes = Fetch(address, limits, out var error);
        // Decoding does not drop a byte order mark by itself, so it is cut off first; otherwise
        // the text would begin with an invisible character.
        return Task.FromResult(bytes is null
            ? FetchResult<string>.Failure(error)
            : FetchResult<string>.Success(new UTF8Encoding(false).GetString(StripBom(bytes))));
    }

    public Task<FetchResult<byte[]>> FetchBytesAsync(string address, FetchLimits limits, CancellationToken cancellation = default)
    {
        var bytes = Fetch(address, limits, out var error);
        // The caller gets its own copy, so changing it cannot alter later answers.
        return Task.FromResult(bytes is null ? FetchResult<byte[]>.Failure(error) : FetchResult<byte[]>.Success((byte[])bytes.Clone()));
    }

    private byte[]? Fetch(string address, FetchLimits limits, out string error)
    {
        // Recorded before any check, so failed requests are listed too, a null address as empty
        // text.
        _requests.Add(address ?? "");
        if (!WebAddress.TryNormalize(address, out var absolute, out error)) return null;
        // The exact match goes first, so a response set for "feed?v=7" wins over one for "feed",
        // while "feed?v=8" falls back to "feed".
        if (!_responses.TryGetValue(absolute, out var body) && !_responses.TryGetValue(WithoutQuery(absolute), out body))
        {
            error = $"no network: nothing answers {absolute}";
            return null;
        }
        // A body of exactly MaxBytes still passes.
        if (body.LongLength > limits.MaxBytes)
        {
            error = $"the response is larger than {limits.MaxBytes} bytes";
            return null;
        }
        return body;
    }

    /// <summary>
    /// An invalid address throws while the response is being set up, unlike in Fetch, where it
    /// becomes a failed result.
    /// </summary>
    private static string Key(string address) =>
        WebAddress.TryNormalize(address, out var absolute, out var error) ? absolute : throw new ArgumentException(error, nameof(address));

    private static string WithoutQuery(string absolute)
    {
        int q = absolute.IndexOf('?', StringComparison.Ordinal);
        return q < 0 ? absolute : absolute[..q];
    }

    private static ReadOnlySpan<byte> StripBom(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes.AsSpan(3) : bytes;
}
