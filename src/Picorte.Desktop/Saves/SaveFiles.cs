namespace Picorte.Desktop;

/// <summary>Small file steps shared by the settings store's disk, the save transfer and the backups.</summary>
internal static class SaveFiles
{
    /// <summary>
    /// Writes the bytes to a new temp file beside <paramref name="path"/>, forces them to the device
    /// and renames it into place. The temp file gets a name no one else uses and is created new, so
    /// no file or link that stands beside the target is ever written through.
    /// </summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = $"{path}.{Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6))}.tmp";
        try
        {
            WriteNew(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            try
            {
                FolderSync.Flush(folder);
            }
            catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException)
            {
                // The file is whole either way; only a power cut right now could undo the rename.
            }
        }
    }

    /// <summary>Creates the file, failing when anything stands at its name, writes the bytes and returns once the device holds them.</summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>The whole of a regular file (a folder, a pipe or a device is refused), refusing one far bigger than any save.</summary>
    public static byte[] ReadLimited(string path) =>
        RegularFile.ReadAll(path, SettingsFileFormat.MaxFileSize, out long length)
        ?? throw new InvalidDataException($"it holds {length} bytes, far more than any save");

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is harmless.
        }
    }
}
