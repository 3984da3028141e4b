/*
 * Checks the statistics behind the report's rates against known values: Wilson's interval, the
 * test of two proportions and the error function it needs.
 */
namespace Hoops.Insights.Tests;

public class ProportionTests
{
    [Theory]
    // Wilson's 95 % score interval, as published tables give it.
    [InlineData(0, 10, 0, 0.2775)]
    [InlineData(1, 1, 0.2065, 1)]
    [InlineData(5, 10, 0.2366, 0.7634)]
    [InlineData(81, 263, 0.2553, 0.3662)]
    public void The_interval_is_wilsons(long successes, long trials, double low, double high)
    {
        var p = new Proportion(successes, trials);
        Assert.Equal(low, p.Low!.Value, 4);
        Assert.Equal(high, p.High!.Value, 4);
    }

    /// <summary>
    /// Without trials the rate is unknown, which must stay distinct from a rate of 0.
    /// </summary>
    [Fact]
    public void No_trials_is_no_rate() =>
        Assert.Equal((null, null, null), (new Proportion(0, 0).Value, new Proportion(0, 0).Low, new Proportion(0, 0).High));

    [Fact]
    public void Two_proportions_are_tested_on_their_pooled_error()
    {
        // 45 of 100 against 30 of 100: pooled 0.375, z = 0.15 / sqrt(0.375 * 0.625 * 0.02).
        var (z, p) = ProportionTest.Compare(new Proportion(45, 100), new Proportion(30, 100))!.Value;
        Assert.Equal(2.19089, z, 4);
        Assert.Equal(0.028459, p, 5);
        // With no success on either side the pooled rate is 0 and so is its error, leaving nothing
        // to divide by; a side without trials has no rate. Both give null.
        Assert.Null(ProportionTest.Compare(new Proportion(0, 10), new Proportion(0, 12)));
        Assert.Null(ProportionTest.Compare(new Proportion(1, 10), new Proportion(0, 0)));
    }

    /// <summary>
    /// The tolerance is relative to the expected value. A fixed one of 2e-7 would accept 0 for the
    /// value at 6, which is about 2e-17.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0.157299207050285)]
    [InlineData(3, 2.20904969985854e-5)]
    [InlineData(6, 2.15197367124989e-17)]
    [InlineData(-1, 1.84270079294971)]
    public void The_complementary_error_function_is_close_throughout(double x, double expected) =>
        Assert.True(Math.Abs(ProportionTest.Erfc(x) - expected) <= 2e-7 * expected, $"erfc({x}) = {ProportionTest.Erfc(x)}, not {expected}");
}
