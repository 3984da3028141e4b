namespace Hoops.Desktop;

/// <summary>How the program ends, for scripts that run it.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The run failed: no window could be opened, the screenshot asked for was not written.</summary>
    public const int Failed = 1;

    /// <summary>A bad command-line value, or a data folder that cannot be used; said in one line.</summary>
    public const int BadUsage = 2;

    /// <summary>Another copy of the game is running on the same data folder.</summary>
    public const int AlreadyRunning = 3;
}
