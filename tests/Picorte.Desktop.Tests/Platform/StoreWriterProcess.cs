using System.Diagnostics;

namespace Picorte.Desktop.Tests;

/// <summary>Starts the store writer helper (Picorte.StoreKillHelper, built beside the tests) as a child process.</summary>
internal static class StoreWriterProcess
{
    public static string HelperPath => Path.Combine(AppContext.BaseDirectory, "Picorte.StoreKillHelper.dll");

    /// <summary>The dotnet host that runs these tests, to run the helper with.</summary>
    public static string DotnetHost
    {
        get
        {
            if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } fromSdk && File.Exists(fromSdk))
                return fromSdk;
            var self = Environment.ProcessPath;
            if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
            return "dotnet";
        }
    }

    /// <summary>Runs the helper with its output read through a pipe; <paramref name="wrapper"/>
    /// (with its own arguments) runs it under another program.</summary>
    public static Process Start(string folder, string mode, params string[] wrapper)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var command = wrapper.Concat([DotnetHost, HelperPath, folder, mode]).ToArray();
        start.FileName = command[0];
        foreach (var arg in command[1..]) start.ArgumentList.Add(arg);
        var process = Process.Start(start) ?? throw new InvalidOperationException("The store writer did not start.");
        // Its log goes to standard error; drain it so a chatty child never blocks on a full pipe.
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    public static string ReadLine(Process process, TimeSpan timeout)
    {
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(timeout)) throw new TimeoutException($"The store writer printed nothing within {timeout.TotalSeconds} s.");
        return line.Result ?? throw new InvalidOperationException($"The store writer ended (exit code {ExitCode(process)}) without a line.");
    }

    private static string ExitCode(Process process) => process.WaitForExit(5000) ? process.ExitCode.ToString() : "none yet";
}
