using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Picorte.Desktop;

/// <summary>What stands at a path.</summary>
public enum FileKind
{
    Missing,
    File,
    Folder,
    Link,

    /// <summary>A pipe, a socket or a device: nothing a save or an asset can be.</summary>
    Special,
}

/// <summary>
/// Opens only regular files. Opening a named pipe for reading waits for a writer that may never
/// come, and a device can hand out bytes without end, so the game asks the system what a path is
/// first. On Linux the open itself never waits (it is made non-blocking) and the check is made on
/// the opened file, so nothing can be swapped in between.
/// </summary>
internal static partial class RegularFile
{
    private const int ORdOnly = 0;
    private const int ONonBlock = 0x800;
    private const int OCloExec = 0x80000;
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int Eintr = 4;

    // Set once libc turns out to lack statx; .NET's own answers then stand in.
    private static volatile bool _noStatx;

    /// <summary>The kind of what stands at <paramref name="path"/>; a link is followed unless <paramref name="followLinks"/> is false.</summary>
    public static FileKind KindOf(string path, bool followLinks = true)
    {
        if (OperatingSystem.IsLinux() && !_noStatx)
        {
            try
            {
                int mode = ModeOf(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow);
                return mode < 0 ? FileKind.Missing : KindOfMode(mode);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _noStatx = true;
            }
        }
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget is not null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.File : FileKind.Missing;
    }

    /// <summary>Opens a regular file for reading; anything else throws an <see cref="IOException"/> that says what it is.</summary>
    public static FileStream OpenRead(string path)
    {
        if (!OperatingSystem.IsLinux() || _noStatx)
        {
            Refuse(path, KindOf(path));
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        }

        int fd;
        do fd = Open(path, ORdOnly | ONonBlock | OCloExec);
        while (fd < 0 && Marshal.GetLastPInvokeError() == Eintr);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // .NET's own open names the failure with the exception types callers already handle.
            if (errno is 2 or 20) throw new FileNotFoundException($"Could not find file '{path}'.", path);
            throw new IOException($"'{path}' cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            int mode;
            try
            {
                mode = ModeOf(fd, "", AtEmptyPath);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _noStatx = true;
                mode = 0x8000;
            }
            Refuse(path, mode < 0 ? FileKind.Missing : KindOfMode(mode));
            return new FileStream(handle, FileAccess.Read, bufferSize: 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The whole of a regular file (anything else is refused as <see cref="OpenRead"/> refuses it);
    /// null when it holds more than <paramref name="limit"/> bytes, with its size in <paramref name="length"/>.
    /// </summary>
    public static byte[]? ReadAll(string path, long limit, out long length)
    {
        using var stream = OpenRead(path);
        length = stream.Length;
        if (length > limit) return null;
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static void Refuse(string path, FileKind kind)
    {
        switch (kind)
        {
            case FileKind.Missing: throw new FileNotFoundException($"Could not find file '{path}'.", path);
            case FileKind.Folder: throw new IOException($"'{path}' is a folder, not a file");
            case FileKind.Special: throw new IOException($"'{path}' is a pipe, a socket or a device, not a file");
        }
    }

    private static FileKind KindOfMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.File,
        0x4000 => FileKind.Folder,
        0xA000 => FileKind.Link,
        _ => FileKind.Special,
    };

    /// <summary>The st_mode of the path (relative to the folder <paramref name="dirFd"/>), or -1 when nothing stands there.</summary>
    private static unsafe int ModeOf(int dirFd, string path, int flags)
    {
        // struct statx is the same on every architecture: stx_mode is the 16-bit field at byte 28.
        byte* buffer = stackalloc byte[256];
        int result;
        do result = Statx(dirFd, path, flags, StatxType, buffer);
        while (result != 0 && Marshal.GetLastPInvokeError() == Eintr);
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is 2 or 20) return -1;
            throw new IOException($"'{path}' cannot be looked at: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        return *(ushort*)(buffer + 28);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);
}
