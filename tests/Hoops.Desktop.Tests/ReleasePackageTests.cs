/*
 * Checks the release archives supplied by the ReleasePackages fixture, which the tests of this
 * class share. One test starts the unpacked Linux program and judges the run by its exit code,
 * output, log and analytics file; the other reads each archive in place and checks names, modes
 * and the README. Both call Require before they use the fixture's folders. Play starts the
 * process, while DesktopEntry and Read turn files into dictionaries for the assertions.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text.Json;
using Xunit.Abstractions;

namespace Hoops.Desktop.Tests;

/// <summary>
/// The release packages as players get them: the native Linux program plays from its unpacked
/// folder alone, started as its desktop entry starts it; every package holds its program, the
/// native libraries beside it, the content and the players' README.
/// </summary>
public sealed class ReleasePackageTests(ReleasePackages packages, ITestOutputHelper output) : IClassFixture<ReleasePackages>
{
    [SkippableFact]
    public void The_unpacked_linux_program_plays_thirty_levels_from_a_clean_data_folder_without_the_dotnet_runtime()
    {
        packages.Require();
        var entry = DesktopEntry(Path.Combine(packages.Unpacked, "hoops.desktop"));
        Assert.Equal(DesktopIcons.Name, entry["Icon"]);
        foreach (var size in DesktopIcons.Sizes)
        {
            var icon = new PngPixels(DesktopIcons.PathOf(Path.Combine(packages.Unpacked, "icons"), size));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }

        // Installed as the README says, a link on PATH to the unpacked program, and started from elsewhere.
        using var run = new TempFolder();
        var bin = Directory.CreateDirectory(run.File("bin")).FullName;
        // The link and the foreign working directory make the program find its content and
        // libraries from where it really lies, not from the current folder or the link's.
        File.CreateSymbolicLink(Path.Combine(bin, entry["Exec"]), Path.Combine(packages.Unpacked, "hoops"));
        var elsewhere = Directory.CreateDirectory(run.File("elsewhere")).FullName;
        var data = run.File("data");
        using var display = VirtualDisplay.StartOwn();

        var (code, stdout, stderr) = Play(Path.Combine(bin, entry["Exec"]), elsewhere, display.Display, ["--autoplay", "30", "--speed", "8", "--data-dir", data]);

        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
        Assert.Contains("autoplay: 30 of 30 levels won", stdout, StringComparison.Ordinal);
        var log = File.ReadAllLines(Path.Combine(data, "hoops.log"));
        Assert.DoesNotContain(log, l => l.Contains("[Error]", StringComparison.Ordinal));
        // The font and the skins' icons come from the content beside the program.
        Assert.DoesNotContain(log, l => l.Contains("content", StringComparison.Ordinal) && l.Contains("[Warning]", StringComparison.Ordinal));
        // Distinct leaves one value only if all events carry the same version; a file without
        // events gives an empty list and fails too.
        var versions = File.ReadLines(Path.Combine(data, "analytics_events.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("app_version").GetString())
            .Distinct();
        Assert.Equal([ReleasePackages.Version], versions);
    }

    /// <summary>
    /// The key is the end of the archive's name. The first file in each list must be the program
    /// itself, because the execute bit is checked on that one.
    /// </summary>
    public static TheoryData<string, string[]> Contents => new()
    {
        { "linux-x64.tar.gz", ["hoops", "libraylib.so", "libe_sqlite3.so", "hoops.desktop", "icons/hicolor/256x256/apps/hoops.png"] },
        { "win-x64.zip", ["Hoops.Desktop.exe", "Hoops.Desktop.dll", "coreclr.dll", "raylib.dll", "e_sqlite3.dll"] },
        { "osx-arm64.tar.gz", ["Hoops.Desktop", "Hoops.Desktop.dll", "libcoreclr.dylib", "libraylib.dylib", "libe_sqlite3.dylib"] },
    };

    [SkippableTheory]
    [MemberData(nameof(Contents))]
    public void Each_package_holds_its_program_its_libraries_the_content_and_the_readme_and_no_debugging_files(string kind, string[] files)
    {
        packages.Require();
        // The kind is cut at its first dot, so "linux-x64.tar.gz" gives a top folder that ends in
        // "linux-x64/".
        var top = $"hoops-{ReleasePackages.Version}-{kind[..kind.IndexOf('.', StringComparison.Ordinal)]}/";
        var archive = Path.Combine(packages.Folder, $"hoops-{ReleasePackages.Version}-{kind}");

        var (entries, readme) = Read(archive, top + "README.txt");

        Assert.All(entries.Keys, name => Assert.StartsWith(top, name, StringComparison.Ordinal));
        foreach (var file in files.Concat(["README.txt", "content/fonts/Quicksand-Bold.ttf", "content/fonts/OFL.txt", "content/icons/classic.png"]))
            Assert.True(entries.ContainsKey(top + file), $"{kind} lacks {file}");
        Assert.DoesNotContain(entries.Keys, name => name.EndsWith(".pdb", StringComparison.Ordinal) || name.EndsWith(".dbg", StringComparison.Ordinal));
        if (kind.StartsWith("linux", StringComparison.Ordinal))
        {
            // Native: no assemblies for a runtime to load, and no runtime.
            Assert.DoesNotContain(entries.Keys, name => name.EndsWith(".dll", StringComparison.Ordinal) || name.Contains("runtimeconfig", StringComparison.Ordinal) || name.Contains("coreclr", StringComparison.Ordinal));
        }
        // Zip entries carry a null mode here, so the pattern skips the Windows package; in the tar
        // packages the owner must be allowed to run the program.
        if (entries[top + files[0]] is { } mode)
            Assert.True(mode.HasFlag(UnixFileMode.UserExecute), $"{files[0]} may not be run");
        Assert.Contains($"Hoops {ReleasePackages.Version}", readme, StringComparison.Ordinal);
    }

    private (int Code, string Stdout, string Stderr) Play(string program, string workingDirectory, string display, string[] args)
    {
        // The runtime's folder is hidden from the program where a mount namespace can be had
        // (as root, as CI runs): what it needs must all be in its own folder.
        var runtime = Path.GetFullPath(Path.Combine(System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        // The runtime directory lies three levels below the dotnet root. Finding the dotnet file
        // there confirms the folder before anything is mounted over it.
        var hide = Environment.UserName == "root" && VirtualDisplay.FindOnPath("unshare") is not null && File.Exists(Path.Combine(runtime, "dotnet"));
        var info = new ProcessStartInfo(hide ? "unshare" : program) { UseShellExecute = false, WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        if (hide)
        {
            // The shell takes the runtime folder as $0 and the program with its arguments as $@,
            // which is why the program's own arguments can be appended afterwards. The empty tmpfs
            // covers the folder in the new mount namespace alone, so this test process keeps its
            // runtime.
            foreach (var a in new[] { "--mount", "--propagation", "private", "--", "sh", "-c", "mount -t tmpfs no-runtime \"$0\" && exec \"$@\"", runtime, program })
                info.ArgumentList.Add(a);
        }
        else
        {
            output.WriteLine($"The runtime in {runtime} stays visible: hiding it needs root and unshare.");
        }
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        // An inherited DOTNET_ROOT could otherwise point the program to an installed runtime.
        info.Environment.Remove("DOTNET_ROOT");
        using var p = Process.Start(info)!;
        // Reading starts before the wait, so that a long log cannot fill a pipe and stall the
        // program.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            // The whole tree is killed so that no child outlives the failed test.
            p.Kill(entireProcessTree: true);
            Assert.Fail("the native program did not finish its thirty levels within 10 minutes");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Lines without an equals sign, such as the group header, are dropped. Splitting into at most
    /// two parts keeps later signs in the value: "Exec=a=b" gives "a=b". A repeated key throws.
    /// </summary>
    private static Dictionary<string, string> DesktopEntry(string path) =>
        File.ReadLines(path)
            .Where(l => l.Contains('=', StringComparison.Ordinal))
            .Select(l => l.Split('=', 2))
            .ToDictionary(kv => kv[0], kv => kv[1]);

    /// <summary>Every file's name in the archive, with its mode where the archive keeps one, and the text of the one named.</summary>
    private static (Dictionary<string, UnixFileMode?> Entries, string? Text) Read(string archive, string textName)
    {
        var entries = new Dictionary<string, UnixFileMode?>();
        string? text = null;
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            // A name ending in a slash is a folder entry, which the result leaves out.
            foreach (var e in zip.Entries.Where(e => !e.FullName.EndsWith('/')))
            {
                entries[e.FullName] = null;
                if (e.FullName == textName)
                    text = new StreamReader(e.Open()).ReadToEnd();
            }
            return (entries, text);
        }
        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        // The tar is read forwards from a gzip stream, so the wanted text is taken while its entry
        // is current. If it is not found the text stays null.
        while (tar.GetNextEntry() is { } e)
        {
            if (e.EntryType is TarEntryType.Directory)
                continue;
            entries[e.Name] = e.Mode;
            if (e.Name == textName)
                text = new StreamReader(e.DataStream!).ReadToEnd();
        }
        return (entries, text);
    }
}
