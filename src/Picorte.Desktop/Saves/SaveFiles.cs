namespace Picorte.Desktop;

/// <summary>Small file steps shared by the save transfer and the backups.</summary>
internal static class SaveFiles
{
    /// <summary>Writes the bytes to a temp file beside <paramref name="path"/>, forces them to the device and renames it into place.</summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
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

    /// <summary>The whole file, refusing one far bigger than any save.</summary>
    public static byte[] ReadLimited(string path)
    {
        if (Directory.Exists(path)) throw new IOException($"'{path}' is a folder, not a file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (stream.Length > SettingsFileFormat.MaxFileSize)
            throw new InvalidDataException($"it holds {stream.Length} bytes, far more than any save");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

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
