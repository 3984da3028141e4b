using System.Diagnostics;
using Hoops.Engine;
using Hoops.Engine.Sqlite;
using Hoops.Progression;

namespace Hoops.Desktop.Tests;

/// <summary>
/// The program with its data folder on a really full disk (a small tmpfs; mounting needs root):
/// it says what failed, plays on the progress it has, never closes on a log line, and leaves no
/// empty temporary files.
/// </summary>
[Collection(RealWindows.Name)]
public sealed class FullDiskTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void A_fresh_folder_on_a_full_disk_is_one_line_about_the_lock_file_and_exit_code_2_not_another_copy()
    {
        using var disk = SmallDisk.Mount(folder.File("disk"), kilobytes: 256);
        var data = Path.Combine(disk.Path, "data");
        Directory.CreateDirectory(data);
        disk.Fill();
        var errors = new StringWriter();

        var code = DesktopGame.Run(new DesktopOptions { DataDir = data, Frames = 1 }, errors);

        Assert.Equal(ExitCodes.BadUsage, code);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("hoops: cannot write the process id into the lock file ", line, StringComparison.Ordinal);
        Assert.Contains("No space left on device", line, StringComparison.Ordinal);
        Assert.DoesNotContain("already running", line, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_game_started_on_a_full_disk_plays_its_stored_progress_wins_a_level_says_the_disk_is_full_and_saves_once_there_is_room()
    {
        var display = VirtualDisplay.Require();
        using var disk = SmallDisk.Mount(folder.File("disk"), kilobytes: 2048);
        var data = Path.Combine(disk.Path, "data");
        using (var save = SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"), new Logger()))
        {
            save.SetInt(Keyname.keyLevel, 2);
            save.SetInt(Keyname.keyCoin, 100);
            save.SetInt(Keyname.keyQualitySetting, 0);
        }
        // As an earlier run leaves it.
        File.WriteAllText(Path.Combine(data, DataFolder.LockFileName), "12345\n");
        disk.Fill();

        var (code, output, errors) = Run(display, data);

        // Level 2 was played and won; the win could not be saved, and the run says so.
        Assert.True(code == ExitCodes.Failed, $"exit code {code}: {output}{errors}");
        Assert.Contains("autoplay: 1 of 1 levels won (2 to 2)", output, StringComparison.Ordinal);
        Assert.Contains("changes not saved", output, StringComparison.Ordinal);
        Assert.Contains("the disk is full", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(data, "*.tmp").Select(Path.GetFileName));

        disk.Free();
        (code, output, errors) = Run(display, data);
        Assert.True(code == ExitCodes.Ok, $"exit code {code}: {output}{errors}");
        Assert.Contains("autoplay: 1 of 1 levels won (2 to 2)", output, StringComparison.Ordinal);
        using var after = SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"), new Logger());
        Assert.Equal(3, after.GetInt(Keyname.keyLevel));
    }

    private static (int Code, string Output, string Errors) Run(string display, string data)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Hoops.Desktop.dll"), "--data-dir", data, "--mute", "--window", "360x640", "--autoplay", "1", "--speed", "8" })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill();
            Assert.Fail("the program did not finish its level");
        }
        return (p.ExitCode, output.Result, errors.Result);
    }
}
