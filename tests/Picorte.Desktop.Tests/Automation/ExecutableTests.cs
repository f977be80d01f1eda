/*
 * Starts the built game as a child process and judges it only by its exit code, standard output
 * and log. Most tests go through Run, which hands the arguments and any standard input to
 * GameExecutable and waits for the end. The stop signal test starts the process itself, since it
 * must act while the game is still running. Headless supplies a fixed seed and clock, so the
 * results do not depend on when the tests run.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Picorte.Desktop.Tests;

/// <summary>The built executable, run as a player's or CI's script would run it.</summary>
public class ExecutableTests
{
    /// <summary>
    /// A null stdin still ends in a closed input, so a game that reads commands from it meets the
    /// end at once instead of waiting; a run longer than 60 seconds is killed and fails the test.
    /// </summary>
    private static GameExecutable.Outcome Run(string? stdin, params string[] args) =>
        GameExecutable.Run(stdin, null, TimeSpan.FromSeconds(60), args);

    private static string TempFolder() => Directory.CreateTempSubdirectory("picorte-exe").FullName;

    /// <summary>
    /// The "-" makes the game read its commands from standard input, so callers pass the script as
    /// the stdin text.
    /// </summary>
    private static string[] Headless(string dataDir, params string[] more) =>
        ["--headless", "--script", "-", "--seed", "5", "--clock", "2026-12-01T10:00:00Z", "--data-dir", dataDir, .. more];

    [Fact]
    public void State_then_quit_prints_one_json_line_and_exits_cleanly()
    {
        // Neither "nested" nor "picorte" exists yet, so the check at the end shows that the game
        // creates the whole path, parents included.
        var dataDir = Path.Combine(TempFolder(), "nested", "picorte");

        var run = Run("{\"cmd\":\"state\"}\n{\"cmd\":\"quit\"}\n", Headless(dataDir));

        Assert.Equal(0, run.ExitCode);
        // Single also proves that quit prints nothing of its own on standard output.
        var state = JsonDocument.Parse(Assert.Single(run.Lines)).RootElement;
        // No frames command was given, so the state is read before the first step: asking for the
        // state does not advance the game.
        Assert.Equal(0, state.GetProperty("frame").GetInt64());
        Assert.Equal(1, state.GetProperty("timeScale").GetDouble());
        Assert.True(state.GetProperty("objects").GetInt32() >= 2, "the two cameras at least");
        Assert.True(Directory.Exists(dataDir), "the data folder is created");
    }

    [Fact]
    public void The_end_of_the_input_quits_cleanly()
    {
        var run = Run("{\"cmd\":\"frames\",\"n\":3}\n{\"cmd\":\"tap\",\"x\":320,\"y\":900}\n{\"cmd\":\"state\"}\n", Headless(TempFolder()));

        Assert.Equal(0, run.ExitCode);
        // Three frames come from the frames command and the remaining two from the tap, 3 + 2 = 5,
        // so the state is answered only after the tap has run its course.
        Assert.Equal(5, JsonDocument.Parse(Assert.Single(run.Lines)).RootElement.GetProperty("frame").GetInt64());
    }

    [Fact]
    public void A_script_file_replays_identically_for_the_same_seed()
    {
        var folder = TempFolder();
        var script = Path.Combine(folder, "replay.jsonl");
        File.WriteAllText(script, string.Join("\n",
            """{"cmd":"frames","n":30}""",
            """{"cmd":"tap","x":320,"y":900}""",
            """{"cmd":"hold","x":100,"y":100,"frames":5}""",
            """{"cmd":"clock","advance":3600}""",
            """{"cmd":"tilt","x":0.3,"y":-0.9}""",
            """{"cmd":"state"}""",
            """{"cmd":"tap","object":"nothing"}""",
            """{"cmd":"slide","from":[100,900],"to":[540,900],"frames":15}""",
            """{"cmd":"pause"}""",
            """{"cmd":"resume"}""",
            """{"cmd":"key","key":"Space"}""",
            """{"cmd":"state"}""") + "\n");
        // The list ends with --data-dir on purpose: each run below appends its own folder as the
        // value.
        string[] args = ["--headless", "--script", script, "--seed", "11", "--clock", "2026-12-01T10:00:00Z", "--data-dir"];

        // Each run on its own fresh data folder: a replay starts from the same (empty) progress.
        var first = Run(null, [.. args, Path.Combine(folder, "first")]);
        var second = Run(null, [.. args, Path.Combine(folder, "second")]);

        Assert.Equal(0, first.ExitCode);
        // Two of the three lines are the answers to the two state commands. Checking the count
        // first keeps the comparison below from passing on two equally empty outputs.
        Assert.Equal(3, first.Lines.Length);
        Assert.Equal(first.Lines, second.Lines);
    }

    /// <summary>
    /// The C library's kill, which returns 0 once the signal has been sent.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>
    /// With 3 frames the game soon runs out of work and waits on its open input; with 1,000,000 it
    /// is still busy stepping. The two cases cover a signal that must interrupt a wait and one that
    /// must interrupt a run.
    /// </summary>
    [Theory]
    [InlineData(2, "SIGINT", 3)]
    [InlineData(15, "SIGTERM", 3)]
    [InlineData(2, "SIGINT", 1_000_000)]   // still running frames when the signal comes
    [InlineData(15, "SIGTERM", 1_000_000)]
    public void A_stop_signal_while_waiting_for_commands_quits_the_game_first(int signal, string name, int frames)
    {
        Assert.True(OperatingSystem.IsLinux(), "signals are sent the Linux way here");
        // A test run started in the background by a non-interactive shell inherits SIGINT ignored,
        // and an ignored signal stays ignored across exec, so the game would never hear it: start
        // the game with the stop signals at their default, as a player's terminal has them.
        var info = new ProcessStartInfo("env")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("--default-signal=INT,TERM");
        info.ArgumentList.Add(GameExecutable.Host);
        info.ArgumentList.Add(GameExecutable.Path);
        foreach (var a in Headless(TempFolder())) info.ArgumentList.Add(a);
        var errors = new StringBuilder();
        // Set from the error reader's callback when the game logs its start. Sending the signal
        // before that could hit a process that is not yet ready to handle it.
        var started = new ManualResetEventSlim();
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            // The callback runs on another thread than the test, so every use of the builder takes
            // this lock.
            lock (errors) errors.AppendLine(e.Data);
            if (e.Data.Contains("headless run", StringComparison.Ordinal)) started.Set();
        };
        process.BeginErrorReadLine();
        process.StandardInput.WriteLine($"{{\"cmd\":\"frames\",\"n\":{frames}}}");
        // The input is flushed but not closed: the end of the input would make the game quit by
        // itself, and the signal would prove nothing.
        process.StandardInput.Flush();
        Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "the game should start");

        // The env command replaces itself with the program it starts, so this process id belongs
        // to the game and the signal goes straight to it.
        Assert.Equal(0, SendSignal(process.Id, signal));

        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the game should stop on the signal");
        // The wait with a timeout can return before the redirected error lines have all been
        // delivered; this one without a timeout also waits for them, so the log is complete when
        // it is searched.
        process.WaitForExit();
        lock (errors) Assert.Contains($"[info] stopping on {name}", errors.ToString());
        // Follows the shell's convention for a process ended by a signal: 128 + 2 = 130 for SIGINT
        // and 128 + 15 = 143 for SIGTERM.
        Assert.Equal(128 + signal, process.ExitCode);
    }

    /// <summary>
    /// The rows also fix the exit codes: 2 for a command line that cannot be understood, 1 for a
    /// good one whose script cannot be opened. The arguments are split at spaces, so no value in a
    /// row may contain one.
    /// </summary>
    [Theory]
    [InlineData("--seed", "picorte: --seed needs a value", 2)]
    [InlineData("--headless --script /nonexistent/script.jsonl", "picorte: the script '/nonexistent/script.jsonl' cannot be read", 1)]
    public void Problems_with_the_command_line_say_so_on_standard_error(string args, string message, int exitCode)
    {
        var run = Run("", args.Length == 0 ? [] : args.Split(' '));

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Empty(run.Lines);
        Assert.Contains(message, run.Log);
    }

    [Theory]
    [InlineData("--help", "Usage: Picorte.Desktop [options]")]
    [InlineData("--version", "Picorte 0.1.0")]
    public void Help_and_version_print_and_exit_cleanly(string arg, string firstLine)
    {
        var run = Run(null, arg);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(firstLine, run.Lines[0]);
    }
}
