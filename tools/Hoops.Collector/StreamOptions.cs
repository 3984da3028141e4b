namespace Hoops.Collector;

/// <summary>
/// The replicated stream the collectors publish to and the lander reads: its servers, its name
/// and subject. A stream name is used once per cluster: a new stream gets a new name, and by
/// default a subject of its own ("hoops.events." and the name), since two streams of a cluster
/// may not share a subject.
/// </summary>
internal sealed record StreamOptions
{
    public const string DefaultName = "HOOPS_EVENTS";

    public const string SubjectPrefix = "hoops.events.";

    /// <summary>nats://HOST:PORT of one or more servers of the cluster.</summary>
    public required IReadOnlyList<Uri> Servers { get; init; }

    public string Name { get; init; } = DefaultName;

    /// <summary>The subject events are published on; null is <see cref="SubjectPrefix"/> and the stream's name.</summary>
    public string? SubjectGiven { get; init; }

    public string Subject => SubjectGiven ?? SubjectPrefix + Name;

    /// <summary>"nats://a:1,nats://b:2" with every address an absolute nats:// URL; null when one is not.</summary>
    public static IReadOnlyList<Uri>? ParseServers(string text)
    {
        var servers = new List<Uri>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Uri.TryCreate(part, UriKind.Absolute, out var uri) || uri.Scheme != "nats" || uri.Port <= 0 || uri.AbsolutePath is not ("" or "/") || uri.UserInfo.Length > 0)
                return null;
            servers.Add(uri);
        }
        return servers.Count == 0 ? null : servers;
    }

    /// <summary>Stream names as the server takes them: letters, digits, '_' and '-'.</summary>
    public static bool IsName(string text) =>
        text.Length is > 0 and <= 64 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    /// <summary>Subjects of plain tokens separated by dots (no wildcards).</summary>
    public static bool IsSubject(string text) =>
        text.Length is > 0 and <= 128 && text.Split('.').All(t => t.Length > 0 && t.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'));

    public string ServerList => string.Join(",", Servers.Select(s => s.GetLeftPart(UriPartial.Authority)));
}
