namespace Hoops.Insights;

/// <summary>
/// The two-proportion z-test: whether two rates differ by more than chance, from the pooled
/// rate's standard error. The p-value is two-sided. Null when a side has no trials or the pooled
/// rate is 0 or 1 (no spread to test against).
/// </summary>
public static class ProportionTest
{
    public static (double Z, double P)? Compare(Proportion a, Proportion b)
    {
        if (a.Trials == 0 || b.Trials == 0)
            return null;
        var pooled = (double)(a.Successes + b.Successes) / (a.Trials + b.Trials);
        if (pooled is <= 0 or >= 1)
            return null;
        var error = Math.Sqrt(pooled * (1 - pooled) * ((1.0 / a.Trials) + (1.0 / b.Trials)));
        var z = (a.Value!.Value - b.Value!.Value) / error;
        return (z, Erfc(Math.Abs(z) / Math.Sqrt(2)));
    }

    /// <summary>The complementary error function, to a relative error under 1.2e-7 (a Chebyshev fit).</summary>
    public static double Erfc(double x)
    {
        var z = Math.Abs(x);
        var t = 1 / (1 + (0.5 * z));
        // Horner's rule over the fit's coefficients, innermost first.
        double[] c = [-1.26551223, 1.00002368, 0.37409196, 0.09678418, -0.18628806, 0.27886807, -1.13520398, 1.48851587, -0.82215223, 0.17087277];
        var sum = 0.0;
        for (var i = c.Length - 1; i >= 1; i--)
            sum = t * (c[i] + sum);
        var r = t * Math.Exp((-z * z) + c[0] + sum);
        return x >= 0 ? r : 2 - r;
    }
}
