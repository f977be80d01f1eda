using System.Diagnostics;
using System.Text;
using Picorte.Testing;

namespace Picorte.Desktop.Tests;

/// <summary>
/// The built game (Picorte.Desktop.dll, copied beside the tests) started as a child process
/// through the dotnet host, the way a player's or CI's script starts it.
/// </summary>
public static class GameExecutable
{
    public static readonly string Path = System.IO.Path.Combine(AppContext.BaseDirectory, "Picorte.Desktop.dll");

    /// <summary>The dotnet host that runs the tests, so the game runs on the same runtime.</summary>
    public static string Host => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    /// <summary>A finished run: its exit code, what it printed, and its log (standard error).</summary>
    public sealed record Outcome(int ExitCode, string Output, string Log)
    {
        public string[] Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>A start of the game with <paramref name="args"/>, all three streams redirected as UTF-8 text.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(Host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        info.ArgumentList.Add(Path);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>
    /// Runs the game to its end: writes <paramref name="stdin"/> (when given) and closes its input,
    /// then waits. A null value in <paramref name="environment"/> removes that variable. A run that
    /// outlasts <paramref name="timeout"/> is killed and fails the test with its log.
    /// </summary>
    public static Outcome Run(string? stdin, IReadOnlyDictionary<string, string?>? environment, TimeSpan timeout, IEnumerable<string> args)
    {
        Assert.True(File.Exists(Path), $"the executable should be built beside the tests at {Path}");
        var run = ChildProcess.Run(StartInfo(args), stdin, environment, timeout);
        if (run.TimedOut) Assert.Fail($"the executable did not finish within {timeout.TotalSeconds} s; its log:\n{run.Errors}");
        return new Outcome(run.ExitCode, run.Output, run.Errors);
    }
}
