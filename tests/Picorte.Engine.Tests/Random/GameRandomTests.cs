/*
 * Checks the seeded random generator: integer ranges leave out the upper end, real ranges include
 * both ends, and equal seeds repeat the same draws. The seeds are fixed, so the statistical checks
 * give the same result on each run.
 */
using Picorte.Engine;

namespace Picorte.Engine.Tests.Random;

public class GameRandomTests
{
    [Fact]
    public void Integer_draws_cover_a_half_open_range_evenly()
    {
        var r = new GameRandom(1);
        var counts = new int[5];
        // Draws are 3 to 7; subtracting 3 makes them indexes 0 to 4. An 8 would overrun the array
        // and fail the test.
        for (int i = 0; i < 50_000; i++) counts[r.Range(3, 8) - 3]++;
        // 50,000 draws over 5 values average 10,000 each; the bounds allow 5% either way.
        Assert.All(counts, c => Assert.InRange(c, 9_500, 10_500));
    }

    [Fact]
    public void Real_draws_stay_in_the_closed_range_and_can_reach_both_ends()
    {
        var r = new GameRandom(2);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 200_000; i++)
        {
            float v = r.Range(-1f, 1f);
            Assert.InRange(v, -1f, 1f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        Assert.True(min < -0.999f && max > 0.999f);
    }

    /// <summary>
    /// Equal or reversed bounds return the first argument instead of throwing. The last row has
    /// width 1, so its only possible value is the lower end.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 2, 5)]
    [InlineData(int.MinValue, int.MinValue + 1, int.MinValue)]
    public void Empty_integer_ranges_give_the_lower_end(int a, int b, int expected) =>
        Assert.Equal(expected, new GameRandom(3).Range(a, b));

    [Fact]
    public void The_whole_int_range_works()
    {
        var r = new GameRandom(4);
        // The width, 2^32 − 1, does not fit in an int; the test passes if no draw throws.
        for (int i = 0; i < 1000; i++) _ = r.Range(int.MinValue, int.MaxValue);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_does_not()
    {
        var a = new GameRandom(99);
        var b = new GameRandom(99);
        var c = new GameRandom(100);
        var sa = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        var sb = Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)).ToArray();
        var sc = Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)).ToArray();
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);
    }
}
