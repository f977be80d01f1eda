using System.Diagnostics;
using System.Globalization;
using Picorte.Reliability.Monkey;
using Picorte.Reliability.Tests;

// The soak: the reliability monkey plays the whole game for a million frames (by default eight seeds
// of 125,000 side by side, so that every kind of start the monkey knows is played: first launch,
// returning player, near the first unlock, near completion), checking every rule after every frame,
// then reports what it drove, the highest counts it saw, the time per frame and the garbage collections.
// Usage: Picorte.Soak [--frames N] [--seeds N] [--first-seed N]   (N frames in all, split over the seeds)

long frames = 1_000_000;
int seeds = 8, firstSeed = 1;
for (int i = 0; i < args.Length; i += 2)
{
    bool ok = i + 1 < args.Length && args[i] switch
    {
        "--frames" => long.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 0,
        "--seeds" => int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out seeds) && seeds > 0,
        "--first-seed" => int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out firstSeed),
        _ => false,
    };
    if (!ok)
    {
        Console.Error.WriteLine("usage: Picorte.Soak [--frames N] [--seeds N] [--first-seed N]");
        return 2;
    }
}

long perSeed = (frames + seeds - 1) / seeds;
var reports = new MonkeyReport[seeds];
int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
long allocated = GC.GetTotalAllocatedBytes();
var clock = Stopwatch.StartNew();
Parallel.For(0, seeds, i =>
{
    using var folder = new TempFolder();
    reports[i] = new MonkeyRun(folder.Path, firstSeed + i).Run(perSeed);
});
clock.Stop();

long driven = reports.Sum(r => r.Frames);
Console.WriteLine($"soak: {driven} frames over {seeds} seeds ({firstSeed}..{firstSeed + seeds - 1}) in {clock.Elapsed.TotalSeconds:0.0} s, " +
    $"{clock.Elapsed.TotalMilliseconds * seeds / Math.Max(1, driven):0.000} ms per frame and seed");
foreach (var r in reports) Console.WriteLine("  " + r);
var counts = reports.SelectMany(r => r.CommandCounts).GroupBy(p => p.Key).OrderByDescending(g => g.Sum(p => p.Value));
Console.WriteLine("  commands: " + string.Join(", ", counts.Select(g => $"{g.Key} {g.Sum(p => p.Value)}")));
Console.WriteLine($"  garbage collections: {GC.CollectionCount(0) - gen0} gen0, {GC.CollectionCount(1) - gen1} gen1, {GC.CollectionCount(2) - gen2} gen2; " +
    $"{(GC.GetTotalAllocatedBytes() - allocated) / Math.Max(1, driven)} bytes allocated per frame (launches and checks included); " +
    $"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MiB");
int failed = reports.Count(r => r.Failure is not null);
Console.WriteLine(failed == 0 ? "soak: every rule held after every frame" : $"soak: {failed} of {seeds} seeds broke a rule");
return failed == 0 ? 0 : 1;
