/*
 * Runs MonkeyRun over several seeds in parallel, each on its own temporary folder, and judges the
 * returned reports only after all runs have ended. One test looks for broken rules over long runs;
 * the other plays two seeds twice and compares digests and command counts.
 */
using Picorte.Reliability.Monkey;
using Xunit.Abstractions;

namespace Picorte.Reliability.Tests;

/// <summary>Ten seeds of the monkey, 20,000 frames each, side by side; every rule holds after every frame.</summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const int Seeds = 10;
    private const int FramesPerSeed = 20_000;

    [Fact]
    public void Ten_seeds_of_random_play_break_no_rule_in_twenty_thousand_frames_each()
    {
        var reports = new MonkeyReport[Seeds];
        Parallel.For(0, Seeds, i =>
        {
            using var folder = new TempFolder();
            // Seeds go from 1 to 10, so every starting save in MonkeyRun occurs: even seeds start
            // fresh, 3 and 7 near an unlock, 5 with a nearly full collection, 1 and 9 with just
            // the full purse.
            reports[i] = new MonkeyRun(folder.Path, seed: i + 1).Run(FramesPerSeed);
        });

        foreach (var report in reports) output.WriteLine(report.ToString());
        output.WriteLine($"{reports.Sum(r => r.Frames)} frames over {Seeds} seeds, {reports.Sum(r => r.Launches)} launches");
        var failed = reports.Where(r => r.Failure is not null).ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed));
        Assert.All(reports, r => Assert.Equal(FramesPerSeed, r.Frames));
    }

    [Fact]
    public void A_seed_plays_the_same_game_every_time_so_that_a_failure_can_be_replayed()
    {
        // A first launch and a returning player, each played twice side by side.
        int[] seeds = [3, 4, 3, 4];
        var reports = new MonkeyReport[seeds.Length];
        Parallel.For(0, seeds.Length, i =>
        {
            using var folder = new TempFolder();
            reports[i] = new MonkeyRun(folder.Path, seeds[i]).Run(3000);
        });
        foreach (var report in reports) output.WriteLine(report.ToString());
        Assert.All(reports, r => Assert.Null(r.Failure));
        for (int i = 0; i < 2; i++)
        {
            // Indexes 0 and 2 share seed 3, 1 and 3 share seed 4.
            Assert.Equal(reports[i].Digest, reports[i + 2].Digest);
            Assert.Equal(reports[i].CommandCounts.OrderBy(p => p.Key), reports[i + 2].CommandCounts.OrderBy(p => p.Key));
        }
    }
}
