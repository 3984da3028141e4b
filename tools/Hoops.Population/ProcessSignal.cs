using System.Runtime.InteropServices;

namespace Hoops.Population;

/// <summary>Asks a process to stop as Ctrl+C or a plain kill does (SIGTERM), which .NET has no call for.</summary>
internal static partial class ProcessSignal
{
    private const int SigTerm = 15;

    /// <summary>False when the signal could not be sent (not on Linux or macOS, or the process is gone).</summary>
    public static bool Terminate(int pid) =>
        (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) && Kill(pid, SigTerm) == 0;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
