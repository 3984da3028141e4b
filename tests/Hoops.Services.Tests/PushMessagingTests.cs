using System.Collections.Concurrent;
using Hoops.Engine;

namespace Hoops.Services.Tests;

public sealed class PushMessagingTests : IDisposable
{
    private readonly TempFolder inbox = new();
    private readonly Logger log = new();
    private readonly MemoryLogSink lines = new();

    public PushMessagingTests() => log.AddSink(lines);

    public void Dispose() => inbox.Dispose();

    private PushMessaging Push() => new(log, inbox.Path, TimeSpan.FromMilliseconds(20));

    [Fact]
    public void Start_issues_a_random_token_on_the_service_thread_and_logs_only_that_it_arrived()
    {
        using var push = Push();
        var tokens = new ConcurrentQueue<(string Token, string? Thread)>();
        push.TokenReceived += t => tokens.Enqueue((t, Thread.CurrentThread.Name));
        push.Start();
        push.Start();
        Wait.Until(() => tokens.Count == 1, "the token");

        var late = new ConcurrentQueue<string>();
        push.TokenReceived += late.Enqueue;
        Wait.Until(() => late.Count == 1, "the token for a late handler");

        var (token, thread) = tokens.Single();
        Assert.Equal(push.ThreadName, thread);
        Assert.Equal(token, push.Token);
        Assert.Equal(token, late.Single());
        Assert.True(token.Length >= 40);
        using var other = Push();
        other.Start();
        Wait.Until(() => other.Token is not null, "a second token");
        Assert.NotEqual(token, other.Token);

        Assert.True(lines.Contains("token"));
        Assert.DoesNotContain(lines.Lines, l => l.Message.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public void Messages_arrive_from_the_inbox_folder_and_from_deliver_and_bad_files_are_set_aside()
    {
        using var push = Push();
        var received = new ConcurrentQueue<(PushMessage Message, string? Thread)>();
        push.MessageReceived += m => received.Enqueue((m, Thread.CurrentThread.Name));
        File.WriteAllText(inbox.File("broken.json"), "{\"from\": ");
        PushMessaging.WriteToInbox(inbox.Path, new PushMessage("dev", new Dictionary<string, string> { ["note"] = "hi" }));
        push.Start();
        Wait.Until(() => received.Count == 1, "the inbox message");
        push.Deliver(new PushMessage("server", new Dictionary<string, string>()));
        Wait.Until(() => received.Count == 2, "the delivered message");

        var (first, thread) = received.First();
        Assert.Equal("dev", first.From);
        Assert.Equal("hi", first.Data["note"]);
        Assert.Equal(push.ThreadName, thread);
        Assert.Equal("server", received.Last().Message.From);
        Assert.Equal(["broken.json.bad"], Directory.GetFiles(inbox.Path).Select(Path.GetFileName));
        Assert.True(lines.Contains("broken.json"));
    }
}
