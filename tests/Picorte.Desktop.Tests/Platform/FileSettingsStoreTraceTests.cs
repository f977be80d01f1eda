namespace Picorte.Desktop.Tests;

/// <summary>The system calls of one real write, traced: the new file reaches the device before it
/// replaces the old one, and the folder is flushed after the rename.</summary>
public sealed class FileSettingsStoreTraceTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [StraceFact]
    public void A_write_syncs_the_temp_file_then_renames_it_over_the_save_then_syncs_the_folder()
    {
        var data = Path.Combine(_folder.Path, "data");
        var saveFile = Path.Combine(data, FileSettingsStore.FileName);
        var traceFolder = Path.Combine(_folder.Path, "trace");
        // A first save, so that the traced one replaces a file and keeps it as the backup.
        RunWriter(data);
        Directory.CreateDirectory(traceFolder);
        // One file per thread (-ff): the store works on one thread, whose calls then read in order.
        RunWriter(data, ["strace", .. SaveTrace.StraceOptions(traceFolder)]);

        var temp = saveFile + ".tmp";
        var calls = Directory.GetFiles(traceFolder)
            .Select(File.ReadAllLines)
            .Single(lines => lines.Any(l => l.Contains(temp, StringComparison.Ordinal)));

        var steps = SaveTrace.Steps(calls, data, saveFile);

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
}
