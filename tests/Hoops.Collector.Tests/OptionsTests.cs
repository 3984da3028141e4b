/*
 * Checks how CollectorOptions.TryParse reads a command line: its defaults, which source of the
 * token wins, and which arguments it refuses. The environment is passed in as a function, so the
 * tests never touch the real variables of the process.
 */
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

    /// <summary>
    /// The first row lacks the required --out, and the last gives it no value. The others each add
    /// one bad thing to a valid --out, such as a port above 65535 or a misspelt option.
    /// </summary>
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
    public void A_bad_command_line_is_refused_with_a_reason(params string[] args)
    {
        Assert.False(CollectorOptions.TryParse(args, _ => null, out _, out var error));
        Assert.NotEmpty(error);
    }
}
