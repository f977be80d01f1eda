namespace Picorte.Desktop;

/// <summary>The settings store's file steps on the real disk.</summary>
public sealed class DiskSettingsFileSystem : ISettingsFileSystem
{
    // Set once this system turns out to have no libc to flush folders with; saves go on without it.
    private bool _folderFlushUnavailable;

    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    public FileKind KindOf(string path) => RegularFile.KindOf(path, followLinks: false);

    public byte[] ReadAll(string path) => SaveFiles.ReadLimited(path);

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes) => SaveFiles.WriteNew(path, bytes);

    public void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public void Move(string source, string destination)
    {
        if (Directory.Exists(source)) Directory.Move(source, destination);
        else File.Move(source, destination, overwrite: false);
    }

    public void FlushFolder(string folder)
    {
        if (_folderFlushUnavailable) return;
        try
        {
            FolderSync.Flush(folder);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Reported once, as a failed save; the retry then succeeds without the flush.
            _folderFlushUnavailable = true;
            throw new IOException($"Folders cannot be flushed on this system ({e.Message}); " +
                "saves go on without it, so a power cut may undo the last one.", e);
        }
    }

    public void CreateFolder(string folder) => Directory.CreateDirectory(folder);

    public void DeleteFile(string path) => File.Delete(path);
}
