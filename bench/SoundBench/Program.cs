using System.Diagnostics;
using Picorte.Game.Audio.Synth;

// How long the game's sounds take to make: the first time in a process (with the JIT's work),
// then warm, one after another as the resource store makes them, and all at once in parallel.
// Usage: dotnet run -c Release --project bench/SoundBench [-- --export DIR]
var cpu = Process.GetCurrentProcess();
var wall = Stopwatch.StartNew();
var cpu0 = cpu.TotalProcessorTime;
foreach (var name in SoundLibrary.Names) SoundLibrary.Generate(name);
cpu.Refresh();
Console.WriteLine($"cold, one by one: {wall.ElapsedMilliseconds} ms wall, {(cpu.TotalProcessorTime - cpu0).TotalMilliseconds:0} ms CPU");

var perClip = new Dictionary<string, double>();
double best = double.MaxValue;
for (int run = 0; run < 5; run++)
{
    wall.Restart();
    foreach (var name in SoundLibrary.Names)
    {
        var t = Stopwatch.StartNew();
        SoundLibrary.Generate(name);
        perClip[name] = Math.Min(perClip.GetValueOrDefault(name, double.MaxValue), t.Elapsed.TotalMilliseconds);
    }
    best = Math.Min(best, wall.Elapsed.TotalMilliseconds);
}
Console.WriteLine($"warm, one by one: best of 5 {best:0} ms");

double bestParallel = double.MaxValue;
for (int run = 0; run < 5; run++)
{
    wall.Restart();
    SoundLibrary.GenerateAll();
    bestParallel = Math.Min(bestParallel, wall.Elapsed.TotalMilliseconds);
}
Console.WriteLine($"warm, all in parallel: best of 5 {bestParallel:0} ms on {Environment.ProcessorCount} cores");

double seconds = SoundLibrary.Names.Sum(n => SoundLibrary.Generate(n).LengthSeconds);
Console.WriteLine($"{SoundLibrary.Names.Count} clips, {seconds:0.0} s of sound");
foreach (var (name, ms) in perClip.OrderByDescending(p => p.Value).Take(8))
    Console.WriteLine($"  {name,-16} {ms,7:0.0} ms");

int export = Array.IndexOf(args, "--export");
if (export >= 0 && export + 1 < args.Length)
{
    var paths = SoundLibrary.ExportAll(args[export + 1]);
    Console.WriteLine($"wrote {paths.Count} files to {args[export + 1]}");
}
