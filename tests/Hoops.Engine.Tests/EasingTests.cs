/*
 * Pins the easing curves in three ways: sampled values inside the range, exact ends with clamping
 * beyond them, and how far the curves that overshoot may swing. Each test calls the static
 * Easing.Evaluate directly, so there is no shared state and no order between them.
 */
namespace Hoops.Engine.Tests;

public sealed class EasingTests
{
    // Expected values worked out by hand from each curve's formula.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.OutBounce, 0.95f, 0.98453125f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBack, 0.25f, 0.8174097f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InBack, 0.75f, 0.1825903f)]
    public void Curves_take_their_hand_worked_values_inside_the_range(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    /// <summary>
    /// Built from the enum itself, so a newly added Ease value is held to the end-point rules
    /// without editing this list.
    /// </summary>
    public static TheoryData<Ease> AllEases => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_exactly_at_one(Ease ease)
    {
        // These comparisons have no tolerance: a curve that ends at 0.9999999 fails. Times outside
        // 0 to 1 must give the same results as the nearest end.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Fact]
    public void Back_curves_swing_past_their_ends_and_bounce_never_does()
    {
        var outBackPeak = 0f;
        var inBackDip = 0f;
        // Samples 0.01 to 0.99 and leaves out the ends, which have their own test.
        for (var i = 1; i < 100; i++)
        {
            var t = i / 100f;
            outBackPeak = Math.Max(outBackPeak, Easing.Evaluate(Ease.OutBack, t));
            inBackDip = Math.Min(inBackDip, Easing.Evaluate(Ease.InBack, t));
            Assert.InRange(Easing.Evaluate(Ease.OutBounce, t), 0f, 1f);
        }
        // The classic overshoot constant swings about 10% past the end.
        Assert.InRange(outBackPeak, 1.09f, 1.11f);
        // InBack is OutBack turned around, 1 - OutBack(1 - t), so its dip matches the peak: at 0.5
        // the values are -0.0876975 and 1.0876975.
        Assert.InRange(inBackDip, -0.11f, -0.09f);
    }
}
