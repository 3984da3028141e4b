using Hoops.Tools;

namespace Hoops.Desktop.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1080X1920", 1080, 1920)]
    [InlineData("200x200", 200, 200)]
    public void Window_sizes_parse(string text, int width, int height) =>
        Assert.Equal((width, height), CommandLine.ParseSize(text));

    /// <summary>
    /// Refusal is a null result, not an exception. 100x960 and 540x9999 are well formed and fail on
    /// range alone.
    /// </summary>
    [Theory]
    [InlineData("540")]
    [InlineData("540x")]
    [InlineData("x960")]
    [InlineData("-540x960")]
    [InlineData("100x960")]
    [InlineData("540x9999")]
    [InlineData("540 x 960")]
    public void Bad_window_sizes_are_refused(string text) => Assert.Null(CommandLine.ParseSize(text));

    [Fact]
    public void Options_reach_the_game_and_bad_ones_stop_it()
    {
        DesktopOptions? seen = null;
        var root = CommandLine.Build(o =>
        {
            seen = o;
            return 0;
        });
        Assert.Equal(0, root.Parse(["--window", "720x1280", "--seed", "7", "--mute", "--frames", "3", "--screenshot", "a.png", "--data-dir", "d"]).Invoke());
        Assert.Equal(new DesktopOptions { WindowWidth = 720, WindowHeight = 1280, WindowSizeGiven = true, Seed = 7, Mute = true, Frames = 3, Screenshot = "a.png", DataDir = "d" }, seen);

        // Cleared so that the final null check proves the callback did not run for either bad
        // line, rather than seeing the options of the good one.
        seen = null;
        Assert.NotEqual(0, root.Parse(["--window", "big"]).Invoke());
        Assert.NotEqual(0, root.Parse(["--frames", "0"]).Invoke());
        Assert.Null(seen);
    }

    /// <summary>
    /// Columns are arguments, autoplay, level count and speed. A null count means none was given,
    /// and speed is 1 unless set.
    /// </summary>
    public static TheoryData<string[], bool, int?, float> AutoplayLines => new()
    {
        { [], false, null, 1f },
        { ["--autoplay"], true, null, 1f },
        { ["--autoplay", "30", "--speed", "8"], true, 30, 8f },
        { ["--speed", "0.5", "--autoplay"], true, null, 0.5f },
    };

    [Theory]
    [MemberData(nameof(AutoplayLines))]
    public void Autoplay_takes_an_optional_count_and_speed_a_factor(string[] args, bool autoplay, int? levels, float speed)
    {
        DesktopOptions? seen = null;
        Assert.Equal(0, CommandLine.Build(o =>
        {
            seen = o;
            return 0;
        }).Parse(args).Invoke());
        Assert.Equal((autoplay, levels, speed), (seen!.Autoplay, seen.AutoplayLevels, seen.Speed));
    }
}
