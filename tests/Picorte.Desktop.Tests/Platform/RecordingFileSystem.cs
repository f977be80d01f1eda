using Picorte.Desktop;

namespace Picorte.Desktop.Tests;

/// <summary>The real disk, with every step recorded and any step made to fail on demand.</summary>
internal sealed class RecordingFileSystem : ISettingsFileSystem
{
    private readonly DiskSettingsFileSystem _disk = new();
    private int _failures;

    /// <summary>"Step file-name" for every step tried, in order.</summary>
    public List<string> Steps { get; } = new();

    /// <summary>Given the step and the file name, an exception to throw instead of doing it.</summary>
    public Func<string, string, Exception?>? Fail { get; set; }

    /// <summary>A failing durable write first writes this share of the bytes, like a disk filling up.</summary>
    public double ShareWrittenBeforeFailing { get; set; }

    /// <summary>How many steps were made to fail.</summary>
    public int Failures => Volatile.Read(ref _failures);

    public int Writes => Steps.Count(s => s.StartsWith(nameof(WriteDurably) + " ", StringComparison.Ordinal));

    public bool Exists(string path) => Run(nameof(Exists), path, () => _disk.Exists(path));

    public FileKind KindOf(string path) => Run(nameof(KindOf), path, () => _disk.KindOf(path));

    public byte[] ReadAll(string path) => Run(nameof(ReadAll), path, () => _disk.ReadAll(path));

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        Steps.Add($"{nameof(WriteDurably)} {Path.GetFileName(path)}");
        if (Fail?.Invoke(nameof(WriteDurably), Path.GetFileName(path)) is { } failure)
        {
            Interlocked.Increment(ref _failures);
            if (ShareWrittenBeforeFailing > 0)
                _disk.WriteDurably(path, bytes[..(int)(bytes.Length * ShareWrittenBeforeFailing)]);
            throw failure;
        }
        _disk.WriteDurably(path, bytes);
    }

    public void Replace(string source, string destination, string backup) =>
        Run(nameof(Replace), destination, () => _disk.Replace(source, destination, backup));

    public void Move(string source, string destination) =>
        Run(nameof(Move), source, () => _disk.Move(source, destination));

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
        Steps.Add($"{step} {Path.GetFileName(path)}");
        if (Fail?.Invoke(step, Path.GetFileName(path)) is { } failure)
        {
            Interlocked.Increment(ref _failures);
            throw failure;
        }
        return action();
    }
}
