/*
 * Tests of the refusals that come before play starts, each checked by exit code and by the text
 * written to a StringWriter. Bad option values go through CommandLine.Run with a callback in the
 * game's place, while folder, lock and log problems go through DesktopGame.Run itself. The missing
 * display is tried in a child process, whose exit code and error stream are read instead. Each
 * case works below its own temporary folder, where the test prepares the obstacle first, runs the
 * game once and then looks at what was left on disk.
 */
using System.Diagnostics;
using Hoops.Engine;

namespace Hoops.Desktop.Tests;

/// <summary>What stops the program before the window opens: bad values, a data folder it cannot use, a second copy.</summary>
public sealed class StartUpTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the GUID gives each case a folder of its own
    /// and cases cannot meet each other's locks or files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hoops-start-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Only the parent is made here. The "data" folder inside it is left to each test, since some
    /// need a file there, or nothing at all.
    /// </summary>
    public StartUpTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Runs after the test body and throws if something in the folder cannot be deleted, so a test
    /// that write-protects a path has to lift that first.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Arguments, then a fragment the message must contain. 99999999999 is all digits but exceeds
    /// the 32-bit maximum of 2147483647. The folder and .jpg rows pass --frames as well, so that
    /// the missing --frames, which has its own row, cannot be the reason for refusal. The row with
    /// escape characters checks that an unknown option is not echoed raw to the terminal.
    /// </summary>
    public static TheoryData<string[], string> BadValues => new()
    {
        { ["--frames", "abc"], "--frames wants a whole number" },
        { ["--frames", "99999999999"], "--frames wants a whole number" },
        { ["--frames", "-3"], "--frames wants a whole number" },
        { ["--seed", "1e3"], "--seed wants a whole number" },
        { ["--window", "big"], "--window wants WIDTHxHEIGHT" },
        { ["--ads", "/dev/zero"], "cannot read /dev/zero" },
        { ["--ads", "fill=2"], "fill must be between 0 and 1" },
        { ["--screenshot", "/tmp", "--frames", "2"], "is a folder" },
        { ["--screenshot", "shot.jpg", "--frames", "2"], "ending in .png" },
        { ["--screenshot", "shot.png"], "--screenshot needs --frames" },
        { ["--analytics-endpoint", "ftp://x"], "wants an http(s) URL" },
        { ["--analytics-token", "two words"], "visible ASCII" },
        { ["--write-icons", " "], "--write-icons wants a folder path" },
        { ["--autoplay", "0"], "--autoplay wants a number of levels" },
        { ["--autoplay", "many"], "--autoplay wants a number of levels" },
        { ["--speed", "0"], "--speed wants a factor from 0.1 to 20" },
        { ["--speed", "50"], "--speed wants a factor from 0.1 to 20" },
        { ["--speed", "fast"], "--speed wants a factor from 0.1 to 20" },
        { ["--no-such-option"], "Unrecognized" },
        { ["--no\u001b[2J\u001b]0;owned\u0007"], "Unrecognized" },
        { ["--remote-config", "ftp://x"], "--remote-config wants an http(s) URL or a file path" },
        { ["--remote-config", "file:///tmp/x"], "--remote-config wants an http(s) URL or a file path" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_one_line_and_exit_code_2_and_the_game_never_starts(string[] args, string said)
    {
        var errors = new StringWriter();
        var started = false;

        // The callback stands for the game: it only records that it was reached, so the refusal
        // has to come from reading the arguments.
        var code = CommandLine.Run(args, _ =>
        {
            started = true;
            return 0;
        }, errors);

        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.False(started);
        // The text after the final newline is an empty piece, which the split drops; Single then
        // fails on no message as well as on two.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("hoops: ", line, StringComparison.Ordinal);
        Assert.Contains(said, line, StringComparison.Ordinal);
        // Escape (U+001B) and bell (U+0007) from the arguments count as control characters, so
        // they must be gone or replaced by the time the line is written.
        Assert.DoesNotContain(line, char.IsControl);
    }

    [Fact]
    public void A_token_is_never_repeated_in_the_line_that_refuses_it()
    {
        var errors = new StringWriter();
        // The trailing U+0001 makes the token invalid; the check then looks for its readable part,
        // which would show up if the message quoted the value.
        Assert.Equal(ExitCodes.BadUsage, CommandLine.Run(["--analytics-token", "s3cret\u0001"], _ => 0, errors));
        Assert.DoesNotContain("s3cret", errors.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// These names select a branch of the switch in the test below. A name without a case of its
    /// own falls to the default branch and is tested as a bad screenshot path.
    /// </summary>
    public static TheoryData<string> UnusableFolders => ["a file", "under /proc", "/proc itself", "write-protected", "bad screenshot path"];

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_or_screenshot_path_that_cannot_be_used_is_one_line_and_a_non_zero_exit(string kind)
    {
        var dataDir = Path.Combine(folder, "data");
        string? shot = null;
        WriteProtection? protection = null;
        switch (kind)
        {
            case "a file": File.WriteAllText(dataDir, "not a folder"); break;
            // /proc is the kernel's virtual file system, where ordinary folders and files cannot
            // be created even by root, so this case does not depend on who runs the tests.
            case "under /proc": dataDir = "/proc/hoops-data"; break;
            case "/proc itself": dataDir = "/proc"; break;
            case "write-protected":
                Directory.CreateDirectory(dataDir);
                protection = new WriteProtection(dataDir);
                break;
            // The data folder stays usable here, so the screenshot path is the only thing left to
            // refuse.
            default:
                shot = "/proc/hoops-shot.png";
                break;
        }
        var errors = new StringWriter();
        try
        {
            var code = DesktopGame.Run(new DesktopOptions { DataDir = dataDir, Frames = 1, Screenshot = shot }, errors);
            Assert.Equal(ExitCodes.BadUsage, code);
        }
        finally
        {
            // Lifted even when the run throws or the assertion fails; otherwise the recursive
            // delete in Dispose could fail too and hide the first error.
            protection?.Dispose();
        }

        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(shot is null ? "hoops: cannot use the data folder " : "hoops: cannot write the screenshot ", line, StringComparison.Ordinal);
        // .NET starts the frames of a stack trace with this text, so finding it would mean that a
        // whole exception was printed.
        Assert.DoesNotContain("   at ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_told_so_and_leaves_the_save_alone()
    {
        var dataDir = Path.Combine(folder, "data");
        Assert.True(DataFolder.TryPrepare(dataDir, out var prepared, out _));
        // The test itself plays the first copy by holding the lock in this process while the game
        // is run on the same folder.
        using var first = DataFolderLock.TryTake(prepared, out _);
        Assert.NotNull(first);
        var errors = new StringWriter();

        var code = DesktopGame.Run(new DesktopOptions { DataDir = dataDir, Frames = 1 }, errors);

        Assert.Equal(ExitCodes.AlreadyRunning, code);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("already running on the data folder", line, StringComparison.Ordinal);
        // Neither the save nor the log may exist, which holds only if the lock is tried before
        // either file is created.
        Assert.False(File.Exists(Path.Combine(dataDir, "prefs.db")));
        Assert.False(File.Exists(Path.Combine(dataDir, "hoops.log")));

        // Releasing the lock by hand and taking it again shows that the refused run left no hold
        // of its own. The using declaration disposes the first lock once more at the end of the
        // test, so its Dispose has to bear a second call.
        first.Dispose();
        using var again = DataFolderLock.TryTake(prepared, out _);
        Assert.NotNull(again);
    }

    [SkippableFact]
    public void A_display_no_server_answers_is_an_error_and_exit_code_1_not_a_crash()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "only under Linux does the window library look for an X server");
        // A child process can be given its own DISPLAY without disturbing the one that the window
        // tests in this process share.
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Hoops.Desktop.dll"), "--frames", "1", "--data-dir", Path.Combine(folder, "data"), "--mute" })
            info.ArgumentList.Add(a);
        // A display number no server listens on.
        info.Environment["DISPLAY"] = ":64999";
        using var p = Process.Start(info)!;
        // Both pipes are read while the child runs. If one were left unread and filled up, the
        // child would block on writing and the wait below would run out.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the program did not end");

        Assert.True(p.ExitCode == ExitCodes.Failed, $"exit code {p.ExitCode}: {output.Result}{errors.Result}");
        Assert.Contains("The window could not be opened", errors.Result, StringComparison.Ordinal);
    }

    /// <summary>
    /// File name inside the data folder, what is put in its place, and a fragment of the expected
    /// message.
    /// </summary>
    public static TheoryData<string, string, string> OddFiles => new()
    {
        { "hoops.lock", "a link to another file", "symbolic link" },
        { "hoops.lock", "a link to nowhere", "symbolic link" },
        { "hoops.lock", "a folder", "folder" },
        { "hoops.lock", "a FIFO", "not a regular file" },
        { "hoops.lock", "an immutable file", "not permitted" },
        { "hoops.log", "a link to another file", "symbolic link" },
        { "hoops.log", "a folder", "folder" },
        { "hoops.log", "a FIFO", "not a regular file" },
    };

    [SkippableTheory]
    [MemberData(nameof(OddFiles))]
    public void A_link_or_odd_file_in_place_of_the_lock_or_the_log_is_one_line_and_exit_code_2_and_nothing_is_written_through(string name, string kind, string said)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "links and FIFOs as the data folder's own files are refused with Linux's open");
        var dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, name);
        var other = Path.Combine(folder, "other.txt");
        // A witness file: if the lock or the log were opened through the link, this text would be
        // changed or cut off.
        File.WriteAllText(other, "the player's own file\n");
        WriteProtection? protection = null;
        switch (kind)
        {
            case "a link to another file": File.CreateSymbolicLink(path, other); break;
            case "a link to nowhere": File.CreateSymbolicLink(path, Path.Combine(folder, "missing")); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a FIFO":
                // A FIFO is made with the system's own tool, and its exit code is checked so that
                // a failed setup is not taken for a result. Opening a FIFO the ordinary way can
                // wait for a partner at the other end, so the game has to refuse it without
                // hanging.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            default:
                Skip.IfNot(Environment.UserName == "root", "an immutable file needs root");
                // The file has to be written before it is protected, as it cannot be changed
                // afterwards.
                File.WriteAllText(path, "1\n");
                protection = new WriteProtection(path);
                break;
        }
        var errors = new StringWriter();
        try
        {
            var code = DesktopGame.Run(new DesktopOptions { DataDir = dataDir, Frames = 1 }, errors);
            Assert.Equal(ExitCodes.BadUsage, code);
        }
        finally
        {
            protection?.Dispose();
        }

        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("hoops: cannot ", line, StringComparison.Ordinal);
        Assert.Contains(name, line, StringComparison.Ordinal);
        Assert.Contains(said, line, StringComparison.OrdinalIgnoreCase);
        Assert.Equal("the player's own file\n", File.ReadAllText(other));
        // Creating a file through a dangling link would create the link's target, so its absence
        // shows that the link was not followed.
        Assert.False(File.Exists(Path.Combine(folder, "missing")));
        Assert.False(File.Exists(Path.Combine(dataDir, "prefs.db")), "the game went on");
    }
}
