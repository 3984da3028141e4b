/*
 * Hands the arguments to a command line that runs DesktopGame.Run, and returns the resulting exit
 * code.
 */
namespace Hoops.Desktop;

internal static class Program
{
    private static int Main(string[] args) => CommandLine.Build(DesktopGame.Run).Parse(args).Invoke();
}
