using System.Collections.Immutable;
using System.Globalization;

namespace Hoops.Ui;

/// <summary>Whole numbers as text, the small ones made once: a counter that changes every move makes no string.</summary>
public static class NumberText
{
    private static readonly ImmutableArray<string> Small = [.. Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture))];

    public static string Of(int value) => value >= 0 && value < Small.Length ? Small[value] : value.ToString(CultureInfo.InvariantCulture);
}
