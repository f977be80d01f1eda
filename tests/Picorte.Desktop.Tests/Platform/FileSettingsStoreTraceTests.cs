using System.Text.RegularExpressions;

namespace Picorte.Desktop.Tests;

/// <summary>The system calls of one real write, traced: the new file reaches the device before it
/// replaces the old one, and the folder is flushed after the rename.</summary>
public sealed partial class FileSettingsStoreTraceTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [StraceFact]
    public void A_write_syncs_the_temp_file_then_renames_it_over_the_save_then_syncs_the_folder()
    {
        var data = Path.Combine(_folder.Path, "data");
        var saveFile = Path.Combine(data, FileSettingsStore.FileName);
        var backupFile = saveFile + ".bak";
        var traceFolder = Path.Combine(_folder.Path, "trace");
        // A first save, so that the traced one replaces a file and keeps it as the backup.
        RunWriter(data);
        Directory.CreateDirectory(traceFolder);
        // One file per thread (-ff): the store works on one thread, whose calls then read in order.
        RunWriter(data, "strace", "-ff", "-qq", "-o", Path.Combine(traceFolder, "t"),
            "-e", "trace=openat,open,fsync,fdatasync,rename,renameat,renameat2,link,linkat,close");

        var temp = saveFile + ".tmp";
        var calls = Directory.GetFiles(traceFolder)
            .Select(File.ReadAllLines)
            .Single(lines => lines.Any(l => l.Contains(temp, StringComparison.Ordinal)));

        var steps = new List<string>();
        string? tempFd = null, folderFd = null;
        foreach (var call in calls)
        {
            if (Opened(call, temp) is { } fd) tempFd = fd;
            else if (Opened(call, data) is { } dirFd) folderFd = dirFd;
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
            else if (call.StartsWith("link", StringComparison.Ordinal)
                && call.Contains($"\"{saveFile}\"", StringComparison.Ordinal)
                && call.Contains($"\"{backupFile}\"", StringComparison.Ordinal))
                steps.Add("keep backup");
            else if (call.StartsWith("rename", StringComparison.Ordinal)
                && call.Contains($"\"{temp}\"", StringComparison.Ordinal)
                && call.Contains($"\"{saveFile}\"", StringComparison.Ordinal))
                steps.Add("rename temp over save");
        }

        Assert.Equal(["fsync temp", "keep backup", "rename temp over save", "fsync folder"], steps);
    }

    private static void RunWriter(string data, params string[] wrapper)
    {
        using var writer = StoreWriterProcess.Start(data, "once", wrapper);
        Assert.StartsWith("loaded ", StoreWriterProcess.ReadLine(writer, TimeSpan.FromSeconds(60)));
        Assert.StartsWith("saved ", StoreWriterProcess.ReadLine(writer, TimeSpan.FromSeconds(60)));
        Assert.True(writer.WaitForExit(60_000));
        Assert.Equal(0, writer.ExitCode);
    }

    /// <summary>The descriptor a successful open of exactly <paramref name="path"/> returned.</summary>
    private static string? Opened(string call, string path)
    {
        if (!call.StartsWith("open", StringComparison.Ordinal) || !call.Contains($"\"{path}\"", StringComparison.Ordinal))
            return null;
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
