/*
 * Checks three parts of remembering a window's place: deciding whether a saved place may be used
 * again, sizing a first window to the screen, and writing the place to a file and reading it back.
 * The first two are plain calculations on rectangles, so they need no display. The file tests work
 * in a temporary folder that is made for the running test and deleted by Dispose. Loading and
 * restoring are separate steps: Load only rejects a file it cannot use, while Restore weighs the
 * place against the monitors.
 */
using Hoops.Engine;
using Hoops.Engine.Raylib;

namespace Hoops.Desktop.Tests;

/// <summary>Bringing the window back where it was: only onto a monitor that is still there, and from a file that may be damaged.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// The two areas share the edge x = 1366 and differ in height, so a place can be on the desktop
    /// as a whole and still not lie wholly on one monitor. Together they reach x = 3286.
    /// </summary>
    private static readonly ScreenArea Laptop = new(0, 0, 1366, 768);
    private static readonly ScreenArea RightOfLaptop = new(1366, 0, 1920, 1080);

    private readonly string folder = Directory.CreateTempSubdirectory("hoops-place-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A window opened at 540 × 960, or at a size asked for on the command line.</summary>
    public static TheoryData<string, WindowPlacement?, (int, int)?, WindowPlacement?> Places => new()
    {
        { "nothing remembered", null, null, null },
        { "on the first monitor", new(100, 50, 400, 700), null, new(100, 50, 400, 700) },
        { "on the second monitor, full screen", new(1500, 100, 540, 960, true), null, new(1500, 100, 540, 960, true) },
        { "on a monitor that was unplugged", new(3400, 100, 540, 960), null, null },
        { "straddling two monitors", new(1200, 100, 540, 600), null, null },
        { "taller than the monitor it was on", new(100, 50, 540, 960), null, null },
        { "a size asked for opens at the default place", new(1500, 100, 540, 960), (360, 640), null },
        { "a size asked for, remembered at the screen's corner", new(0, 0, 518, 921), (518, 921), null },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_remembered_place_comes_back_only_where_the_window_lies_wholly_on_a_monitor(string how, WindowPlacement? saved, (int, int)? asked, WindowPlacement? expected)
    {
        // Without a size asked for, the usual 540 × 960 stands in. The fourth argument of Restore
        // tells the two apart, because a size asked for rules out the saved place even when both
        // sizes are equal, as in the 518 × 921 case.
        var (w, h) = asked ?? (540, 960);
        // The comparison is by value and also holds when both sides are null; the case's name is
        // the failure message.
        Assert.True(expected == WindowPlacement.Restore(saved, w, h, asked is not null, [Laptop, RightOfLaptop]), how);
    }

    [Theory]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(1366, 768, 388, 691)]
    public void The_default_size_shrinks_to_fit_a_short_screen_and_keeps_its_shape(int screenW, int screenH, int w, int h)
    {
        // On the 768-high screen the expected height of 691 is about nine tenths of the screen,
        // and 691 × 540 / 960 = 388.7 is expected as 388, cut rather than rounded. On the
        // 1080-high screen 960 already fits and stays.
        var fit = WindowPlacement.FitDefault(540, 960, new ScreenArea(0, 0, screenW, screenH));
        Assert.Equal((w, h), (fit.Width, fit.Height));
        Assert.True(new ScreenArea(0, 0, screenW, screenH).Contains(fit.Area));
    }

    [Fact]
    public void The_place_is_written_whole_and_read_back()
    {
        var path = WindowStateFile.PathIn(folder);
        var log = new Logger();
        // A file that does not exist yet gives null, as on a first run.
        Assert.Null(WindowStateFile.Load(path, log));
        WindowStateFile.Save(path, new WindowPlacement(-20, 40, 600, 900, true), log);
        // The negative x must survive the round trip: Load is given no monitors, so it cannot
        // judge whether the place is on screen.
        Assert.Equal(new WindowPlacement(-20, 40, 600, 900, true), WindowStateFile.Load(path, log));
        // Nothing but the state file may remain in the folder, so a helper file left behind by
        // saving would fail here.
        Assert.Equal([WindowStateFile.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"x\": 10, \"y\": 10}")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 100000, \"height\": 700}")]
    [InlineData("{\"x\": \"left\", \"y\": 10, \"width\": 400, \"height\": 700}")]
    [InlineData("null")]
    public void A_file_that_holds_no_usable_place_is_ignored_with_a_log_line_and_left_as_it_is(string text)
    {
        var path = WindowStateFile.PathIn(folder);
        File.WriteAllText(path, text);
        var log = new Logger();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        Assert.Null(WindowStateFile.Load(path, log));
        // The warning must name the file, so that a reader of the log can tell which one was
        // ignored.
        Assert.Contains(lines.Lines, e => e.Level == LogLevel.Warning && e.Message.Contains(WindowStateFile.FileName, StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void The_warning_about_a_bad_file_escapes_the_folders_name_and_never_quotes_the_file()
    {
        // The folder's name holds a line break and an escape character, followed by text shaped
        // like a log entry. Written raw, it would start a line of its own in the log.
        var odd = Path.Combine(folder, "data\n\u001b[31m2030-01-01 [Error] forged");
        Directory.CreateDirectory(odd);
        var path = WindowStateFile.PathIn(odd);
        File.WriteAllText(path, "{\"x\": Qsecret}");
        var log = new Logger();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        Assert.Null(WindowStateFile.Load(path, log));

        // Single also requires that the bad file causes exactly one log entry.
        var line = Assert.Single(lines.Lines).Message;
        Assert.DoesNotContain(line, char.IsControl);
        // The control characters must appear as visible escapes, a backslash followed by n or
        // u001b, so the path stays readable on one line.
        Assert.Contains("data\\n\\u001b[31m2030", line, StringComparison.Ordinal);
        // The parser's own words would be "'Q' is an invalid start of a value".
        Assert.DoesNotContain("'Q'", line, StringComparison.Ordinal);
        Assert.Contains("not valid JSON at line 1", line, StringComparison.Ordinal);
    }
}
