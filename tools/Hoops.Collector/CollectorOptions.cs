using System.Globalization;
using System.Net;
using Hoops.ToolOptions;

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
        string? outDir = null;
        var port = DefaultPort;
        var host = IPAddress.Loopback;
        var token = environment(TokenVariable);
        var maxBody = DefaultMaxBodyBytes;
        var partBytes = DefaultPartBytes;
        IReadOnlyList<Uri>? servers = null;
        var streamName = StreamOptions.DefaultName;
        string? subject = null;
        var readers = new Dictionary<string, Func<string, string?>>(StringComparer.Ordinal)
        {
            ["--out"] = value =>
            {
                outDir = value;
                return null;
            },
            ["--port"] = value =>
            {
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is >= 0 and <= 65535)
                {
                    port = p;
                    return null;
                }
                return $"--port needs a number from 0 to 65535, not '{OptionPairs.Shown(value)}'";
            },
            ["--host"] = value =>
            {
                if (ParseHost(value) is not { } address)
                    return $"--host needs an IP address or 'localhost', not '{OptionPairs.Shown(value)}'";
                host = address;
                return null;
            },
            ["--token"] = value =>
            {
                if (value.Length == 0)
                    return "--token needs a non-empty value";
                token = value;
                return null;
            },
            ["--max-body"] = value => Bytes("--max-body", value, b => maxBody = b),
            ["--part-size"] = value => Bytes("--part-size", value, b => partBytes = b),
            ["--stream"] = value =>
            {
                servers = StreamOptions.ParseServers(value);
                return servers is null ? $"--stream needs nats://HOST:PORT addresses separated by commas, not '{OptionPairs.Shown(value)}'" : null;
            },
            ["--stream-name"] = value =>
            {
                if (!StreamOptions.IsName(value))
                    return $"--stream-name takes letters, digits, '_' and '-', not '{OptionPairs.Shown(value)}'";
                streamName = value;
                return null;
            },
            ["--subject"] = value =>
            {
                if (!StreamOptions.IsSubject(value))
                    return $"--subject takes letters, digits, '_' and '-' in dot-separated tokens, not '{OptionPairs.Shown(value)}'";
                subject = value;
                return null;
            },
        };
        if (!OptionPairs.TryRead(args, Usage, readers, out error))
            return false;
        // A switch, not if-tests: the analyzer does not see the readers set these, and calls such tests dead.
        error = (servers, outDir) switch
        {
            ({ }, { }) => "give --out DIR (land here) or --stream (publish to the stream), not both",
            (null, _) when string.IsNullOrWhiteSpace(outDir) => $"--out DIR is required\n{Usage}",
            _ => "",
        };
        if (error.Length > 0)
            return false;
        options = new CollectorOptions
        {
            OutDir = outDir,
            Port = port,
            Host = host,
            Token = string.IsNullOrEmpty(token) ? null : token,
            MaxBodyBytes = maxBody,
            PartBytes = partBytes,
            Stream = servers is { } given ? new StreamOptions { Servers = given, Name = streamName, SubjectGiven = subject } : null,
        };
        return true;
    }

    private static string? Bytes(string name, string value, Action<long> take)
    {
        if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var bytes) || bytes <= 0)
            return $"{name} needs a positive number of bytes, not '{OptionPairs.Shown(value)}'";
        take(bytes);
        return null;
    }

    private static IPAddress? ParseHost(string value) =>
        value == "localhost" ? IPAddress.Loopback : IPAddress.TryParse(value, out var address) ? address : null;
}
