namespace Hoops.Insights;

/// <summary>
/// A rate as counted: <see cref="Successes"/> of <see cref="Trials"/>, with its 95 % Wilson score
/// interval, which stays within 0 to 1 and is honest about small counts (1 of 1 is 0.21 to 1,
/// not a certain 100 %).
/// </summary>
public readonly record struct Proportion(long Successes, long Trials)
{
    /// <summary>The normal quantile of a two-sided 95 % interval.</summary>
    public const double Z = 1.959963984540054;

    /// <summary>The rate; null with no trials.</summary>
    public double? Value => Trials > 0 ? (double)Successes / Trials : null;

    public double? Low => Trials > 0 ? Bounds().Low : null;

    public double? High => Trials > 0 ? Bounds().High : null;

    private (double Low, double High) Bounds()
    {
        var n = (double)Trials;
        var p = Successes / n;
        var z2 = Z * Z;
        var centre = (p + (z2 / (2 * n))) / (1 + (z2 / n));
        var half = Z / (1 + (z2 / n)) * Math.Sqrt((p * (1 - p) / n) + (z2 / (4 * n * n)));
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    public override string ToString() => Value is { } v
        ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{v:P1} [{Low:P1}, {High:P1}] of {Trials}")
        : "-";
}
