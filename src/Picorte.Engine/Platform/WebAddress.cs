using System.Diagnostics.CodeAnalysis;

namespace Picorte.Engine;

/// <summary>
/// The one check for addresses handed outside the game (browser, store, fetches). Only absolute
/// http and https addresses with a host pass, in their <see cref="Uri.AbsoluteUri"/> form: the
/// operating system's opener would run a bare program name or open a local file instead. Control
/// characters (which parsers drop or keep differently) and user information before the host
/// ("https://store.example@elsewhere.example/", which shows one site and opens another) never pass.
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
        foreach (char c in address)
        {
            if (char.IsControl(c))
            {
                error = $"the address holds a control character (U+{(int)c:X4})";
                return false;
            }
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
        if (uri.UserInfo.Length > 0)
        {
            error = $"'{address}' carries user information before its host";
            return false;
        }
        absoluteUri = uri.AbsoluteUri;
        error = "";
        return true;
    }
}
