/*
 * The constructor overload picked by the argument's type sets Kind and the one matching value
 * property, so readers switch on Kind first, as ToString does.
 */
using System.Globalization;

namespace Hoops.Services;

/// <summary>One named, typed value of an event: text, a 64-bit integer or a real number.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Text;
        // Null becomes empty text, so Text is null only for the number kinds or a default
        // instance.
        Text = value ?? "";
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Integer;
        Integer = value;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Real;
        Real = value;
    }

    public string Name { get; }

    public AnalyticsValueKind Kind { get; }

    public string? Text { get; }

    public long Integer { get; }

    public double Real { get; }

    /// <summary>
    /// Invariant culture keeps 1.5 from printing as "1,5" where the locale uses a decimal comma.
    /// </summary>
    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.Text => $"{Name}={Text}",
        AnalyticsValueKind.Integer => $"{Name}={Integer.ToString(CultureInfo.InvariantCulture)}",
        _ => $"{Name}={Real.ToString("R", CultureInfo.InvariantCulture)}",
    };
}
