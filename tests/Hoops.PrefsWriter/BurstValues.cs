using System.Globalization;

namespace Hoops.PrefsWriter;

/// <summary>
/// The burst's keys and values, shared with the test that checks them: key i cycles
/// through the three kinds so every kind is written right up to the kill.
/// </summary>
public static class BurstValues
{
    public static string Key(int i) => $"burst.{i.ToString(CultureInfo.InvariantCulture)}";

    public static int IntValue(int i) => (i * 7919) - 1_000_000;

    public static float FloatValue(int i) => (i * 0.37f) - 11f;

    public static string StringValue(int i) => $"värde-{i.ToString(CultureInfo.InvariantCulture)}-✓";
}
