using System.Text.RegularExpressions;

namespace Picorte.Desktop.Tests;

/// <summary>
/// The file steps of the settings store's saves, read from an strace log: which descriptor is the
/// temp file and which the folder is followed through opens and closes, so that a sync is known
/// for what it flushed.
/// </summary>
public static partial class SaveTrace
{
    /// <summary>The strace options (before the traced program) that log the calls a save makes into the folder, one file per thread.</summary>
    public static string[] StraceOptions(string traceFolder) =>
        ["-ff", "-qq", "-o", Path.Combine(traceFolder, "t"),
         "-e", "trace=openat,open,fsync,fdatasync,rename,renameat,renameat2,link,linkat,close"];

    /// <summary>The steps of every save in one thread's calls, in order: "fsync temp", "keep backup", "rename temp over save", "fsync folder".</summary>
    public static List<string> Steps(IEnumerable<string> calls, string folder, string save)
    {
        string temp = save + ".tmp", backup = save + ".bak";
        var steps = new List<string>();
        string? tempFd = null, folderFd = null;
        foreach (var call in calls)
        {
            if (Opened(call, temp) is { } fd) tempFd = fd;
            else if (Opened(call, folder) is { } dirFd) folderFd = dirFd;
            else if (Fsync().Match(call) is { Success: true } sync)
            {
                if (sync.Groups[1].Value == tempFd) steps.Add("fsync temp");
                else if (sync.Groups[1].Value == folderFd) steps.Add("fsync folder");
            }
            else if (Close().Match(call) is { Success: true } close)
            {
                if (close.Groups[1].Value == tempFd) tempFd = null;
                if (close.Groups[1].Value == folderFd) folderFd = null;
            }
            else if (call.StartsWith("link", StringComparison.Ordinal) && Names(call, save) && Names(call, backup))
                steps.Add("keep backup");
            else if (call.StartsWith("rename", StringComparison.Ordinal) && Names(call, temp) && Names(call, save))
                steps.Add("rename temp over save");
        }
        return steps;
    }

    /// <summary>Whether the call names exactly <paramref name="path"/>.</summary>
    public static bool Names(string call, string path) => call.Contains($"\"{path}\"", StringComparison.Ordinal);

    /// <summary>The descriptor a successful open of exactly <paramref name="path"/> returned.</summary>
    private static string? Opened(string call, string path)
    {
        if (!call.StartsWith("open", StringComparison.Ordinal) || !Names(call, path)) return null;
        var result = OpenResult().Match(call);
        return result.Success ? result.Groups[1].Value : null;
    }

    [GeneratedRegex(@"\)\s*=\s*(\d+)$")]
    private static partial Regex OpenResult();

    [GeneratedRegex(@"^f(?:data)?sync\((\d+)\)\s*=\s*0$")]
    private static partial Regex Fsync();

    [GeneratedRegex(@"^close\((\d+)\)")]
    private static partial Regex Close();
}
