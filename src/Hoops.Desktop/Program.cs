/*
 * Hands CommandLine the arguments and DesktopGame.Run as callback; its result becomes the exit
 * code.
 */
namespace Hoops.Desktop;

internal static class Program
{
    private static int Main(string[] args) => CommandLine.Run(args, DesktopGame.Run);
}
