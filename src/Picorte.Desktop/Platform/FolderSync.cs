using System.Runtime.InteropServices;

namespace Picorte.Desktop;

/// <summary>
/// Flushes a folder's entries to the device. A rename is only durable once its folder is flushed,
/// and .NET has no call for that, so on Linux this opens the folder and fsyncs it through libc.
/// Elsewhere it does nothing: Windows makes the rename durable itself, and macOS needs its own call.
/// </summary>
internal static partial class FolderSync
{
    private const int ORdOnly = 0;
    private const int OCloExec = 0x80000;
    private const int Eintr = 4;
    private const int Einval = 22;

    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;

        int fd;
        do fd = Open(folder, ORdOnly | DirectoryFlag() | OCloExec);
        while (fd < 0 && Marshal.GetLastPInvokeError() == Eintr);
        if (fd < 0) throw Failure("open", folder);
        try
        {
            int result;
            do result = FSync(fd);
            while (result != 0 && Marshal.GetLastPInvokeError() == Eintr);
            // EINVAL: the file system cannot sync folders; there is nothing more to make durable.
            if (result != 0 && Marshal.GetLastPInvokeError() != Einval) throw Failure("fsync", folder);
        }
        finally
        {
            Close(fd);
        }
    }

    // O_DIRECTORY differs between architectures; where it is not known, plain read-only opens a folder too.
    private static int DirectoryFlag() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 or Architecture.X86 => 0x10000,
        Architecture.Arm64 or Architecture.Arm => 0x4000,
        _ => 0,
    };

    private static IOException Failure(string call, string folder)
    {
        int errno = Marshal.GetLastPInvokeError();
        return new IOException($"{call} of the folder '{folder}' failed: {Marshal.GetPInvokeErrorMessage(errno)} (errno {errno}).");
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
