namespace Picorte.Engine;

/// <summary>
/// Fetches over HTTP. Only addresses that <see cref="WebAddress"/> lets pass are fetched. Failures
/// (refused address, network error, non-success status, timeout, response over the size cap) come
/// back as a failed result; the tasks never fault.
/// </summary>
public interface IHttpFetcher
{
    /// <summary>The response body as text (UTF-8 unless the response names another charset).</summary>
    Task<FetchResult<string>> FetchTextAsync(string address, FetchLimits limits, CancellationToken cancellation = default);

    Task<FetchResult<byte[]>> FetchBytesAsync(string address, FetchLimits limits, CancellationToken cancellation = default);
}
