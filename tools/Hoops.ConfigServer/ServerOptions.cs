/*
 * Turns the command line into a ServerOptions by handing OptionPairs.TryRead a table with one
 * reader per option. Each reader returns null after replacing the captured local with a changed
 * copy, or returns an error text and leaves it alone.
 */
using Hoops.ToolOptions;

namespace Hoops.ConfigServer;

/// <summary>The command line: --file PATH, --port N, --push-dir DIR.</summary>
internal sealed record ServerOptions(string File, int Port, string? PushDir)
{
    public const int DefaultPort = 8765;

    public const string Usage =
        "usage: hoops-config-server [--file remote_values.json] [--port 8765] [--push-dir DIR]";

    public static bool TryParse(IReadOnlyList<string> args, out ServerOptions options, out string error)
    {
        var read = new ServerOptions("remote_values.json", DefaultPort, null);
        var readers = new Dictionary<string, Func<string, string?>>(StringComparer.Ordinal)
        {
            ["--file"] = value =>
            {
                read = read with { File = value };
                return null;
            },
            ["--port"] = value =>
            {
                // NumberStyles.None takes digits only, so "+80" or " 80" fails to parse, while "0"
                // and "70000" parse but fail the range check.
                if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
                    return $"--port needs a number from 1 to 65535, not '{OptionPairs.Shown(value)}'";
                read = read with { Port = port };
                return null;
            },
            ["--push-dir"] = value =>
            {
                read = read with { PushDir = value };
                return null;
            },
        };
        // The options are assigned on failure too, holding the defaults plus whatever the readers
        // stored, so only the returned bool tells success.
        var ok = OptionPairs.TryRead(args, Usage, readers, out error);
        options = read;
        return ok;
    }
}
