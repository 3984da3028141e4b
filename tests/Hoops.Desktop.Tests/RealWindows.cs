namespace Hoops.Desktop.Tests;

/// <summary>Tests that put real windows on the shared display run one at a time: a window opened by one must not take another's clicks.</summary>
[CollectionDefinition(Name)]
public sealed class RealWindows
{
    public const string Name = "Real windows on the display";
}
