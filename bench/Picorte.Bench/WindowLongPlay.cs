using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Picorte.Desktop;
using Picorte.Engine;

namespace Picorte.Bench;

/// <summary>
/// Ten minutes of play in the game's real window, as a player starts it: the game's executable
/// on a returning player's folder (15 items owned, 40 capsules drawn twice, a coin left, no art or
/// sound cached yet, as at a first start), with its sound on
/// OpenAL's null device, driven by a script at 30 frames a second that goes round every scene
/// again and again (see <see cref="Script"/>). The bench reads the process's resident memory from
/// /proc while it plays; the managed heap is read inside the game's process by
/// <see cref="StartupHook"/>, which the runtime loads there before the game starts.
/// </summary>
internal static class WindowLongPlay
{
    /// <summary>Names the file the hook in the game's process writes the heap's figures to.</summary>
    public const string HeapFileVariable = "PICORTE_BENCH_HEAP";

    public static WindowLongPlayResult Run(int minutes)
    {
        string executable = Path.Combine(AppContext.BaseDirectory, "Picorte.Desktop.dll");
        if (!File.Exists(executable) || !OperatingSystem.IsLinux()) return WindowLongPlayResult.Failed(minutes, "needs the built game and /proc");
        var folder = Directory.CreateTempSubdirectory("picorte-bench-window-play").FullName;
        try
        {
            string data = GameStage.SeedFolder(returning: true, ownedItems: 15, duplicates: 40, coins: 1);
            string script = Path.Combine(folder, "play.jsonl");
            string heapFile = Path.Combine(folder, "heap.txt");
            var play = Script(minutes);
            File.WriteAllLines(script, play.Lines);
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(executable);
            foreach (var a in Arguments(data, script)) info.ArgumentList.Add(a);
            info.Environment["ALSOFT_DRIVERS"] = "null";
            info.Environment["DOTNET_STARTUP_HOOKS"] = typeof(WindowLongPlay).Assembly.Location;
            info.Environment[HeapFileVariable] = heapFile;
            try { return Play(info, minutes, heapFile, play); }
            finally
            {
                try { Directory.Delete(data, recursive: true); }
                catch (IOException) { }
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The play's script and starting data folder in <paramref name="folder"/>; returns the command line that plays them.</summary>
    public static string WriteByHand(string folder, int minutes)
    {
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        string data = Path.Combine(folder, "data");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.Move(GameStage.SeedFolder(returning: true, ownedItems: 15, duplicates: 40, coins: 1), data);
        File.WriteAllLines(Path.Combine(folder, "play.jsonl"), Script(minutes).Lines);
        return $"ALSOFT_DRIVERS=null dotnet {Path.Combine(AppContext.BaseDirectory, "Picorte.Desktop.dll")} {string.Join(' ', Arguments(data, Path.Combine(folder, "play.jsonl")))}";
    }

    private static string[] Arguments(string data, string script) => ["--data-dir", data, "--seed", "17", "--clock", "2026-12-01T10:00:00Z", "--script", script];

    private static WindowLongPlayResult Play(ProcessStartInfo info, int minutes, string heapFile, PlayScript play)
    {
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var errors = new List<string>();
        var scenes = new HashSet<string>(StringComparer.Ordinal);
        int firstDrawn = -1, lastDrawn = -1;
        string? lastLog = null;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { Length: > 0 } line) return;
            lock (errors)
            {
                if (line.StartsWith("{\"error\"", StringComparison.Ordinal))
                {
                    if (!play.Excuses(line)) errors.Add(line);
                }
                else if (StateOf(line) is var (scene, drawn))
                {
                    scenes.Add(scene);
                    if (firstDrawn < 0) firstDrawn = drawn;
                    lastDrawn = drawn;
                }
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line) lastLog = line;
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var samples = new List<(double Seconds, double RssKb, double AnonKb, double FileKb)>();
        double peakKb = 0;
        var limit = TimeSpan.FromMinutes(minutes * 1.5 + 1);
        while (!process.WaitForExit(100))
        {
            var status = Status(process.Id);
            peakKb = Math.Max(peakKb, status.GetValueOrDefault("VmHWM"));
            if (status.TryGetValue("VmRSS", out var rss))
                samples.Add((clock.Elapsed.TotalSeconds, rss, status.GetValueOrDefault("RssAnon"), status.GetValueOrDefault("RssFile")));
            if (clock.Elapsed > limit)
            {
                process.Kill(entireProcessTree: true);
                return WindowLongPlayResult.Failed(minutes, $"the play did not finish within {limit.TotalMinutes:F0} minutes");
            }
        }
        process.WaitForExit();
        if (process.ExitCode != 0) return WindowLongPlayResult.Failed(minutes, $"the game exited with {process.ExitCode}: {lastLog}");
        // An event of the game's own (a new series opened, the machine emptied) now and then holds
        // a round of scenes up, and its taps find nothing; more than a tenth of them, and the play
        // is not the one meant.
        if (errors.Count > play.Required / 10)
            return WindowLongPlayResult.Failed(minutes, $"{errors.Count} of {play.Required} commands that must run went wrong: {string.Join("; ", errors.Distinct().Take(5))}");
        string[] expected = ["CRANE", "COLLECTION", "COIN"];
        if (expected.FirstOrDefault(s => !scenes.Contains(s)) is { } missed)
            return WindowLongPlayResult.Failed(minutes, $"the play never reached {missed}; it saw {string.Join(", ", scenes)}");
        // A turn of the lever every 20 s or so of play: far fewer means the play stood still.
        if (lastDrawn - firstDrawn < minutes * 2)
            return WindowLongPlayResult.Failed(minutes, $"only {lastDrawn - firstDrawn} capsules were drawn in {minutes} minutes");
        if (samples.Count == 0) return WindowLongPlayResult.Failed(minutes, "the game's memory could not be read");
        var heap = HeapFigures.Read(heapFile);
        if (heap is null) return WindowLongPlayResult.Failed(minutes, "the game's process wrote no heap figures (the startup hook did not run)");
        // Steady: the last minute of play, long after every scene has been seen several times.
        double end = samples[^1].Seconds;
        var last = samples.Where(s => s.Seconds >= end - 60).ToArray();
        var atPeak = samples.MaxBy(s => s.RssKb);
        return new WindowLongPlayResult(minutes, peakKb / 1024, last.Average(s => s.RssKb) / 1024,
            atPeak.AnonKb / 1024, atPeak.FileKb / 1024, heap.PeakHeapMib, heap.PeakCommittedMib, heap.LastHeapMib, heap.Collections,
            clock.Elapsed.TotalSeconds, null);
    }

    /// <summary>The scene and the number of capsules drawn so far, from a <c>state</c> line.</summary>
    private static (string Scene, int Drawn)? StateOf(string line)
    {
        if (!line.StartsWith("{\"frame\"", StringComparison.Ordinal)) return null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (!root.TryGetProperty("scene", out var s) || s.GetString() is not { } scene) return null;
            return (scene, root.TryGetProperty("numOfGetCapsule", out var n) ? n.GetInt32() : 0);
        }
        catch (JsonException) { return null; }
    }

    /// <summary>The kB figures of /proc/PID/status (VmHWM, VmRSS, RssAnon, RssFile …); empty once the process is gone.</summary>
    internal static Dictionary<string, double> Status(int pid)
    {
        var figures = new Dictionary<string, double>(StringComparer.Ordinal);
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                int colon = line.IndexOf(':', StringComparison.Ordinal);
                if (colon < 0 || !line.EndsWith(" kB", StringComparison.Ordinal)) continue;
                if (double.TryParse(line.AsSpan(colon + 1, line.Length - colon - 4).Trim(), CultureInfo.InvariantCulture, out var kb))
                    figures[line[..colon]] = kb;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return figures;
    }

    /// <summary>
    /// The play: past the opening, the bonus box (offered to a player with a coin left: its video
    /// watched, the box opened), then rounds of every scene until the minutes are played: three
    /// turns of the lever with the capsule opened and its window closed, the coin field (an hour's
    /// coins dropped and picked up, a swipe, a tilt), the collection with its pages turned both ways
    /// and the key holders swinging, the comic book opened from it with comics chosen and its pages
    /// turned, the settings and the odds, three more turns, the fever (once a run, when the machine
    /// runs low), a day on the clock (the empty machine restocked), the tilt switched off and on, a
    /// shake and a pause. A <c>state</c> line in every scene shows where the play got to.
    /// </summary>
    /// <remarks>
    /// Nearly every command must find what it acts on (see <see cref="Play"/>), except those named
    /// in <see cref="PlayScript.MayFail"/>.
    /// </remarks>
    internal static PlayScript Script(int minutes)
    {
        int total = minutes * 60 * 30, played = 0;
        var lines = new List<string>();
        void Frames(int n)
        {
            lines.Add($"{{\"cmd\":\"frames\",\"n\":{n}}}");
            played += n;
        }
        var optional = new HashSet<int>();
        void Tap(string name, int after, bool mayBeAbsent = false)
        {
            lines.Add($"{{\"cmd\":\"tap\",\"object\":\"{name}\"}}");
            if (mayBeAbsent) optional.Add(lines.Count);
            played += 2;
            Frames(after);
        }
        void Line(string json, int frames = 0)
        {
            lines.Add(json);
            played += frames;
        }
        // A turn of the lever. What the capsule brings (a new item, one already owned, a new
        // series' event) takes its own time, so a turn may find the machine still busy with the
        // last: its taps may find nothing; the turns taken are counted from the progress instead.
        void Round()
        {
            Tap("CoinInsertArea", 30, mayBeAbsent: true);
            Line("{\"cmd\":\"hold\",\"object\":\"LeverArea\",\"frames\":40}", 41);
            optional.Add(lines.Count);
            Frames(60);
            Tap("Capsule(ejected)", 150, mayBeAbsent: true);
            // A new item shows in the item window, closed with a tap on it; one already owned is
            // shown with its own close button: one of the two taps finds nothing to tap.
            Tap("Itemwindow", 10, mayBeAbsent: true);
            Tap("hazureButton", 50, mayBeAbsent: true);
        }

        // Past the short opening; the desktop asks once whether it may send notifications, and the player says no.
        Frames(240);
        Tap("notificationNoButton", 30);
        Line("{\"cmd\":\"state\"}");
        // The player comes back with a coin left: the bonus box is offered, its video watched, the box opened.
        Tap("UFOButton", 40);
        Line("{\"cmd\":\"video\",\"outcome\":\"rewarded\"}");
        Frames(180);
        Line("{\"cmd\":\"state\"}");
        while (played < total)
        {
            Round();
            Round();
            Round();
            Line("{\"cmd\":\"state\"}");

            // The coin field: an hour's coins dropped and picked up, a swipe, the field tilted.
            Tap("coinButton", 30);
            Line("{\"cmd\":\"clock\",\"advance\":3600}");
            Frames(90);
            // The field holds at most 20 coins, and those not picked up last time still lie there:
            // fewer may fall, and the last taps may find none.
            for (int i = 0; i < 12; i++) Tap("Coin", 12, mayBeAbsent: true);
            Line("{\"cmd\":\"slide\",\"from\":[100,900],\"to\":[540,900],\"frames\":15}", 16);
            Frames(30);
            Line("{\"cmd\":\"tilt\",\"x\":0.5,\"y\":-0.8}");
            Frames(60);
            Line("{\"cmd\":\"tilt\",\"x\":0,\"y\":-1}");
            Frames(40);
            Line("{\"cmd\":\"state\"}");

            // The collection, its pages turned both ways, the key holders swinging.
            Tap("bookButton", 90);
            Line("{\"cmd\":\"state\"}");
            Tap("RButton", 40);
            Tap("RButton", 40);
            Line("{\"cmd\":\"tilt\",\"x\":0.6,\"y\":-0.8}");
            Frames(40);
            Line("{\"cmd\":\"tilt\",\"x\":0,\"y\":-1}");
            Tap("LButton", 40);
            Tap("LButton", 40);

            // The comic book, from the collection: the newest comic, the first group's first, third and second, the newest again.
            Tap("BButton", 200);
            Tap("LButton", 30);
            Tap("pageButton1", 90);
            Tap("pageButton3", 90);
            Tap("pageButton2", 90);
            Tap("RButton", 30);
            Tap("pageButton1", 90);
            Tap("backButton", 120);
            Line("{\"cmd\":\"state\"}");

            // The settings and the odds, opened and closed on the machine view.
            Tap("settingsButton", 40);
            Tap("settingsCloseButton", 40);
            Tap("oddsButton", 40);
            Tap("oddsCloseButton", 40);

            Round();
            Round();
            Round();

            // The fever, offered once a run when the machine runs low: its video watched.
            Tap("feverButton", 30, mayBeAbsent: true);
            Tap("feverButton", 60, mayBeAbsent: true);
            Line("{\"cmd\":\"video\",\"outcome\":\"rewarded\"}");
            optional.Add(lines.Count);
            Frames(240);

            // A day later: an empty machine is restocked (its window closed, where it opened).
            Line("{\"cmd\":\"clock\",\"advance\":90000}");
            Frames(60);
            Tap("gameFeatCloseButton", 60, mayBeAbsent: true);

            // The tilt switched off and on, a shake; a pause.
            Tap("GButton", 30);
            Line("{\"cmd\":\"key\",\"key\":\"Space\"}", 2);
            Frames(30);
            Tap("GButton", 30);
            Line("{\"cmd\":\"pause\"}");
            Line("{\"cmd\":\"resume\"}");
            Frames(30);
        }
        Line("{\"cmd\":\"state\"}");
        Line("{\"cmd\":\"quit\"}");
        return new PlayScript(lines, optional);
    }
}

/// <summary>A script's lines, and the numbers (from 1) of those whose error is no fault: a tap on one of two things only one of which is there.</summary>
internal sealed record PlayScript(IReadOnlyList<string> Lines, IReadOnlySet<int> MayFail)
{
    /// <summary>The commands that act on something and are not allowed to miss it.</summary>
    public int Required => Lines.Where((line, i) => !MayFail.Contains(i + 1)
        && !line.StartsWith("{\"cmd\":\"frames\"", StringComparison.Ordinal) && !line.StartsWith("{\"cmd\":\"state\"", StringComparison.Ordinal)).Count();

