using System.Net;

namespace Hoops.Services;

/// <summary>Reads the text of the values document from an http(s) URL or a local file.</summary>
internal sealed class RemoteValuesSource : IDisposable
{
    private const long MaxDocumentBytes = 16 * 1024 * 1024;

    private readonly Uri? url;
    private readonly string? filePath;
    private readonly string? malformed;
    private readonly TimeSpan timeout;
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
        else
        {
            filePath = Path.GetFullPath(source);
        }
    }

    public bool IsConfigured => url is not null || filePath is not null || malformed is not null;

    public string Description => url?.ToString() ?? filePath ?? malformed ?? "(none)";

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
            detail = $"not a valid URL: {malformed}";
            return ConfigDependencyStatus.SourceUnreadable;
        }
        if (filePath is null)
            return ConfigDependencyStatus.Available;
        try
        {
            using var _ = File.OpenRead(filePath);
            return ConfigDependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            detail = e.Message;
            return ConfigDependencyStatus.SourceUnreadable;
        }
    }

    /// <summary>The document's text; a failure to read throws <see cref="RemoteConfigFetchException"/>.</summary>
    public string Read(CancellationToken cancel)
    {
        if (url is not null)
            return ReadUrl(url, cancel);
        if (filePath is not null)
            return ReadFile(filePath);
        throw new RemoteConfigFetchException(RemoteFetchFailure.Error, Check(out var detail) == ConfigDependencyStatus.Available ? "no source" : detail);
    }

    private string ReadUrl(Uri address, CancellationToken cancel)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = http!.Send(request, HttpCompletionOption.ResponseContentRead, timer.Token);
            if (!response.IsSuccessStatusCode)
                throw new RemoteConfigFetchException(RemoteFetchFailure.Error, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            using var reader = new StreamReader(response.Content.ReadAsStream(timer.Token));
            return reader.ReadToEnd();
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw;
        }
        catch (OperationCanceledException)
        {
            throw new RemoteConfigFetchException(RemoteFetchFailure.Error, $"no answer within {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or WebException or InvalidOperationException)
        {
            throw new RemoteConfigFetchException(RemoteFetchFailure.Error, e.Message);
        }
    }

    private static string ReadFile(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RemoteConfigFetchException(RemoteFetchFailure.Error, e.Message);
        }
    }

    public void Dispose() => http?.Dispose();
}
