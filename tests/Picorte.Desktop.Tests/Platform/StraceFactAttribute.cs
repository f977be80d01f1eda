/*
 * Decides when a test is discovered whether strace can be used, by tracing a trivial program once,
 * and sets the skip reason if it cannot.
 */
using System.Diagnostics;

namespace Picorte.Desktop.Tests;

/// <summary>A test that needs a working strace; without one it is skipped and says why.</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    public StraceFactAttribute()
    {
        if (WhyUnavailable() is { } reason) Skip = reason;
    }

    private static string? WhyUnavailable()
    {
        if (!OperatingSystem.IsLinux()) return "strace traces Linux system calls only";
        try
        {
            // A trial run rather than a search for the file, since an installed strace may still
            // be forbidden to trace.
            using var probe = Process.Start(new ProcessStartInfo("strace", ["-o", "/dev/null", "true"])
            {
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            // Read to the end before waiting, so strace cannot block on a full pipe.
            var error = probe.StandardError.ReadToEnd();
            probe.WaitForExit();
            return probe.ExitCode == 0 ? null : $"strace cannot trace here: {error.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "strace is not installed, so the order of the file steps on disk is not traced";
        }
    }
}
