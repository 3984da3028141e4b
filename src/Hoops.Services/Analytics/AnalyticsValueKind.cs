namespace Hoops.Services;

/// <summary>The type of a parameter value; written in event lines as "string", "long" or "double".</summary>
public enum AnalyticsValueKind
{
    Text,
    Integer,
    Real,
}
