using System.Net;
using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// Reads the text of the values document from an http(s) URL or a local file, never more than
/// <see cref="MaxDocumentBytes"/>: a larger answer or file is refused before it is parsed or kept.
/// </summary>
internal sealed class RemoteValuesSource : IDisposable
{
    /// <summary>Ten level parts of 50 levels take about 100 KB; ten times that is plenty.</summary>
    public const long MaxDocumentBytes = 1024 * 1024;

    /// <summary>
    /// At most one of url, filePath and malformed is set, and all three are null when no source was
    /// given. Check and Read rely on this.
    /// </summary>
    private readonly Uri? url;
    private readonly string? filePath;
    private readonly string? malformed;
    private readonly TimeSpan timeout;
    /// <summary>
    /// Set exactly when url is, which is why ReadUrl may use it without a null check.
    /// </summary>
    private readonly HttpClient? http;

    public RemoteValuesSource(string? source, TimeSpan timeout)
    {
        this.timeout = timeout;
        if (string.IsNullOrWhiteSpace(source))
            return;
        source = source.Trim();
        if (source.StartsWith("http://", StringComparison.OrdinalIgnoreCase)
            || source.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            if (Uri.TryCreate(source, UriKind.Absolute, out var parsed))
            {
                url = parsed;
                http = new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxDocumentBytes };
            }
            else
            {
                malformed = source;
            }
        }
        else if (Uri.TryCreate(source, UriKind.Absolute, out var fileUri) && fileUri.IsFile)
        {
            filePath = fileUri.LocalPath;
        }
        else if (fileUri is { Scheme.Length: > 1 })
        {
            // Another kind of URL ("ftp://...") is not a file name.
            malformed = source;
        }
        else
        {
            filePath = Path.GetFullPath(source);
        }
    }

    /// <summary>
    /// A malformed address counts as configured, so Check reports it as SourceUnreadable rather
    /// than NoSourceConfigured.
    /// </summary>
    public bool IsConfigured => url is not null || filePath is not null || malformed is not null;

    public string Description => LogText.Outside(url?.ToString() ?? filePath ?? malformed ?? "(none)");

    public ConfigDependencyStatus Check(out string detail)
    {
        detail = "";
        if (!IsConfigured)
        {
            detail = "no source configured";
            return ConfigDependencyStatus.NoSourceConfigured;
        }
        if (malformed is not null)
        {
            detail = $"not a valid URL: {LogText.Outside(malformed)}";
            return ConfigDependencyStatus.SourceUnreadable;
        }
        if (filePath is null)
            return ConfigDependencyStatus.Available;
        // Whether it opens, without reading or waiting on it; its size is for the fetch to judge.
        if (OutsideFile.CanRead(filePath, long.MaxValue, followLinks: true, out var problem))
            return ConfigDependencyStatus.Available;
        detail = $"cannot read {LogText.Outside(filePath)}: {LogText.Outside(problem)}";
        return ConfigDependencyStatus.SourceUnreadable;
    }

    /// <summary>The document's text; a failure to read throws <see cref="RemoteConfigFetchException"/>.</summary>
    public string Read(CancellationToken cancel)
    {
        if (url is not null)
            return ReadUrl(url, cancel);
        if (filePath is not null)
            return ReadFile(filePath);
        // Reached with no source or a malformed one; Check is called for its detail text, which
        // becomes the message.
        throw new RemoteConfigFetchException(RemoteFetchFailure.Error, Check(out var detail) == ConfigDependencyStatus.Available ? "no source" : detail);
    }

    // One deadline for the whole answer, headers and body: a server that sends its body a byte
    // at a time is given up on as surely as one that never answers. Closing the service cancels
    // the read at once.
    private string ReadUrl(Uri address, CancellationToken cancel)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = http!.Send(request, HttpCompletionOption.ResponseHeadersRead, timer.Token);
            if (!response.IsSuccessStatusCode)
                throw new RemoteConfigFetchException(RemoteFetchFailure.Error, $"HTTP {(int)response.StatusCode} {LogText.Outside(response.ReasonPhrase, 80)}");
            if (response.Content.Headers.ContentLength is > MaxDocumentBytes)
                throw TooLarge($"the answer is {response.Content.Headers.ContentLength} bytes");
            using var body = response.Content.ReadAsStream(timer.Token);
            return ReadCapped(body, timer.Token);
        }
        catch (Exception e) when (cancel.IsCancellationRequested && e is OperationCanceledException or IOException or HttpRequestException)
        {
            throw new OperationCanceledException("the fetch was cancelled", e, cancel);
        }
        catch (Exception e) when (timer.IsCancellationRequested && e is OperationCanceledException or IOException or HttpRequestException)
        {
            throw new RemoteConfigFetchException(RemoteFetchFailure.Error, $"no whole answer within {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or WebException or InvalidOperationException)
        {
            throw new RemoteConfigFetchException(RemoteFetchFailure.Error, LogText.Outside(e.Message));
        }
    }

    // The answer is read in pieces and given up on as soon as it passes the limit or the deadline.
    private static string ReadCapped(Stream body, CancellationToken deadline)
    {
        using var memory = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = body.ReadAsync(buffer, deadline).AsTask().GetAwaiter().GetResult()) > 0)
        {
            if (memory.Length + read > MaxDocumentBytes)
                throw TooLarge($"the answer runs past {MaxDocumentBytes} bytes");
            memory.Write(buffer, 0, read);
        }
        return System.Text.Encoding.UTF8.GetString(memory.GetBuffer(), 0, (int)memory.Length);
    }

    private static string ReadFile(string path)
    {
        if (OutsideFile.TryReadText(path, MaxDocumentBytes, followLinks: true, out var text, out var problem))
            return text;
        throw new RemoteConfigFetchException(RemoteFetchFailure.Error, $"cannot read {LogText.Outside(path)}: {problem}");
    }

    private static RemoteConfigFetchException TooLarge(string size) =>
        new(RemoteFetchFailure.Invalid, $"{size}, more than the {MaxDocumentBytes} allowed; not read");

    public void Dispose() => http?.Dispose();
}
