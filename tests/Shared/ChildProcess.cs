using System.Diagnostics;

namespace Picorte.Testing;

/// <summary>A child process run to its end with both output streams kept, killed when it outlasts its time.</summary>
internal static class ChildProcess
{
    public readonly record struct Finished(bool TimedOut, int ExitCode, string Output, string Errors);

    /// <summary>
    /// Starts <paramref name="info"/> (its streams redirected), writes <paramref name="input"/> when
    /// given and closes the input, then waits. A null value in <paramref name="environment"/> removes
    /// that variable. On a timeout the whole process tree is killed and what it printed is kept.
    /// </summary>
    public static Finished Run(ProcessStartInfo info, string? input, IReadOnlyDictionary<string, string?>? environment, TimeSpan timeout)
    {
        if (environment is not null)
            foreach (var (key, value) in environment)
            {
                if (value is null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (input is not null) process.StandardInput.Write(input);
        process.StandardInput.Close();
        bool timedOut = !process.WaitForExit(timeout);
        if (timedOut) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return new Finished(timedOut, process.ExitCode, stdout.Result, stderr.Result);
    }
}
