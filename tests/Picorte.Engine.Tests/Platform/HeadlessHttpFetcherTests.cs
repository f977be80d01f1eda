/*
 * Checks the headless HTTP fetcher, which answers from responses set up beforehand with Respond
 * instead of a network. A request is matched by its exact address first, then by the address
 * without its query. Failures come back as a result with an error text and no value, not as an
 * exception.
 */
using System.Text;

namespace Picorte.Engine.Tests;

public class HeadlessHttpFetcherTests
{
    private static readonly FetchLimits Limits = new(TimeSpan.FromSeconds(10), 64);
    private readonly HeadlessHttpFetcher _http = new();

    [Fact]
    public async Task Answers_an_address_with_a_cache_busting_suffix_from_its_plain_response()
    {
        _http.Respond("https://example.com/feed.txt", "header\nentry");

        var result = await _http.FetchTextAsync("https://example.com/feed.txt?p=261217165022123", Limits);

        Assert.True(result.Succeeded);
        Assert.Equal("header\nentry", result.Value);
        // The request is recorded with its suffix, even though the plain address answered it.
        Assert.Equal(["https://example.com/feed.txt?p=261217165022123"], _http.Requests);
    }

    [Fact]
    public async Task An_exact_response_wins_over_the_plain_one_and_a_byte_order_mark_is_dropped()
    {
        _http.Respond("https://example.com/a", "plain");
        // EF BB BF is the UTF-8 byte order mark; left in, it would come out as an extra character
        // before "v2".
        _http.Respond("https://example.com/a?v=2", [0xEF, 0xBB, 0xBF, (byte)'v', (byte)'2']);

        Assert.Equal("v2", (await _http.FetchTextAsync("https://example.com/a?v=2", Limits)).Value);
    }

    [Theory]
    [InlineData("https://example.com/other", "no network")]
    [InlineData("file:///etc/passwd", "is not an http or https address")]
    [InlineData("https://example.com/big", "larger than 64 bytes")]
    public async Task Fails_with_a_reason_and_no_value(string address, string reason)
    {
        // One byte over the limit of 64. The other two addresses have no response set up, yet they
        // fail for different reasons: one is unknown, the other has a refused scheme.
        _http.Respond("https://example.com/big", new byte[65]);

        var result = await _http.FetchBytesAsync(address, Limits);

        Assert.False(result.Succeeded);
        Assert.Null(result.Value);
        Assert.Contains(reason, result.Error);
    }

    [Fact]
    public async Task A_caller_cannot_change_a_set_up_response_through_the_returned_bytes()
    {
        // Overwrites the first byte of the returned array; the second fetch must still read "PNG",
        // so each result needs its own array.
        _http.Respond("https://example.com/icon.png", Encoding.ASCII.GetBytes("PNG"));
        (await _http.FetchBytesAsync("https://example.com/icon.png", Limits)).Value![0] = 0;

        Assert.Equal("PNG", Encoding.ASCII.GetString((await _http.FetchBytesAsync("https://example.com/icon.png", Limits)).Value!));
    }
}
