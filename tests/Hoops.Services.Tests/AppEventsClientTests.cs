/*
 * Checks the app events client: its start, the visibility notices it passes on, and the JSON lines
 * it writes. Calls on the client are queued to its own named thread, so each test awaits
 * FlushAsync before it looks at callbacks or at the file. The log sink is needed only where a
 * failure must be reported.
 */
using System.Collections.Concurrent;
using Hoops.Engine;
using static Hoops.Services.Tests.EventLines;

namespace Hoops.Services.Tests;

public sealed class AppEventsClientTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Logger log = new();
    private readonly MemoryLogSink lines = new();

    public AppEventsClientTests() => log.AddSink(lines);

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Initialising_reports_on_the_clients_thread_and_then_passes_visibility_notices()
    {
        using var client = new AppEventsClient(folder.Path, log);
        var notices = new ConcurrentQueue<string>();
        // Sent before Initialize, when no handler is known, so it must be lost: the expected list
        // has just one "hidden".
        client.ReportVisibility(false);
        client.Initialize(
            () => notices.Enqueue($"initialised on {Thread.CurrentThread.Name}"),
            shown => notices.Enqueue(shown ? "shown" : "hidden"));
        client.ReportVisibility(false);
        client.ReportVisibility(true);
        await Wait.For(client.FlushAsync());

        Assert.True(client.IsInitialized);
        // The thread name proves that the callback ran on the client's thread and not on the
        // caller's.
        Assert.Equal(["initialised on hoops-app-events", "hidden", "shown"], notices);
    }

    [Fact]
    public async Task App_events_are_json_lines_with_an_optional_value_and_text_parameters_in_order()
    {
        var clock = new ManualClock(new DateTimeOffset(2025, 6, 1, 8, 0, 0, TimeSpan.Zero));
        using var client = new AppEventsClient(folder.Path, log, clock);
        client.ReportActivation();
        client.LogAppEvent("level_achieved");
        // The names are given in reverse alphabetical order, so sorting them would fail the test.
        client.LogAppEvent("purchase", 1.5, [new("zeta", "1"), new("alpha", "2")]);
        await Wait.For(client.FlushAsync());

        var events = Read(folder.File(AppEventsClient.EventFileName));
        Assert.Equal(["app_activated", "level_achieved", "purchase"], events.Select(Name));
        Assert.Equal("2025-06-01T08:00:00.000Z", events[1].GetProperty("time").GetString());
        // An event logged without a value must leave the property out, not write it as null or
        // zero.
        Assert.False(events[1].TryGetProperty("value_to_sum", out _));
        Assert.Equal(1.5, events[2].GetProperty("value_to_sum").GetDouble());
        Assert.Equal(["zeta:string=\"1\"", "alpha:string=\"2\""], Params(events[2]));
    }

    [Fact]
    public async Task A_folder_that_cannot_be_written_fails_initialising_but_still_calls_back()
    {
        // A file already stands at this path, so no folder can be created there.
        var blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "");
        using var client = new AppEventsClient(blocked, log);
        var called = new TaskCompletionSource();
        client.Initialize(() => called.TrySetResult());
        // Logging and flushing after the failed start must neither throw nor hang.
        client.LogAppEvent("level_achieved");
        await Wait.For(called.Task);
        await Wait.For(client.FlushAsync());

        Assert.False(client.IsInitialized);
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Error);
    }
}
