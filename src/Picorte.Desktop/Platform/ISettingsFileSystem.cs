namespace Picorte.Desktop;

/// <summary>
/// The few file-system steps the settings store takes, so that tests can count them and make any
/// of them fail. Every member reports failure by throwing.
/// </summary>
public interface ISettingsFileSystem
{
    /// <summary>True when a file or a folder stands at <paramref name="path"/>.</summary>
    bool Exists(string path);

    /// <summary>The whole file. A missing file throws <see cref="FileNotFoundException"/> (or
    /// <see cref="DirectoryNotFoundException"/> when its folder is missing too).</summary>
    byte[] ReadAll(string path);

    /// <summary>What stands at <paramref name="path"/>, a link taken as itself rather than followed.</summary>
    FileKind KindOf(string path);

    /// <summary>Creates the file, which must not exist yet (nothing is ever written through an existing
    /// name or link), writes <paramref name="bytes"/> and returns only once they have reached the device.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Puts <paramref name="source"/> in the place of the existing file
    /// <paramref name="destination"/> in one step, keeping the old file as <paramref name="backup"/>
    /// (which it overwrites); some file stands at <paramref name="destination"/> throughout.</summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Renames a file or folder; fails when <paramref name="destination"/> exists.</summary>
    void Move(string source, string destination);

    /// <summary>Makes the folder's entries (the renames done in it) reach the device.</summary>
    void FlushFolder(string folder);

    void CreateFolder(string folder);

    /// <summary>Deletes a file (or the link itself, never what it points to); nothing happens when there is none.</summary>
    void DeleteFile(string path);
}
