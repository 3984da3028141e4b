using System.Globalization;
using System.Net;

namespace Hoops.Collector;

/// <summary>
/// The command line: --port N --out DIR [--host ADDRESS] [--token TOKEN] [--max-body BYTES]
/// [--part-size BYTES], or instead of --out: --stream nats://HOST:PORT[,...] [--stream-name NAME]
/// [--subject SUBJECT]. The token may also come from HOOPS_COLLECTOR_TOKEN, which keeps it out of
/// the process list.
/// </summary>
internal sealed record CollectorOptions
{
    public const string TokenVariable = "HOOPS_COLLECTOR_TOKEN";

    public const int DefaultPort = 8780;

    public const long DefaultMaxBodyBytes = 1024 * 1024;

    public const long DefaultPartBytes = 64L * 1024 * 1024;

    public const string Usage =
        "usage: hoops-collector --out DIR [--port 8780] [--host 127.0.0.1] [--token TOKEN] [--max-body 1048576] [--part-size 67108864]\n" +
        "       hoops-collector --stream nats://HOST:PORT[,...] [--stream-name " + StreamOptions.DefaultName + "] [--subject hoops.events.NAME] [--port ...] [--host ...] [--token ...] [--max-body ...]\n" +
        "       the token may instead be given in the " + TokenVariable + " environment variable; --port 0 takes a free port";

    /// <summary>Folder under which events/date=YYYY-MM-DD/part-N.jsonl are written; null with <see cref="Stream"/>.</summary>
    public string? OutDir { get; init; }

    /// <summary>The replicated stream batches are published to instead of the local files.</summary>
    public StreamOptions? Stream { get; init; }

    /// <summary>0 takes a free port; the one bound is printed.</summary>
    public int Port { get; init; } = DefaultPort;

    public IPAddress Host { get; init; } = IPAddress.Loopback;

    /// <summary>When set, a batch needs "Authorization: Bearer" with this token.</summary>
    public string? Token { get; init; }

    /// <summary>Largest request body taken; a larger one is answered 413 without being read whole.</summary>
    public long MaxBodyBytes { get; init; } = DefaultMaxBodyBytes;

    /// <summary>
    /// How far past <see cref="MaxBodyBytes"/> a refused body is still read, and dropped, so its
    /// sender has finished sending and reads the 413 instead of a connection reset under it.
    /// </summary>
    public long RefusedBodyBytes => Math.Max(MaxBodyBytes, DefaultMaxBodyBytes);

    /// <summary>The server's own cap on a request body: the taken size and the refused part that is read.</summary>
    public long ReadLimitBytes => MaxBodyBytes > long.MaxValue - RefusedBodyBytes ? long.MaxValue : MaxBodyBytes + RefusedBodyBytes;

    /// <summary>A part file at or over this size is closed and the next batch starts a new one.</summary>
    public long PartBytes { get; init; } = DefaultPartBytes;

    public static bool TryParse(IReadOnlyList<string> args, Func<string, string?> environment, out CollectorOptions? options, out string error)
    {
        options = null;
        error = "";
        string? outDir = null;
        var port = DefaultPort;
        var host = IPAddress.Loopback;
        var token = environment(TokenVariable);
        var maxBody = DefaultMaxBodyBytes;
        var partBytes = DefaultPartBytes;
        string? streamServers = null;
        var streamName = StreamOptions.DefaultName;
        string? subject = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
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
            var value = args[++i];
            switch (name)
            {
                case "--out":
                    outDir = value;
                    break;
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is >= 0 and <= 65535:
                    port = p;
                    break;
                case "--port":
                    error = $"--port needs a number from 0 to 65535, not '{value}'";
                    return false;
                case "--host" when ParseHost(value) is { } address:
                    host = address;
                    break;
                case "--host":
                    error = $"--host needs an IP address or 'localhost', not '{value}'";
                    return false;
                case "--token" when value.Length > 0:
                    token = value;
                    break;
                case "--token":
                    error = "--token needs a non-empty value";
                    return false;
                case "--max-body" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var b) && b > 0:
                    maxBody = b;
                    break;
                case "--part-size" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s > 0:
                    partBytes = s;
                    break;
                case "--stream":
                    streamServers = value;
                    break;
                case "--stream-name" when StreamOptions.IsName(value):
                    streamName = value;
                    break;
                case "--subject" when StreamOptions.IsSubject(value):
                    subject = value;
                    break;
                case "--stream-name" or "--subject":
                    error = $"{name} takes letters, digits, '_' and '-'{(name == "--subject" ? " in dot-separated tokens" : "")}, not '{value}'";
                    return false;
                case "--max-body" or "--part-size":
                    error = $"{name} needs a positive number of bytes, not '{value}'";
                    return false;
                default:
                    error = $"unknown option {name}\n{Usage}";
                    return false;
            }
        }
        IReadOnlyList<Uri>? servers = null;
        if (streamServers is not null && (servers = StreamOptions.ParseServers(streamServers)) is null)
        {
            error = $"--stream needs nats://HOST:PORT addresses separated by commas, not '{streamServers}'";
            return false;
        }
        if (servers is not null && outDir is not null)
        {
            error = "give --out DIR (land here) or --stream (publish to the stream), not both";
            return false;
        }
        if (servers is null && string.IsNullOrWhiteSpace(outDir))
        {
            error = $"--out DIR is required\n{Usage}";
            return false;
        }
        options = new CollectorOptions
        {
            OutDir = outDir,
            Port = port,
            Host = host,
            Token = string.IsNullOrEmpty(token) ? null : token,
            MaxBodyBytes = maxBody,
            PartBytes = partBytes,
            Stream = servers is null ? null : new StreamOptions { Servers = servers, Name = streamName, SubjectGiven = subject },
        };
        return true;
    }

    private static IPAddress? ParseHost(string value) =>
        value == "localhost" ? IPAddress.Loopback : IPAddress.TryParse(value, out var address) ? address : null;
}
