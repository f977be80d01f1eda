using System.Collections.Concurrent;
using System.Diagnostics;
using Picorte.Desktop.Tests;

namespace Picorte.Reliability.Tests;

/// <summary>
/// The built game (Picorte.Desktop, beside the tests) run headless as a child process: commands go
/// to its standard input as they are written, and every line it prints is kept with the moment it
/// arrived.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly Stopwatch _clock;
    private readonly ConcurrentQueue<(double At, string Line)> _output = new();
    private readonly ConcurrentQueue<string> _errors = new();
    private readonly Task _reading;

    public GameProcess(string dataDirectory, int seed, DateTime clock, Stopwatch sharedClock, params string[] more)
    {
        if (!File.Exists(GameExecutable.Path)) throw new InvalidOperationException($"the game is not built beside the tests at {GameExecutable.Path}");
        _clock = sharedClock;
        var info = GameExecutable.StartInfo(["--headless", "--script", "-", "--data-dir", dataDirectory,
            "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--clock", clock.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", System.Globalization.CultureInfo.InvariantCulture), .. more]);
        _process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        _process.StandardInput.AutoFlush = true;
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) _errors.Enqueue(e.Data);
        };
        _process.BeginErrorReadLine();
        _reading = Task.Run(async () =>
        {
            while (await _process.StandardOutput.ReadLineAsync() is { } line) _output.Enqueue((_clock.Elapsed.TotalSeconds, line));
        });
    }

    public int Id => _process.Id;

    /// <summary>The lines printed so far, each with the test clock's seconds when it arrived.</summary>
    public IReadOnlyCollection<(double At, string Line)> Output => _output;

    public IEnumerable<string> Errors => _errors;

    /// <summary>Sends one command line; false once the game no longer reads.</summary>
    public bool Send(string line)
    {
        try
        {
            _process.StandardInput.WriteLine(line);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    public void CloseInput()
    {
        try
        {
            _process.StandardInput.Close();
        }
        catch (IOException)
        {
            // Already gone.
        }
    }

    /// <summary>SIGKILL: no handler runs, nothing is flushed.</summary>
    public void Kill() => _process.Kill();

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        _process.WaitForExit();
        return _reading.Wait(timeout);
    }

    public int ExitCode => _process.ExitCode;

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            try { _process.Kill(); }
            catch (InvalidOperationException) { }
        }
        _process.Dispose();
    }
}
