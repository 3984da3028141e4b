namespace Hoops.Analytics;

/// <summary>One event parameter: text, or a whole number (sent as 64 bits).</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, long? Number)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, value, null);

    public static AnalyticsParameter Of(string name, long value) => new(name, null, value);

    public object Value => (object?)Text ?? Number!.Value;

    public override string ToString() => $"{Name}={Value}";
}
