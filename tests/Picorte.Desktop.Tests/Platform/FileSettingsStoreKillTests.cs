using System.Diagnostics;
using System.Globalization;
using Picorte.Engine;
using Picorte.StoreKillHelper;
using Xunit.Abstractions;

namespace Picorte.Desktop.Tests;

/// <summary>
/// A process writing whole generations as fast as it can is killed with SIGKILL at random moments;
/// each time, the store must load the generation it last reported saved or the one it was writing,
/// whole, and never a mixture or nothing.
/// </summary>
public sealed class FileSettingsStoreKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 250;
    private const int FirstMaxDelayMicroseconds = 40_000;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_writer_killed_at_random_moments_leaves_the_previous_or_the_new_whole_generation()
    {
        Assert.True(File.Exists(StoreWriterProcess.HelperPath), $"The store writer is not built at {StoreWriterProcess.HelperPath}.");
        var random = new System.Random(20261223);
        int generation = 0;
        int killedAfterUnreportedSave = 0;
        int killedBeforeAnySave = 0;
        // The first write of a fresh process is slow (code still to compile); on a slow machine the
        // kills would all land before it, so the window widens while most of them do.
        double maxDelay = FirstMaxDelayMicroseconds;

        for (int kill = 1; kill <= Kills; kill++)
        {
            using var child = StoreWriterProcess.Start(_folder.Path, "loop");
            Assert.Equal($"loaded {generation}", StoreWriterProcess.ReadLine(child, Patience));
            Wait(random.Next((int)maxDelay));
            child.Kill();
            Assert.True(child.WaitForExit(Patience), "the killed writer did not end");

            int reported = generation;
            foreach (var line in child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                Assert.StartsWith("saved ", line);
                reported = int.Parse(line["saved ".Length..], CultureInfo.InvariantCulture);
            }

            var log = new MemoryLog();
            int found;
            try
            {
                found = Generation.Read(new FileSettingsStore(_folder.Path, log));
            }
            catch (InvalidDataException e)
            {
                throw new Xunit.Sdk.XunitException($"kill {kill}: a mixture of generations was loaded: {e.Message}");
            }
            Assert.True(found == reported || found == reported + 1,
                $"kill {kill}: loaded generation {found}, but the writer had reported {reported} saved");
            Assert.True(!log.Lines.Any(l => !l.StartsWith("[info]", StringComparison.Ordinal)),
                $"kill {kill}: loading complained: {string.Join(" | ", log.Lines)}");

            if (found == reported + 1) killedAfterUnreportedSave++;
            if (reported == generation && found == generation) killedBeforeAnySave++;
            if (killedBeforeAnySave > kill / 3) maxDelay = Math.Min(maxDelay * 1.25, 1_000_000);
            generation = found;
        }

        output.WriteLine($"{Kills} kills, {generation} generations written; {killedAfterUnreportedSave} kills fell after a " +
            $"save had landed but before it was reported, {killedBeforeAnySave} before the writer saved anything; " +
            $"the kills fell within {maxDelay / 1000:0} ms after the writer had loaded.");
        Assert.True(generation > Kills, "the writer hardly saved anything between kills; the kills tested little");
    }

    private static void Wait(int microseconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalMicroseconds < microseconds) Thread.SpinWait(50);
    }
}
