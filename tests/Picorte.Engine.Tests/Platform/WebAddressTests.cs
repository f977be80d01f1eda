/*
 * Checks the filter for web addresses: TryNormalize lets only absolute http and https addresses
 * through, in a normalised form, and gives a reason for the others.
 */
namespace Picorte.Engine.Tests;

public class WebAddressTests
{
    /// <summary>
    /// Scheme and host become lower case while the path keeps its case, a bare host gains a
    /// trailing slash, and a space becomes %20. Query strings pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/app?id=jp.picorte", "https://example.com/app?id=jp.picorte")]
    [InlineData("HTTPS://Example.COM/Path", "https://example.com/Path")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/a b", "https://example.com/a%20b")]
    [InlineData("https://apps.example.com/developer?id=123456789", "https://apps.example.com/developer?id=123456789")]
    public void Lets_absolute_web_addresses_pass_in_their_absolute_form(string address, string expected)
    {
        // The error is passed as the assertion's message, so a failing case prints why the address
        // was refused.
        Assert.True(WebAddress.TryNormalize(address, out var absolute, out var error), error);
        Assert.Equal(expected, absolute);
    }

    /// <summary>
    /// Three kinds of refusal: nothing but white space or null, text that does not parse as an
    /// absolute address, and a well-formed address with another scheme.
    /// </summary>
    [Theory]
    [InlineData(null, "the address is empty")]
    [InlineData("", "the address is empty")]
    [InlineData("   ", "the address is empty")]
    [InlineData("xterm", "'xterm' is not an absolute address")]
    [InlineData("example.com/app", "is not an absolute address")]
    // On Linux a rooted path parses as a file URI; it must not pass.
    [InlineData("/usr/bin/xterm", "is not an http or https address")]
    [InlineData("file:///etc/passwd", "is not an http or https address")]
    [InlineData("javascript:alert(1)", "is not an http or https address")]
    [InlineData("mailto:someone@example.com", "is not an http or https address")]
    [InlineData("ftp://example.com/", "is not an http or https address")]
    [InlineData("https://", "is not an absolute address")]
    public void Refuses_everything_else_with_a_reason(string? address, string reason)
    {
        Assert.False(WebAddress.TryNormalize(address, out var absolute, out var error));
        // The output is null on refusal, so a caller cannot go on with a half-checked address.
        Assert.Null(absolute);
        Assert.Contains(reason, error);
    }
}
