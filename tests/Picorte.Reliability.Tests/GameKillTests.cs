using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Picorte.Desktop;
using Picorte.Desktop.Tests;
using Picorte.Engine;
using Xunit.Abstractions;

namespace Picorte.Reliability.Tests;

/// <summary>
/// The real game, scripted to play and to change its progress many times a second, is killed with
/// SIGKILL at random moments and right inside its writes, 200 times. Every relaunch loads a whole
/// state the game really had, from no further back than about a second before the kill, without a
/// complaint about the save.
/// </summary>
public sealed class GameKillTests(ITestOutputHelper output)
{
    private const int Workers = 10;
    private const int KillsPerWorker = 20;

    // The store writes at most once a second; allow for the write itself and the pipe's delay.
    private const double MostSecondsLost = 1.0 + 0.5;
    private const double ArrivalMargin = 0.25;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private sealed record Figures(int Kills, int InsideWrites, int Reports, double MostLost, int Frames, double Startup,
        int ChangedSaves, int BetweenReports, int NewerThanReports);

    [Fact]
    public void A_game_killed_at_random_moments_and_inside_its_saves_relaunches_on_a_recent_whole_state()
    {
        Assert.True(File.Exists(GameExecutable.Path), $"the game is not built at {GameExecutable.Path}");
        var results = new Figures[Workers];
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers },
            w => results[w] = Worker(w));

        int kills = results.Sum(r => r.Kills);
        output.WriteLine($"{kills} kills ({results.Sum(r => r.InsideWrites)} with a write in flight; after " +
            $"{results.Sum(r => r.ChangedSaves)} the save had changed since the launch, {results.Sum(r => r.BetweenReports)} " +
            "of them to a state between two reports and " +
            $"{results.Sum(r => r.NewerThanReports)} to one newer than the last report), " +
            $"{results.Sum(r => r.Frames)} frames played, {results.Sum(r => r.Reports)} states matched against the store; " +
            $"at most {results.Max(r => r.MostLost):0.000} s of progress lost; " +
            $"a launch took {results.Average(r => r.Startup):0.00} s to its first frame");
        Assert.Equal(Workers * KillsPerWorker, kills);
    }

    private static Figures Worker(int worker)
    {
        using var folder = new TempFolder();
        var random = new System.Random(9000 + worker);
        var clock = Stopwatch.StartNew();
        var start = GameLaunch.StartTime;
        string? stored = null;
        JsonElement? shape = null;
        int insideWrites = 0, reports = 0, frames = 0, changedSaves = 0, betweenReports = 0, newerThanReports = 0;
        double startup = 0;
        double mostLost = 0;

        for (int kill = 1; kill <= KillsPerWorker; kill++)
        {
            string where = $"worker {worker}, kill {kill}";
            double launchedAt = clock.Elapsed.TotalSeconds;
            using var game = new GameProcess(folder.Path, seed: worker * 1000 + kill, start, clock);
            using var stop = new CancellationTokenSource();
            game.Send("{\"cmd\":\"frames\",\"n\":1}");
            game.Send("{\"cmd\":\"state\"}");
            WaitForFirstState(game, where);
            var writer = Task.Run(() => Play(game, new System.Random(random.Next()), stop.Token));
            startup += clock.Elapsed.TotalSeconds - launchedAt;
            bool insideWrite = kill % 2 == 0;
            double killedAt = insideWrite ? KillInsideAWrite(game, folder.Path, random, clock) : KillLater(game, random, clock);
            var killedWall = DateTime.UtcNow;
            Assert.True(game.WaitForExit(Patience), $"{where}: the killed game did not end");
            stop.Cancel();
            writer.Wait(Patience);

            var bad = game.Errors.Where(l => l.StartsWith("[error]", StringComparison.Ordinal)
                || (l.StartsWith("[warning]", StringComparison.Ordinal) && l.Contains(FileSettingsStore.FileName, StringComparison.Ordinal))).ToList();
            Assert.True(bad.Count == 0, $"{where}: the launch complained: {string.Join(" | ", bad.Take(3))}");
            if (File.Exists(Path.Combine(folder.Path, FileSettingsStore.FileName + ".tmp"))) insideWrites++;

            // What the next launch will load.
            var log = new MemoryLog();
            var store = new FileSettingsStore(folder.Path, log);
            Assert.True(log.Lines.All(l => l.StartsWith("[info]", StringComparison.Ordinal)),
                $"{where}: loading the save complained: {string.Join(" | ", log.Lines)}");

            var moments = new List<(double At, string? Progress)> { (launchedAt, stored) };
            foreach (var (at, line) in game.Output)
            {
                // The kill may cut the last line short.
                if (!line.StartsWith("{\"frame\"", StringComparison.Ordinal) || !line.EndsWith('}')) continue;
                using var doc = JsonDocument.Parse(line);
                if (Progress.FromState(doc.RootElement) is not { } progress) continue;
                moments.Add((at, progress));
                shape = doc.RootElement.Clone();
            }
            Assert.True(shape is not null, $"{where}: the game printed no state");
            var now = Progress.FromStore(store, shape!.Value);
            if (now != stored) changedSaves++;

            // The last moment before the allowed loss, and every one after it, may be what was kept.
            int first = moments.FindLastIndex(m => m.At < killedAt - MostSecondsLost);
            if (first < 0) first = 0;
            int match = moments.FindLastIndex(m => m.Progress == now);
            if (match < first)
            {
                // A save written after the last state line holds the frame the kill cut short, whose
                // state was never printed: newer than any report, so nothing is lost. Lines arrive
                // late under load (even after the kill) and file times are coarse, hence the margin.
                // A save made in the first frame of a tap holds a state between two reports; then
                // every value must still be one the game had within the allowed time.
                double savedAt = killedAt - (killedWall - File.GetLastWriteTimeUtc(Path.Combine(folder.Path, FileSettingsStore.FileName))).TotalSeconds;
                var recent = moments.Skip(first).Select(m => m.Progress).ToList();
                // Every line was printed before the kill, however late it was read.
                double lastPrinted = Math.Min(moments[^1].At, killedAt);
                if (now is not null && savedAt >= lastPrinted - ArrivalMargin) newerThanReports++;
                else if (now is not null && !recent.Contains(null) && Progress.EachValueIn(now, recent!)) betweenReports++;
                else
                    Assert.Fail($"{where}: the save holds a state the game " +
                        (match < 0 ? "never had" : $"had until {killedAt - moments[match + 1].At:0.000} s before the kill") +
                        $" ({moments.Count - 1} states reported; written {killedAt - savedAt:0.000} s before the kill, " +
                        $"the last state arrived {killedAt - moments[^1].At:0.000} s before it); against the last state it differs in " +
                        Progress.Difference(now, moments[^1].Progress));
                match = moments.Count - 1;
            }
            if (match + 1 < moments.Count) mostLost = Math.Max(mostLost, killedAt - moments[match + 1].At);
            reports += moments.Count - 1;
            frames += moments.Count - 1;
            stored = now;
            start = LatestTime(store) + TimeSpan.FromSeconds(1);
        }
        return new Figures(KillsPerWorker, insideWrites, reports, mostLost, frames, startup / KillsPerWorker, changedSaves, betweenReports, newerThanReports);
    }

    private static readonly string[] Taps = ["coinButton", "capsuleButton", "CoinInsertArea", "LeverArea", "Capsule(ejected)",
        "Itemwindow", "hazureButton", "Coin", "UFOButton", "feverButton", "GButton", "skipButton"];

    /// <summary>Plays in steps of a tap (on a control of the play, or anywhere) or a frame, each followed
    /// by a state line, paced to a few hundred frames a second; the wall clock jumps past a coin-drop
    /// period now and then, so that the progress keeps changing.</summary>
    private static void Play(GameProcess game, System.Random random, CancellationToken stop)
    {
        for (int step = 0; !stop.IsCancellationRequested; step++)
        {
            string command = random.Next(6) switch
            {
                0 => "{\"cmd\":\"clock\",\"advance\":31}",
                1 => string.Create(CultureInfo.InvariantCulture, $"{{\"cmd\":\"tap\",\"x\":{random.Next(640)},\"y\":{random.Next(1136)}}}"),
                2 or 3 => $"{{\"cmd\":\"tap\",\"object\":\"{Taps[random.Next(Taps.Length)]}\"}}",
                _ => "{\"cmd\":\"frames\",\"n\":1}",
            };
            if (!game.Send(command) || !game.Send("{\"cmd\":\"state\"}")) return;
            Thread.Sleep(3);
        }
    }

    private static void WaitForFirstState(GameProcess game, string where)
    {
        var waited = Stopwatch.StartNew();
        while (!game.Output.Any(o => o.Line.StartsWith("{\"frame\"", StringComparison.Ordinal)))
        {
            if (waited.Elapsed > Patience) Assert.Fail($"{where}: no state within {Patience.TotalSeconds} s: {string.Join(" | ", game.Errors)}");
            Thread.Sleep(5);
        }
    }

    private static double KillLater(GameProcess game, System.Random random, Stopwatch clock)
    {
        // Long enough, now and then, for progress older than the allowed loss to pile up.
        Thread.Sleep(random.Next(3000));
        double at = clock.Elapsed.TotalSeconds;
        game.Kill();
        return at;
    }

    /// <summary>Kills a moment (up to 1.5 ms) after the game opens its temp file, or after 2 s at the latest.</summary>
    private static double KillInsideAWrite(GameProcess game, string folder, System.Random random, Stopwatch clock)
    {
        Thread.Sleep(random.Next(500));
        double delay = random.NextDouble() * 1.5e-3;
        double killedAt = -1;
        var gate = new object();
        using var watcher = new FileSystemWatcher(folder, FileSettingsStore.FileName + ".tmp");
        void KillNow(object? _, FileSystemEventArgs __)
        {
            var spin = Stopwatch.StartNew();
            while (spin.Elapsed.TotalSeconds < delay) Thread.SpinWait(20);
            lock (gate)
            {
                if (killedAt >= 0) return;
                killedAt = clock.Elapsed.TotalSeconds;
                game.Kill();
            }
        }
        watcher.Created += KillNow;
        watcher.Changed += KillNow;
        watcher.EnableRaisingEvents = true;
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed.TotalSeconds < 2)
        {
            lock (gate)
                if (killedAt >= 0) return killedAt;
            Thread.Sleep(1);
        }
        lock (gate)
        {
            if (killedAt < 0)
            {
                killedAt = clock.Elapsed.TotalSeconds;
                game.Kill();
            }
            return killedAt;
        }
    }

    private static DateTime LatestTime(ISettingsStore store)
    {
        var latest = GameLaunch.StartTime;
        foreach (var key in (string[])["LASTDATETIME", "CAPSULESPAWNTIME"])
        {
            if (long.TryParse(store.GetString(key, ""), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long bits) && bits > 0)
            {
                var t = new DateTime(bits & ((1L << 62) - 1), DateTimeKind.Utc);
                if (t > latest) latest = t;
            }
        }
        return latest;
    }
}
