namespace Hoops.Engine;

/// <summary>Thrown by the headless host after a frame in which game code failed, unless the test expects faults.</summary>
public sealed class HookFailedException : Exception
{
    public HookFailedException()
        : this("A hook failed.")
    {
    }

    public HookFailedException(string message)
        : base(message)
    {
    }

    public HookFailedException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public HookFailedException(HookFault fault, int others)
        : base(others == 0 ? $"{fault.Where} failed during the frame." : $"{fault.Where} failed during the frame (and {others} more).", fault.Exception)
    {
        Fault = fault;
    }

    public HookFault? Fault { get; }
}
