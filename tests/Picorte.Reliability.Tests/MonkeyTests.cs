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
            reports[i] = new MonkeyRun(folder.Path, seed: i + 1).Run(FramesPerSeed);
        });

        foreach (var report in reports) output.WriteLine(report.ToString());
        output.WriteLine($"{reports.Sum(r => r.Frames)} frames over {Seeds} seeds, {reports.Sum(r => r.Launches)} launches");
        var failed = reports.Where(r => r.Failure is not null).ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed));
        Assert.All(reports, r => Assert.Equal(FramesPerSeed, r.Frames));
    }
}
