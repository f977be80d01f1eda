using System.Diagnostics;
using System.Text;
using Picorte.Testing;

namespace Picorte.Packaging.Tests;

/// <summary>A program run to its end with its output kept, failing the test when it outlasts its time.</summary>
internal static class Tool
{
    public sealed record Outcome(int ExitCode, string Output, string Errors)
    {
        public string All => Output + Errors;
    }

    /// <summary>
    /// Runs <paramref name="program"/>; a null value in <paramref name="environment"/> removes that
    /// variable, and <paramref name="clearEnvironment"/> starts from an empty environment instead.
    /// </summary>
    public static Outcome Run(string program, IEnumerable<string> args, TimeSpan timeout, string? workingDirectory = null,
        IReadOnlyDictionary<string, string?>? environment = null, bool clearEnvironment = false, string? input = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
            WorkingDirectory = workingDirectory ?? Environment.CurrentDirectory,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (clearEnvironment) info.Environment.Clear();
        var run = ChildProcess.Run(info, input, environment, timeout);
        if (run.TimedOut) Assert.Fail($"{program} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s:\n{run.Output}{run.Errors}");
        return new Outcome(run.ExitCode, run.Output, run.Errors);
    }

    /// <summary>Whether a program of that name is on the PATH.</summary>
    public static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, name)));
}
