/*
 * Checks the pure curve functions that tweens use, without a scene. Easing.Apply is tested at its
 * ends, at its midpoint and for jumps between neighbouring points; Easing.Punch, which starts and
 * ends at 0, is tested for decay.
 */
using Picorte.Engine;

namespace Picorte.Engine.Tests.Tweens;

public class EasingTests
{
    // Values at t = 0.5 from the standard equations.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InSine, 0.29289323f)]
    [InlineData(Ease.OutSine, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Every_curve_starts_at_0_ends_at_1_and_has_its_standard_midpoint(Ease ease, float mid)
    {
        // Compared without tolerance at both ends, so that a finished tween can land exactly on
        // its target.
        Assert.Equal(0f, Easing.Apply(ease, 0f));
        Assert.Equal(1f, Easing.Apply(ease, 1f));
        // The In and Out rows of one family add up to 1, as 0.234375 + 0.765625 for bounce.
        Assert.Equal(mid, Easing.Apply(ease, 0.5f), 4);
    }

    [Fact]
    public void Every_curve_is_continuous_on_a_fine_grid()
    {
        // Takes its cases from the enum, so a new Ease is covered here at once, whereas the
        // midpoint table needs a row by hand.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            float prev = Easing.Apply(ease, 0f);
            for (int i = 1; i <= 1000; i++)
            {
                float v = Easing.Apply(ease, i / 1000f);
                // A change of 0.05 over a step of 0.001 is a slope of 50.
                Assert.True(MathF.Abs(v - prev) < 0.05f, $"{ease} jumps at t={i / 1000f}: {prev} → {v}");
                prev = v;
            }
        }
    }

    [Fact]
    public void Punch_is_zero_at_both_ends_and_decays()
    {
        Assert.Equal(0f, Easing.Punch(0.1f, 0f));
        Assert.Equal(0f, Easing.Punch(0.1f, 1f));
        float early = MathF.Abs(Easing.Punch(0.1f, 0.075f));
        float late = MathF.Abs(Easing.Punch(0.1f, 0.675f));
        Assert.True(early > 0.04f && late < early / 10f);
    }
}
