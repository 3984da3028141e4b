/*
 * Feeds argument arrays straight to LanderOptions.TryParse, with no lander process or server, to
 * pin both the defaults and the refusals.
 */
using Hoops.Lander;

namespace Hoops.Pipeline.Tests;

public class LanderOptionsTests
{
    [Fact]
    public void The_stream_and_the_folder_are_needed_and_the_rest_has_defaults()
    {
        Assert.True(LanderOptions.TryParse(["--stream", "nats://127.0.0.1:4301", "--out", "land", "--until-idle"], out var options, out var error), error);
        Assert.Equal(("HOOPS_EVENTS", "hoops.events.HOOPS_EVENTS", "lander", 3, 120.0, 10_000, true),
            (options!.Stream.Name, options.Stream.Subject, options.Consumer, options.Replicas, options.DuplicateWindow.TotalSeconds, options.FetchSize, options.UntilIdle));
    }

    /// <summary>
    /// The first two rows each leave out one required option. From the third row on both are
    /// present, so the refusal comes from the one odd value or extra option: a tcp scheme, 7
    /// replicas, a fetch of 0, a dotted consumer name, --landing.
    /// </summary>
    [Theory]
    [InlineData("--out", "land")]
    [InlineData("--stream", "nats://127.0.0.1:4301")]
    [InlineData("--stream", "tcp://127.0.0.1:4301", "--out", "land")]
    [InlineData("--stream", "nats://127.0.0.1:4301", "--out", "land", "--replicas", "7")]
    [InlineData("--stream", "nats://127.0.0.1:4301", "--out", "land", "--fetch", "0")]
    [InlineData("--stream", "nats://127.0.0.1:4301", "--out", "land", "--consumer", "a.b")]
    [InlineData("--stream", "nats://127.0.0.1:4301", "--out", "land", "--landing", "x")]
    public void A_bad_command_line_is_refused_with_a_reason(params string[] args)
    {
        Assert.False(LanderOptions.TryParse(args, out _, out var error));
        Assert.NotEmpty(error);
    }
}
