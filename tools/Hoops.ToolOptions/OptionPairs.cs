using Hoops.Engine;

namespace Hoops.ToolOptions;

/// <summary>
/// A tool's command line of options that each take a value ("--port 8780 --out DIR"), read in
/// order: -h or --help, an option without its value and one the tool does not know are refused
/// with the usage; each value goes to its option's reader, which refuses it in its own words.
/// What the command line held is escaped wherever a message repeats it.
/// </summary>
public static class OptionPairs
{
    /// <param name="readers">Each option's reader of its value: null when taken, else why not.</param>
    public static bool TryRead(IReadOnlyList<string> args, string usage, IReadOnlyDictionary<string, Func<string, string?>> readers, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(readers);
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "-h" or "--help")
            {
                error = usage;
                return false;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{Shown(name)} needs a value\n{usage}";
                return false;
            }
            if (!readers.TryGetValue(name, out var read))
            {
                error = $"unknown option {Shown(name)}\n{usage}";
                return false;
            }
            if (read(args[++i]) is { } problem)
            {
                error = problem;
                return false;
            }
        }
        return true;
    }

    /// <summary>A value or name from the command line as a message may show it.</summary>
    public static string Shown(string text) => LogText.Outside(text, 80);
}
