/*
 * Parses a non-negative range from text and prints it in the same invariant-culture form, so a
 * decimal point reads alike on every machine.
 */
using System.Globalization;

namespace Hoops.Population;

/// <summary>A range of the command line, "MIN-MAX" or a single value.</summary>
internal readonly record struct ValueRange(double Min, double Max)
{
    public static bool TryParse(string? text, out ValueRange range)
    {
        range = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        // Cuts at the first dash only: "240-720" gives 240 and 720, while "-5" leaves an empty
        // first part and fails.
        var parts = text.Split('-', 2, StringSplitOptions.TrimEntries);
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var min))
            return false;
        // A single value is both ends, so "3" becomes 3 to 3.
        var max = min;
        if (parts.Length == 2 && !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out max))
            return false;
        // NaN would slip past the comparisons, hence the finite checks.
        if (!double.IsFinite(min) || !double.IsFinite(max) || min < 0 || max < min)
            return false;
        range = new ValueRange(min, max);
        return true;
    }

    public override string ToString() =>
        Min == Max ? Min.ToString(CultureInfo.InvariantCulture) : $"{Min.ToString(CultureInfo.InvariantCulture)}-{Max.ToString(CultureInfo.InvariantCulture)}";
}
