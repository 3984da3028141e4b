using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;

namespace Hoops.Pipeline.Tests;

/// <summary>
/// Batches of event lines as the game sends them, and senders that behave as the game does: a
/// batch not answered 200 (an error status, a refused or broken connection, a time-out) is sent
/// again, here to the next collector, until one answers 200. Every id answered 200 is recorded.
/// </summary>
internal sealed class EventBatches
{
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    private readonly ConcurrentDictionary<string, byte> answered = new();

    /// <summary>Ids of events in a batch some collector answered 200.</summary>
    public ICollection<string> Answered => answered.Keys;

    public int Retries;

    public static string Line(string id, int n) =>
        "{\"id\":\"" + id + "\",\"device_id\":\"" + id + "\",\"time\":\"2025-03-01T12:00:00.000Z\",\"name\":\"level_start\",\"params\":[" +
        "{\"name\":\"level_name\",\"type\":\"string\",\"value\":\"" + (1 + (n % 60)).ToString(CultureInfo.InvariantCulture) + "\"}]," +
        "\"session_id\":\"" + id + "\",\"app_version\":\"1.5.0\",\"platform\":\"Linux\",\"remote\":{\"rate_show\":\"3\"},\"experiment\":\"rate_show_3\"}";

    public static List<string> NewIds(int count) => [.. Enumerable.Range(0, count).Select(_ => Guid.NewGuid().ToString("N"))];

    public static string Body(IReadOnlyList<string> ids) => "[" + string.Join(",", ids.Select((id, i) => Line(id, i))) + "]";

    public static async Task<(HttpStatusCode Status, string Body)> PostAsync(HttpClient http, Uri url, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var answer = await http.PostAsync(url, content);
        return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }

    /// <summary>Sends every batch, each until a collector answers 200, the collectors taken in turn; false past the deadline.</summary>
    public async Task<bool> SendAsync(HttpClient http, Func<IReadOnlyList<Uri>> collectors, IReadOnlyList<IReadOnlyList<string>> batches, int senders, TimeSpan deadline)
    {
        using var stop = new CancellationTokenSource(deadline);
        var next = -1;
        async Task Sender(int which)
        {
            var turn = which;
            while (!stop.IsCancellationRequested)
            {
                var index = Interlocked.Increment(ref next);
                if (index >= batches.Count)
                    return;
                var body = Body(batches[index]);
                while (true)
                {
                    var urls = collectors();
                    var url = urls[turn++ % urls.Count];
                    try
                    {
                        using var timer = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
                        timer.CancelAfter(RequestTimeout);
                        using var content = new StringContent(body, Encoding.UTF8, "application/json");
                        using var answer = await http.PostAsync(url, content, timer.Token);
                        if (answer.StatusCode == HttpStatusCode.OK)
                        {
                            foreach (var id in batches[index])
                                answered.TryAdd(id, 0);
                            break;
                        }
                    }
                    catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
                    {
                        if (stop.IsCancellationRequested)
                            return;
                    }
                    Interlocked.Increment(ref Retries);
                    await Task.Delay(100, CancellationToken.None);
                }
            }
        }
        await Task.WhenAll(Enumerable.Range(0, senders).Select(Sender));
        return !stop.IsCancellationRequested && answered.Count == batches.Sum(b => b.Count);
    }
}
