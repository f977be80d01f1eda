using System.Diagnostics;
using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>
/// Opens a folder of the game's own data folder in the system's file manager. Web addresses go
/// through <see cref="DesktopUrlOpener"/>, which refuses anything but http and https; this is
/// the one place a local path is handed to the system, and it is safe because the path is never
/// outside input: it must be the data folder or lie inside it, exist as a folder, and is passed
/// as a file:// URI (Uri.AbsoluteUri), which the system's opener cannot take for a program name.
/// </summary>
public sealed class DesktopFolderOpener(ILog log, string dataDirectory, Func<ProcessStartInfo, IDisposable?>? start = null)
{
    private readonly Func<ProcessStartInfo, IDisposable?> _start = start ?? (info => Process.Start(info));

    public string DataDirectory { get; } = Path.GetFullPath(dataDirectory);

    public bool Open(string folder)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            log.Warning($"not opening the folder '{folder}': {e.Message}");
            return false;
        }
        if (!IsInside(full, DataDirectory))
        {
            log.Warning($"not opening the folder '{full}': only the game's data folder {DataDirectory} is opened");
            return false;
        }
        if (!Directory.Exists(full))
        {
            log.Warning($"not opening the folder '{full}': it does not exist");
            return false;
        }
        var uri = new Uri(Path.EndsInDirectorySeparator(full) ? full : full + Path.DirectorySeparatorChar).AbsoluteUri;
        if (SystemOpener.TryOpen(uri, _start, out var failure)) return true;
        log.Error($"could not open the folder {uri}: {failure}");
        return false;
    }

    private static bool IsInside(string path, string root)
    {
        var a = Path.TrimEndingDirectorySeparator(path);
        var b = Path.TrimEndingDirectorySeparator(root);
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return string.Equals(a, b, comparison) || a.StartsWith(b + Path.DirectorySeparatorChar, comparison);
    }
}
