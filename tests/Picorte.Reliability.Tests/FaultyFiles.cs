using Picorte.Desktop;

namespace Picorte.Reliability.Tests;

/// <summary>The store's file steps on the real disk, any of which can be made to fail on demand.</summary>
internal sealed class FaultyFiles : ISettingsFileSystem
{
    private readonly DiskSettingsFileSystem _disk = new();
    private int _failures;

    /// <summary>Given the step's name and the file name, an exception to throw instead of taking it.</summary>
    public Func<string, string, Exception?>? Fail { get; set; }

    /// <summary>A failing durable write first writes this share of the bytes, as a filling disk does.</summary>
    public double ShareWrittenBeforeFailing { get; set; }

    /// <summary>How many steps were made to fail.</summary>
    public int Failures => Volatile.Read(ref _failures);

    public int DurableWrites { get; private set; }

    public bool Exists(string path) => Run(nameof(Exists), path, () => _disk.Exists(path));

    public byte[] ReadAll(string path) => Run(nameof(ReadAll), path, () => _disk.ReadAll(path));

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        DurableWrites++;
        if (Fail?.Invoke(nameof(WriteDurably), Path.GetFileName(path)) is { } failure)
        {
            Interlocked.Increment(ref _failures);
            if (ShareWrittenBeforeFailing > 0) _disk.WriteDurably(path, bytes[..(int)(bytes.Length * ShareWrittenBeforeFailing)]);
            throw failure;
        }
        _disk.WriteDurably(path, bytes);
    }

    public void Replace(string source, string destination, string backup) =>
        Run(nameof(Replace), destination, () => _disk.Replace(source, destination, backup));

    public void Move(string source, string destination) => Run(nameof(Move), source, () => _disk.Move(source, destination));

    public void FlushFolder(string folder) => Run(nameof(FlushFolder), folder, () => _disk.FlushFolder(folder));

    public void CreateFolder(string folder) => Run(nameof(CreateFolder), folder, () => _disk.CreateFolder(folder));

    public void DeleteFile(string path) => Run(nameof(DeleteFile), path, () => _disk.DeleteFile(path));

    private void Run(string step, string path, Action action) => Run(step, path, () =>
    {
        action();
        return 0;
    });

    private T Run<T>(string step, string path, Func<T> action)
    {
        if (Fail?.Invoke(step, Path.GetFileName(path)) is { } failure)
        {
            Interlocked.Increment(ref _failures);
            throw failure;
        }
        return action();
    }
}
