using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>
/// HTTP on the desktop with .NET's HttpClient. Only addresses that <see cref="WebAddress"/> lets
/// pass are fetched, redirects are followed here (at most five) and each new address is checked
/// the same way, and every fetch is bounded:
/// the limits' timeout covers connecting, headers and body, and a body over the size cap (declared
/// or counted while reading, after decompression) fails the fetch. Failures come back as failed
/// results; the tasks never fault.
/// </summary>
public sealed class HttpClientFetcher : IHttpFetcher, IDisposable
{
    private readonly HttpClient _client;

    /// <summary>
    /// A handler passed in is used as it is, so it must not follow redirects itself, or the address
    /// check on each hop would not see them.
    /// </summary>
    public HttpClientFetcher(HttpMessageHandler? handler = null)
    {
        handler ??= new SocketsHttpHandler
        {
            // Followed by hand: the handler's own redirects would take any Location it is given.
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
            ConnectTimeout = TimeSpan.FromSeconds(10),
            UseCookies = false,
        };
        // The client's own timeout is switched off so that the limits' timeout in Fetch decides
        // alone; the default would cut longer limits short.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Picorte", CommandLine.Version));
    }

    public async Task<FetchResult<string>> FetchTextAsync(string address, FetchLimits limits, CancellationToken cancellation = default)
    {
        var (body, charset, error) = await Fetch(address, limits, cancellation).ConfigureAwait(false);
        if (body is null) return FetchResult<string>.Failure(error);
        if (TextEncoding(charset, out var refused) is not { } encoding) return FetchResult<string>.Failure($"{address} {refused}");
        var span = body.AsSpan();
        if (encoding is UTF8Encoding && span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return FetchResult<string>.Success(encoding.GetString(span));
    }

    /// <summary>
    /// The encoding an answer's charset names: UTF-8 when none or an unknown name is given (the
    /// feeds are written so); null, with the reason, for one .NET refuses to decode (UTF-7 and
    /// other retired encodings throw rather than decode, and a thrown fetch would take the task
    /// down with it).
    /// </summary>
    internal static Encoding? TextEncoding(string? charset, out string refused)
    {
        refused = "";
        if (string.IsNullOrEmpty(charset)) return new UTF8Encoding(false);
        var name = charset.Trim('"', ' ');
        try
        {
            var encoding = Encoding.GetEncoding(name);
            // UTF-7 lets one text hide another inside it; no feed of ours is written in it.
            if (encoding.CodePage != 65000) return encoding;
        }
        catch (ArgumentException)
        {
            return new UTF8Encoding(false);
        }
        catch (NotSupportedException)
        {
        }
        refused = $"answered in the charset \"{name}\", which the game does not read";
        return null;
    }

    public async Task<FetchResult<byte[]>> FetchBytesAsync(string address, FetchLimits limits, CancellationToken cancellation = default)
    {
        var (body, _, error) = await Fetch(address, limits, cancellation).ConfigureAwait(false);
        return body is null ? FetchResult<byte[]>.Failure(error) : FetchResult<byte[]>.Success(body);
    }

    public const int MaxRedirects = 5;

    private async Task<(byte[]? Body, string? Charset, string Error)> Fetch(string address, FetchLimits limits, CancellationToken cancellation)
    {
        if (!WebAddress.TryNormalize(address, out var absolute, out var refused)) return (null, null, refused);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        // The clock starts once, before the loop, so all redirects and the body share one time
        // allowance.
        timeout.CancelAfter(limits.Timeout);
        HttpResponseMessage? response = null;
        try
        {
            for (int redirects = 0; ; redirects++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, absolute);
                // Returns as soon as the headers are in, so a response can be refused for its
                // status or declared size before its body is read.
                response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
                // A 3xx answer without a Location also leaves the loop and is then reported as a
                // failed status.
                if ((int)response.StatusCode is < 300 or > 399 || response.Headers.Location is not { } location) break;
                response.Dispose();
                response = null;
                // The count is 0 at the first answer, so five redirects are followed, and a sixth
                // fails after six requests.
                if (redirects >= MaxRedirects) return (null, null, $"{address} redirects more than {MaxRedirects} times");
                // A relative Location is resolved against the address just fetched, not the first
                // one: c from /a/b leads to /a/c.
                var next = location.IsAbsoluteUri ? location : new Uri(new Uri(absolute), location);
                if (!WebAddress.TryNormalize(next.OriginalString, out var nextAbsolute, out var refusedNext))
                    return (null, null, $"{absolute} redirects to a refused address: {refusedNext}");
                absolute = nextAbsolute;
            }
            if (!response.IsSuccessStatusCode)
                return (null, null, $"{absolute} answered {(int)response.StatusCode} {response.ReasonPhrase}");
            // Only an early way out: a response that declares no length passes here and is counted
            // while it is read. Exactly MaxBytes is allowed.
            if (response.Content.Headers.ContentLength is long declared && declared > limits.MaxBytes)
                return (null, null, $"the response of {absolute} is {declared} bytes, more than {limits.MaxBytes}");

            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            using var body = new MemoryStream();
            var chunk = new byte[16 * 1024];
            while (true)
            {
                int n = await stream.ReadAsync(chunk, timeout.Token).ConfigureAwait(false);
                if (n == 0) break;
                // Tested before the chunk is stored, so the collected body never exceeds the cap.
                if (body.Length + n > limits.MaxBytes)
                    return (null, null, $"the response of {absolute} is larger than {limits.MaxBytes} bytes");
                body.Write(chunk, 0, n);
            }
            return (body.ToArray(), response.Content.Headers.ContentType?.CharSet, "");
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            // The caller's token was not cancelled, so the time limit ended the fetch. If both
            // have fired, the next handler reports a cancellation.
            return (null, null, $"{absolute} did not answer within {limits.Timeout.TotalSeconds:0.###} s");
        }
        catch (OperationCanceledException)
        {
            return (null, null, "the fetch was cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or NotSupportedException or UriFormatException)
        {
            return (null, null, $"{absolute} could not be fetched: {e.Message}");
        }
        finally
        {
            // Covers each way out once a response is held; redirect answers were already disposed
            // and set to null in the loop.
            response?.Dispose();
        }
    }

    /// <summary>
    /// Also disposes the handler, including one passed to the constructor.
    /// </summary>
    public void Dispose() => _client.Dispose();
}
