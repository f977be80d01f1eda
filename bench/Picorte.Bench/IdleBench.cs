using System.Diagnostics;
using System.Globalization;

namespace Picorte.Bench;

/// <summary>
/// The game's executable left alone in its window on the machine view, as a player leaves it:
/// the share of one core its process takes over 30 s (every thread it owns, from /proc).
/// </summary>
internal static class IdleBench
{
    public static IdleResult Run()
    {
        string executable = Path.Combine(AppContext.BaseDirectory, "Picorte.Desktop.dll");
        if (!File.Exists(executable) || !OperatingSystem.IsLinux()) return new IdleResult(0, 0, "needs the built game and /proc");
        var folder = Directory.CreateTempSubdirectory("picorte-bench-idle").FullName;
        try
        {
            string data = Path.Combine(folder, "data");
            Directory.CreateDirectory(data);
            // A returning player: the machine view comes after a short opening.
            var store = new Picorte.Desktop.FileSettingsStore(data, new Picorte.Engine.MemoryLog());
            store.SetInt("FLAGFIRSTLAUNCH", 0);
            store.SetInt("TUTORIALSTAGE", 11);
            store.Flush();
            // A first start paints the art and synthesizes the sounds into the folder's caches, on
            // threads of its own: a start before the measured one does that, as a player's first did.
            string script = Path.Combine(folder, "first.jsonl");
            File.WriteAllText(script, "{\"cmd\":\"frames\",\"n\":300}\n{\"cmd\":\"quit\"}\n");
            using (var first = Start(executable, data, "--script", script))
                if (!first.WaitForExit(TimeSpan.FromSeconds(180))) first.Kill(entireProcessTree: true);
            using var process = Start(executable, data);
            Thread.Sleep(TimeSpan.FromSeconds(12));
            const double seconds = 30;
            long before = CpuTicks(process.Id);
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            long after = CpuTicks(process.Id);
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            if (before < 0 || after < 0) return new IdleResult(0, 0, "the game ended before it was measured");
            // /proc counts in clock ticks, 100 a second on Linux.
            return new IdleResult(seconds, (after - before) / seconds, null);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static Process Start(string executable, string data, params string[] more)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { executable, "--data-dir", data, "--seed", "1" }.Concat(more)) info.ArgumentList.Add(a);
        info.Environment["ALSOFT_DRIVERS"] = "null";
        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return process;
    }

    /// <summary>User and system time of the whole process so far, in clock ticks; -1 when it is gone.</summary>
    private static long CpuTicks(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The command name may hold spaces: fields are counted from after its closing bracket.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        }
        catch (IOException) { return -1; }
    }
}
