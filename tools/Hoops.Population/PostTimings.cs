using System.Diagnostics.Metrics;

namespace Hoops.Population;

/// <summary>
/// The time of every batch POST the players' analytics clients make to the collectors' ports, as their own
/// HTTP stack measures it (the "http.client.request.duration" instrument of System.Net.Http:
/// from sending the request to the server's answer), with the answers' status codes. A request
/// that got no answer (cancelled as a session closed, refused, timed out) is counted by its
/// error but has no latency.
/// </summary>
internal sealed class PostTimings : IDisposable
{
    private const string HttpMeter = "System.Net.Http";
    private const string RequestDuration = "http.client.request.duration";

    private readonly MeterListener listener = new();
    private readonly Lock gate = new();
    private readonly List<double> seconds = [];
    private readonly Dictionary<string, int> answers = new(StringComparer.Ordinal);
    private readonly IReadOnlySet<int> ports;

    public PostTimings(params int[] ports)
    {
        this.ports = ports.ToHashSet();
        listener.InstrumentPublished = (instrument, l) =>
        {
            if (instrument.Meter.Name == HttpMeter && instrument.Name == RequestDuration)
                l.EnableMeasurementEvents(instrument);
        };
        listener.SetMeasurementEventCallback<double>(OnMeasurement);
        listener.Start();
    }

    /// <summary>
    /// What was measured since the last call: the answered requests' durations in seconds,
    /// sorted, and the requests by answer (the status code, or the error when there was none).
    /// </summary>
    public (double[] Seconds, IReadOnlyDictionary<string, int> Answers) Take()
    {
        double[] copy;
        Dictionary<string, int> counts;
        lock (gate)
        {
            copy = [.. seconds];
            counts = new Dictionary<string, int>(answers, StringComparer.Ordinal);
            seconds.Clear();
            answers.Clear();
        }
        Array.Sort(copy);
        return (copy, counts);
    }

    /// <summary>The value at place 1 + p(n - 1) of the sorted values, interpolated (as SQL's percentile_cont).</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p)
    {
        if (sorted.Count == 0)
            return double.NaN;
        var place = p * (sorted.Count - 1);
        var below = (int)Math.Floor(place);
        var above = Math.Min(below + 1, sorted.Count - 1);
        return sorted[below] + ((sorted[above] - sorted[below]) * (place - below));
    }

    public void Dispose() => listener.Dispose();

    private void OnMeasurement(Instrument instrument, double value, ReadOnlySpan<KeyValuePair<string, object?>> tags, object? state)
    {
        var ours = false;
        var answered = false;
        string? answer = null;
        foreach (var tag in tags)
        {
            switch (tag.Key)
            {
                case "server.port" when tag.Value is int p:
                    ours = ports.Contains(p);
                    break;
                case "http.response.status_code":
                    answered = true;
                    answer ??= Convert.ToString(tag.Value, System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "error.type":
                    answer = "no answer: " + Convert.ToString(tag.Value, System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }
        if (!ours)
            return;
        lock (gate)
        {
            if (answered)
                seconds.Add(value);
            answer ??= "none";
            answers[answer] = answers.GetValueOrDefault(answer) + 1;
        }
    }
}
