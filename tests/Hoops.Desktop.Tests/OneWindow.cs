namespace Hoops.Desktop.Tests;

/// <summary>Tests that open the window in this process: one window at a time, so they run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class OneWindow
{
    public const string Name = "window";
}
