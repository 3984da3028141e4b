/*
 * Runs the push service against a temporary inbox folder and checks its token, its message
 * delivery and its handling of bad inbox entries. Handlers are called on the service's own thread,
 * so tests collect results in concurrent queues and poll them with Wait.Until before asserting.
 * Files dropped in the inbox either become messages or are renamed with a ".bad" suffix. The
 * shared log sink shows what was reported and, as important, what text was kept out of the log.
 */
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
        // The second Start must change nothing: a second token would make tokens.Single() below
        // throw.
        push.Start();
        Wait.Until(() => tokens.Count == 1, "the token");

        var late = new ConcurrentQueue<string>();
        // A handler added after the token was issued must still be given it, and the same one.
        push.TokenReceived += late.Enqueue;
        Wait.Until(() => late.Count == 1, "the token for a late handler");

        var (token, thread) = tokens.Single();
        Assert.Equal(push.ThreadName, thread);
        Assert.Equal(token, push.Token);
        Assert.Equal(token, late.Single());
        Assert.True(token.Length >= 40);
        // This service uses the same inbox folder, so a differing token shows that it is neither
        // fixed nor tied to the folder.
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
        // Waiting here before calling Deliver fixes the order, so First() is the inbox message and
        // Last() the delivered one.
        Wait.Until(() => received.Count == 1, "the inbox message");
        push.Deliver(new PushMessage("server", new Dictionary<string, string>()));
        Wait.Until(() => received.Count == 2, "the delivered message");

        var (first, thread) = received.First();
        Assert.Equal("dev", first.From);
        Assert.Equal("hi", first.Data["note"]);
        Assert.Equal(push.ThreadName, thread);
        Assert.Equal("server", received.Last().Message.From);
        // The exact listing also proves that the file of the accepted message was removed.
        Assert.Equal(["broken.json.bad"], Directory.GetFiles(inbox.Path).Select(Path.GetFileName));
        Assert.True(lines.Contains("broken.json"));
    }

    /// <summary>
    /// Labels for the switch in the test below; "empty" is handled by its default branch.
    /// </summary>
    public static TheoryData<string> Intruders => ["fifo", "link to a secret", "hard link to a secret", "oversized", "empty"];

    [Theory]
    [MemberData(nameof(Intruders))]
    public void Inbox_entries_that_are_not_small_regular_files_are_set_aside_unread_and_never_hold_up_the_service(string kind)
    {
        var secret = Path.Combine(Path.GetTempPath(), "hoops-secret-" + Guid.NewGuid().ToString("N"));
        // The text is a valid message, so a service that followed the symbolic link would deliver
        // it and fail the check on received senders. It lies outside the inbox, hence the separate
        // delete in the finally block.
        File.WriteAllText(secret, """{"from": "S3CRET-first-byte", "data": {}}""");
        var entry = inbox.File("intruder.json");
        try
        {
            switch (kind)
            {
                case "fifo": MakeFifo(entry); break;
                case "link to a secret": File.CreateSymbolicLink(entry, secret); break;
                case "hard link to a secret":
                    // A regular file like any other, read as one; what it holds is never quoted.
                    File.WriteAllText(secret, "S3CRET, not JSON");
                    HardLink(secret, entry);
                    break;
                // The run of x alone is as long as the limit, so the JSON around it pushes the
                // file over. The document is otherwise valid, leaving size as the reason to refuse
                // it.
                case "oversized": File.WriteAllText(entry, "{\"from\": \"big\", \"data\": {\"x\": \"" + new string('x', (int)PushMessaging.MaxMessageBytes) + "\"}}"); break;
                default: File.WriteAllText(entry, ""); break;
            }
            using (var push = Push())
            {
                var received = new ConcurrentQueue<PushMessage>();
                push.MessageReceived += received.Enqueue;
                push.Start();
                PushMessaging.WriteToInbox(inbox.Path, new PushMessage("after", new Dictionary<string, string>()));

                // The service goes on past the entry to the next message.
                Wait.Until(() => received.Any(m => m.From == "after"), "the message behind the entry");
                // LinkTarget is read from the entry itself, so a moved symbolic link is recognised
                // without relying on its target.
                Wait.Until(() => File.Exists(entry + ".bad") || new FileInfo(entry + ".bad").LinkTarget is not null, "the entry set aside");
                Assert.DoesNotContain(received, m => m.From != "after");
            }
            // A JSON parser's error may quote just the offending character, so a leaked first byte
            // would show as 'S' and slip past a search for the whole word.
            Assert.DoesNotContain(lines.Lines, l => l.Message.Contains("S3CRET", StringComparison.Ordinal) || l.Message.Contains("'S'", StringComparison.Ordinal));
            Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("intruder.json", StringComparison.Ordinal));
            // A link is moved as a link; what it pointed at is untouched.
            Assert.True(File.Exists(secret));
        }
        finally
        {
            File.Delete(secret);
        }
    }

    [Fact]
    public void A_sender_with_line_breaks_cannot_forge_a_log_line_when_a_bad_file_is_reported()
    {
        // The line break is part of the file name, which Linux permits. The log must show it as a
        // backslash and an n, keeping the report on one line.
        File.WriteAllText(inbox.File("bad\n2030-01-01 [Error] forged.json"), "not json");
        using (var push = Push())
        {
            push.Start();
            Wait.Until(() => lines.Contains("unreadable"), "the bad file reported");
        }
        Assert.DoesNotContain(lines.Lines, l => l.Message.Contains('\n', StringComparison.Ordinal));
        Assert.Contains(lines.Lines, l => l.Message.Contains("bad\\n2030", StringComparison.Ordinal));
    }

    /// <summary>
    /// Opening a fifo to read normally blocks until a writer appears, which makes it a good test
    /// for a stalled service. Needs the mkfifo command.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Without -s, ln makes a hard link, which works only within one file system; here both paths
    /// lie under the temp folder.
    /// </summary>
    private static void HardLink(string target, string link)
    {
        using var ln = System.Diagnostics.Process.Start("ln", [target, link]);
        ln.WaitForExit();
        Assert.Equal(0, ln.ExitCode);
    }
}
