using System.Diagnostics.CodeAnalysis;

namespace Picorte.Engine;

/// <summary>
/// The one check for addresses handed outside the game (browser, store, fetches). Only absolute
/// http and https addresses with a host pass, in their <see cref="Uri.AbsoluteUri"/> form: the
/// operating system's opener would run a bare program name or open a local file instead.
/// </summary>
public static class WebAddress
{
    public static bool TryNormalize(string? address, [NotNullWhen(true)] out string? absoluteUri, out string error)
    {
        absoluteUri = null;
        if (string.IsNullOrWhiteSpace(address))
        {
            error = "the address is empty";
            return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            error = $"'{address}' is not an absolute address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            error = $"'{address}' is not an http or https address";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            error = $"'{address}' names no host";
            return false;
        }
        absoluteUri = uri.AbsoluteUri;
        error = "";
        return true;
    }
}
