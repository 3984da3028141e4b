/*
 * Reads the arguments as name and value pairs laid over defaults; the last of a repeated option
 * wins, and the first bad one ends the parse with a message.
 */
namespace Hoops.ConfigServer;

/// <summary>The command line: --file PATH, --port N, --push-dir DIR.</summary>
internal sealed record ServerOptions(string File, int Port, string? PushDir)
{
    public const int DefaultPort = 8765;

    public const string Usage =
        "usage: hoops-config-server [--file remote_values.json] [--port 8765] [--push-dir DIR]";

    public static bool TryParse(IReadOnlyList<string> args, out ServerOptions options, out string error)
    {
        options = new ServerOptions("remote_values.json", DefaultPort, null);
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Tested before the value check, since help takes no value; returning false with the
            // usage text makes the caller print it and exit.
            if (name is "-h" or "--help")
            {
                error = Usage;
                return false;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value\n{Usage}";
                return false;
            }
            // Consumes the value too, so the loop's own i++ lands on the next name.
            var value = args[++i];
            switch (name)
            {
                case "--file":
                    options = options with { File = value };
                    break;
                // A value of 70000 parses but fails the range test, then falls to the unguarded
                // --port case below, which reports it.
                case "--port" when int.TryParse(value, out var port) && port is > 0 and <= 65535:
                    options = options with { Port = port };
                    break;
                case "--port":
                    error = $"--port needs a number from 1 to 65535, not '{value}'";
                    return false;
                case "--push-dir":
                    options = options with { PushDir = value };
                    break;
                default:
                    error = $"unknown option {name}\n{Usage}";
                    return false;
            }
        }
        return true;
    }
}