    /// <summary>True when the console's error line is about a line allowed to fail.</summary>
    public bool Excuses(string error)
    {
        const string Prefix = "{\"error\":\"line ";
        if (!error.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        int end = error.IndexOf(':', Prefix.Length);
        return end > 0 && int.TryParse(error.AsSpan(Prefix.Length, end - Prefix.Length), CultureInfo.InvariantCulture, out int line) && MayFail.Contains(line);
    }
}

/// <summary>What <see cref="StartupHook"/> wrote: the managed heap's peak, its committed memory's peak, and the heap after the last collection (MiB).</summary>
internal sealed record HeapFigures(double PeakHeapMib, double PeakCommittedMib, double LastHeapMib, int Collections)
{
    public static HeapFigures? Read(string path)
    {
        try
        {
            var parts = File.ReadAllText(path).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 4) return null;
            var c = CultureInfo.InvariantCulture;
            return new HeapFigures(double.Parse(parts[0], c), double.Parse(parts[1], c), double.Parse(parts[2], c), int.Parse(parts[3], c));
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

/// <summary>
/// A windowed long play's memory (MiB): the peak resident memory (VmHWM), the mean resident
/// memory of its last minute, the anonymous and file-backed parts at the peak, the managed
/// heap's peak (live objects and garbage not yet collected), the peak of the memory the
/// collector had committed, the heap after the last collection, and how many collections ran.
/// </summary>
internal sealed record WindowLongPlayResult(int Minutes, double PeakResidentMib, double SteadyResidentMib, double AnonymousAtPeakMib,
    double FileAtPeakMib, double PeakManagedMib, double PeakCommittedMib, double LastManagedMib, int Collections, double Seconds, string? NotMeasured)
{
    public static WindowLongPlayResult Failed(int minutes, string why) => new(minutes, 0, 0, 0, 0, 0, 0, 0, 0, 0, why);
}
