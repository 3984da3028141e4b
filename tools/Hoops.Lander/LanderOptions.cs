/*
 * Turns the lander's command-line arguments into an immutable LanderOptions. TryParse walks the
 * arguments once, collecting values in locals that start at the defaults, and refuses the first
 * bad option it meets. Only after the loop does it check that the stream and the output folder
 * were given, and then it builds the record in one step, so a caller never sees half-filled
 * options.
 */
using System.Globalization;
using Hoops.Collector;

namespace Hoops.Lander;

/// <summary>
/// The command line: --stream nats://HOST:PORT[,...] --out DIR [--stream-name NAME] [--subject SUBJECT]
/// [--consumer NAME] [--replicas 3] [--duplicate-window SECONDS] [--fetch N] [--until-idle].
/// </summary>
internal sealed record LanderOptions
{
    public const string DefaultConsumer = "lander";

    public const string Usage =
        "usage: hoops-lander --stream nats://HOST:PORT[,...] --out DIR [--stream-name " + StreamOptions.DefaultName + "] [--subject hoops.events.NAME]\n" +
        "                    [--consumer " + DefaultConsumer + "] [--replicas 3] [--duplicate-window 120] [--fetch 10000] [--until-idle]";

    public required StreamOptions Stream { get; init; }

    /// <summary>Where events/date=YYYY-MM-DD/part-FIRST-LAST.parquet are written.</summary>
    public required string OutDir { get; init; }

    /// <summary>The durable consumer's name: one per landing folder.</summary>
    public string Consumer { get; init; } = DefaultConsumer;

    /// <summary>Copies of each message when the lander makes the stream.</summary>
    public int Replicas { get; init; } = 3;

    /// <summary>How long the stream remembers a message id, dropping a repeat within it.</summary>
    public TimeSpan DuplicateWindow { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>Most messages in one fetch: one file per day in it and one acknowledgement cover them.</summary>
    public int FetchSize { get; init; } = 10_000;

    /// <summary>Stop once everything the stream holds is landed (and the replicas agree), instead of running on.</summary>
    public bool UntilIdle { get; init; }

    /// <summary>
    /// On success it returns true with options set and error empty; otherwise it returns false with
    /// options null and error holding the text to show. A request for help also returns false, with
    /// the bare usage text as the error. An option given twice keeps its last value.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LanderOptions? options, out string error)
    {
        options = null;
        error = "";
        string? servers = null;
        string? outDir = null;
        var name = StreamOptions.DefaultName;
        string? subject = null;
        var consumer = DefaultConsumer;
        // These starting values repeat the property initialisers above, and the record built at
        // the end overwrites every one of those. A changed default must therefore be changed in
        // both places to take effect here.
        var replicas = 3;
        var window = 120;
        var untilIdle = false;
        var fetch = 10_000;
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            if (option is "-h" or "--help")
            {
                error = Usage;
                return false;
            }
            // Handled before the check for a following value because this flag takes none and may
            // be the last argument.
            if (option == "--until-idle")
            {
                untilIdle = true;
                continue;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{option} needs a value\n{Usage}";
                return false;
            }
            // Advancing i consumes the value, so the next turn of the loop starts at an option
            // again.
            var value = args[++i];
            switch (option)
            {
                case "--stream":
                    servers = value;
                    break;
                case "--out":
                    outDir = value;
                    break;
                // A case with a guard matches only when the value is valid. A bad value falls to
                // the unguarded case for the same options further down, which reports it, so the
                // guarded cases have to come first.
                case "--stream-name" or "--consumer" when StreamOptions.IsName(value):
                    if (option == "--consumer")
                        consumer = value;
                    else
                        name = value;
                    break;
                case "--subject" when StreamOptions.IsSubject(value):
                    subject = value;
                    break;
                case "--stream-name" or "--consumer" or "--subject":
                    error = $"{option} takes letters, digits, '_' and '-', not '{value}'";
                    return false;
                // NumberStyles.None admits digits only, so "+3", " 3" and "1,000" are refused, as
                // is a number too large for an int. The range test then limits replicas to 1
                // through 5.
                case "--replicas" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r is >= 1 and <= 5:
                    replicas = r;
                    break;
                case "--duplicate-window" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w >= 1:
                    window = w;
                    break;
                case "--fetch" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f is >= 1 and <= 100_000:
                    fetch = f;
                    break;
                // Reached only when a guard above failed, through either the parse or the range;
                // the inner switch picks the wording for the option at hand.
                case "--replicas" or "--duplicate-window" or "--fetch":
                    error = $"{option} needs a whole number ({option switch { "--replicas" => "1 to 5", "--fetch" => "1 to 100000", _ => "seconds, at least 1" }}), not '{value}'";
                    return false;
                default:
                    error = $"unknown option {option}\n{Usage}";
                    return false;
            }
        }
        // Null covers both a missing --stream and an address list that ParseServers rejects; the
        // message below tells them apart by testing servers again.
        var parsed = servers is null ? null : StreamOptions.ParseServers(servers);
        if (parsed is null || string.IsNullOrWhiteSpace(outDir))
        {
            // A malformed address list is reported first, even when --out is missing too.
            error = (servers is not null && parsed is null ? $"--stream needs nats://HOST:PORT addresses separated by commas, not '{servers}'\n" : "--stream and --out are required\n") + Usage;
            return false;
        }
        // The subject stays null when it was not given, and the window is converted from whole
        // seconds to a TimeSpan.
        options = new LanderOptions
        {
            Stream = new StreamOptions { Servers = parsed, Name = name, SubjectGiven = subject },
            OutDir = outDir,
            Consumer = consumer,
            Replicas = replicas,
            DuplicateWindow = TimeSpan.FromSeconds(window),
            UntilIdle = untilIdle,
            FetchSize = fetch,
        };
        return true;
    }
}
