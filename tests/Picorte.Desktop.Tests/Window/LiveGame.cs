using System.Diagnostics;
using System.Text;

namespace Picorte.Desktop.Tests.Window;

/// <summary>
/// The built game running in the real window with its console on standard input, fed a command
/// at a time: while it waits for the next line it neither steps nor draws, so what is on the
/// screen then is exactly the frame it last presented.
/// </summary>
public sealed class LiveGame : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _log = new();
    private readonly StringBuilder _output = new();

    public LiveGame(string display, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = GameExecutable.StartInfo(args);
        info.Environment["DISPLAY"] = display;
        info.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        _process = Process.Start(info)!;
        _process.ErrorDataReceived += (_, e) => { lock (_log) _log.AppendLine(e.Data); };
        _process.OutputDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    public int Pid => _process.Id;

    /// <summary>A data folder under <paramref name="folder"/> as a returning player leaves it: the opening seen, the tutorial done.</summary>
    public static string ReturningPlayer(string folder, int coins, int duplicates = 0)
    {
        var data = Path.Combine(folder, "data");
        var store = new FileSettingsStore(data, new Picorte.Engine.MemoryLog());
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("TUTORIALSTAGE", 11);
        store.SetInt("NUMOFCOIN", coins);
        store.SetInt("NUMOFSAME", duplicates);
        store.Flush();
        return data;
    }

    public string Log { get { lock (_log) return _log.ToString(); } }

    public string Output { get { lock (_output) return _output.ToString(); } }

    public void Send(string line)
    {
        _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
    }

    /// <summary>Has the game write its screenshot and waits until it is written (the game then waits for the next line).</summary>
    public Picture Screenshot(string path)
    {
        Send($$"""{"cmd":"screenshot","path":"{{path}}"}""");
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!File.Exists(path))
        {
            Assert.True(DateTime.UtcNow < until && !_process.HasExited, $"no screenshot at {path}; log:\n{Log}");
            Thread.Sleep(50);
        }
        // Written in full before it takes its name; then the frame after it is presented.
        Thread.Sleep(400);
        return Picture.FromPng(path);
    }

    /// <summary>Ends the input and waits for the game to quit; its exit code.</summary>
    public int Quit(TimeSpan timeout)
    {
        _process.StandardInput.Close();
        if (!_process.WaitForExit(timeout)) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
