using System.Diagnostics;
using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Bench;

/// <summary>
/// Ten minutes of play through every scene, in a process of its own so that its peak resident
/// memory (VmHWM) is the game's alone: the bench starts itself again with
/// <see cref="ChildArgument"/>, and that process plays the game without a window but with its
/// sound (OpenAL's null device), at 30 frames a second. Every minute: two rounds at the machine, the collection
/// with its key holders swinging, the comic viewer scrolling, a fever, the item window opening and
/// closing, a restock, and the coin field.
/// </summary>
internal static class LongPlayBench
{
    public const double PeakGoalMib = 200;
    public const int Minutes = 10;
    public const string ChildArgument = "--long-play-child";

    public static LongPlayResult Run(int minutes = Minutes)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started as "dotnet Picorte.Bench.dll", the process path is the host's: the assembly comes first then.
        if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet") info.ArgumentList.Add(typeof(LongPlayBench).Assembly.Location);
        info.ArgumentList.Add(ChildArgument);
        info.ArgumentList.Add(minutes.ToString(System.Globalization.CultureInfo.InvariantCulture));
        info.Environment["ALSOFT_DRIVERS"] = "null";
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        string? failure = null;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line) failure ??= line;
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        double peakKb = 0;
        while (!process.WaitForExit(50))
        {
            peakKb = Math.Max(peakKb, StartupBench.HighWaterKb(process.Id));
            if (clock.Elapsed > TimeSpan.FromMinutes(minutes * 1.5))
            {
                process.Kill(entireProcessTree: true);
                return new LongPlayResult(minutes, 0, 0, $"the play did not finish within {minutes * 1.5} minutes");
            }
        }
        process.WaitForExit();
        if (process.ExitCode != 0) return new LongPlayResult(minutes, 0, 0, $"the play exited with {process.ExitCode}: {failure}");
        return new LongPlayResult(minutes, peakKb / 1024.0, clock.Elapsed.TotalSeconds, null);
    }

    /// <summary>The play itself, in the child process; non-zero, with the reason on standard error, when a scene cannot be reached.</summary>
    public static int Child(int minutes)
    {
        var scenes = Scenario.All.ToDictionary(s => s.Name);
        Action<GameStage, int> Each(string name) => scenes[name].EachFrame ?? throw new StageException($"the scene '{name}' has no motion of its own");
        var rounds = Each("capsules tumbling after a lever turn");
        var swing = Each("collection page, 15 key holders swinging");
        var scroll = Each("comic viewer scrolling");
        var fever = Each("fever filling the machine");
        var itemWindow = Each("item window opening and closing");
        try
        {
            using var stage = GameStage.Open(GameStage.SeedFolder(returning: true, ownedItems: 15), window: false, new MemoryLog(), sound: true);
            if (stage.Sound is not { Available: true }) throw new StageException("the sound device could not be opened");
            stage.ToMachine();
            var camera = stage.Scene.FindComponent<MainCameraScript>() ?? throw new StageException("the scene controller is not in the scene");
            var controller = stage.Controller ?? throw new StageException("the game controller is not in the scene");
            // At the pace of play, 30 frames a second: the sound device plays in real time, and
            // sounds started faster than they end would pile up past its limit of voices.
            var pace = Stopwatch.StartNew();
            long played = 0;
            void Play(int frames, Action<GameStage, int>? each)
            {
                for (int f = 0; f < frames; f++)
                {
                    each?.Invoke(stage, f);
                    stage.Frames(1);
                    var ahead = TimeSpan.FromSeconds(++played / 30.0) - pace.Elapsed;
                    if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
                }
            }
            var visited = new HashSet<string>(StringComparer.Ordinal);
            void Note() => visited.Add(camera.scene.ToString());
            for (int minute = 0; minute < minutes; minute++)
            {
                Play(360, rounds);
                Note();
                camera.switchCollectionWindow();
                Play(300, swing);
                Note();
                camera.switchCollectionWindow();
                Play(60, null);
                camera.presentBtnBook();
                Play(240, scroll);
                if (camera.demoPanel is { ActiveInHierarchy: true }) visited.Add("comic");
                camera.endAlienDemo();
                Play(60, null);
                controller.startFeverMode();
                Play(240, fever);
                Play(180, itemWindow);
                if (controller.capsulesArea is { } area)
                    foreach (var child in area.Children.ToArray()) child.Destroy();
                controller.respawnCapsule(15);
                Play(120, null);
                camera.ScrollToCoinScene();
                Play(180, null);
                Note();
                camera.ScrollToGachaScene();
                Play(60, null);
            }
            string[] expected = ["CRANE", "COLLECTION", "COIN", "comic"];
            if (expected.FirstOrDefault(v => !visited.Contains(v)) is { } missed) throw new StageException($"the play never reached {missed}; it saw {string.Join(", ", visited)}");
            if (stage.Scene.ExceptionCount != 0) throw new StageException($"the play threw {stage.Scene.ExceptionCount} times");
            return 0;
        }
        catch (StageException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}

/// <summary>The peak resident memory (MiB) of a long play, and how long the run took.</summary>
internal sealed record LongPlayResult(int Minutes, double PeakResidentMib, double Seconds, string? NotMeasured);
