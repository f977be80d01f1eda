using System.Diagnostics;
using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>
/// Opens web and store addresses with the system's default handler (xdg-open on Linux, or gio). Only
/// addresses that <see cref="WebAddress"/> lets pass are handed on, as their absolute URI: given
/// anything else, the system would run a program found on PATH or open a local file.
/// </summary>
public sealed class DesktopUrlOpener(ILog log, Func<ProcessStartInfo, IDisposable?>? start = null) : IUrlOpener
{
    private readonly Func<ProcessStartInfo, IDisposable?> _start = start ?? (info => Process.Start(info));

    public bool Open(string address)
    {
        if (!WebAddress.TryNormalize(address, out var absolute, out var error))
        {
            log.Warning($"not opening {error}");
            return false;
        }
        if (SystemOpener.TryOpen(absolute, _start, out var failure)) return true;
        log.Error($"could not open {absolute}: {failure}");
        return false;
    }
}
