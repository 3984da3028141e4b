namespace Hoops.Desktop.Tests;

/// <summary>An X server started for one test, stopped when it is done.</summary>
public sealed class OwnDisplay(string display, Action stop) : IDisposable
{
    /// <summary>The DISPLAY value of the server.</summary>
    public string Display { get; } = display;

    public void Dispose() => stop();
}
