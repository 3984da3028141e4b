using System.Net;

namespace Hoops.Collector.Tests;

public class OptionsTests
{
    [Fact]
    public void By_default_the_collector_binds_to_loopback_and_takes_the_token_from_the_environment()
    {
        // Answers to one variable name only, so a lookup under another name would leave the token
        // null and fail below.
        Assert.True(CollectorOptions.TryParse(["--out", "x"], name => name == CollectorOptions.TokenVariable ? "from-env" : null, out var options, out _));
        Assert.Equal(IPAddress.Loopback, options!.Host);
        Assert.Equal("from-env", options.Token);
        // Both sources offer a token here, and the command line must win over the environment.
        Assert.True(CollectorOptions.TryParse(["--out", "x", "--token", "given", "--host", "0.0.0.0"], _ => "from-env", out options, out _));
        Assert.Equal(("given", IPAddress.Any), (options!.Token, options.Host));
    }

    [Theory]
    [InlineData("--port", "8780")]
    [InlineData("--out", "x", "--port", "70000")]
    [InlineData("--out", "x", "--port", "-1")]
    [InlineData("--out", "x", "--host", "example")]
    [InlineData("--out", "x", "--max-body", "0")]
    [InlineData("--out", "x", "--part-size", "1k")]
    [InlineData("--out", "x", "--token", "")]
    [InlineData("--out", "x", "--tokn", "t")]
    [InlineData("--out")]
    [InlineData("--stream", "http://127.0.0.1:4222")]
    [InlineData("--stream", "nats://127.0.0.1")]
    [InlineData("--stream", "nats://user:secret@127.0.0.1:4222")]
    [InlineData("--stream", "nats://127.0.0.1:4222", "--out", "x")]
    [InlineData("--stream", "nats://127.0.0.1:4222", "--stream-name", "events.all")]
    [InlineData("--stream", "nats://127.0.0.1:4222", "--subject", "hoops.*")]
    public void A_bad_command_line_is_refused_with_a_reason(params string[] args)
    {
        Assert.False(CollectorOptions.TryParse(args, _ => null, out _, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void With_a_stream_no_folder_is_needed_and_the_subject_follows_the_stream_name()
    {
        Assert.True(CollectorOptions.TryParse(["--stream", "nats://127.0.0.1:4301, nats://127.0.0.1:4302", "--stream-name", "EVENTS_2"], _ => null, out var options, out var error), error);
        Assert.Null(options!.OutDir);
        Assert.Equal(("EVENTS_2", "hoops.events.EVENTS_2", "nats://127.0.0.1:4301,nats://127.0.0.1:4302"), (options.Stream!.Name, options.Stream.Subject, options.Stream.ServerList));
        Assert.True(CollectorOptions.TryParse(["--stream", "nats://127.0.0.1:4301", "--subject", "game.events"], _ => null, out options, out _));
        Assert.Equal(("HOOPS_EVENTS", "game.events"), (options!.Stream!.Name, options.Stream.Subject));
    }
}
