namespace Hoops.Engine;

/// <summary>An exception that game code called by the frame threw: where it was called, and what it threw.</summary>
public sealed record HookFault(string Where, Exception Exception)
{
    public override string ToString() => $"{Where} failed: {Exception}";
}
