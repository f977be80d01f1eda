using System.Diagnostics;

namespace Picorte.Desktop;

/// <summary>
/// Hands an absolute URI (an http(s) address or a file:// folder, checked by the caller) to the
/// system's default handler. On Linux .NET looks for xdg-open and, without it, ends up trying to
/// run the URI as a program; desktops that carry GLib's gio but no xdg-open open it with
/// "gio open" instead, given the URI as one argument and no shell in between.
/// </summary>
internal static class SystemOpener
{
    public static bool TryOpen(string uri, Func<ProcessStartInfo, IDisposable?> start, out string error)
    {
        try
        {
            using var process = start(new ProcessStartInfo(uri) { UseShellExecute = true });
            error = "";
            return true;
        }
        catch (Exception e)
        {
            error = e.Message;
        }
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return false;
        try
        {
            var gio = new ProcessStartInfo("gio") { UseShellExecute = false };
            gio.ArgumentList.Add("open");
            gio.ArgumentList.Add(uri);
            using var process = start(gio);
            return true;
        }
        catch (Exception e)
        {
            error += $"; gio open: {e.Message}";
            return false;
        }
    }
}
