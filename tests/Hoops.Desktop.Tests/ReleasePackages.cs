using System.Diagnostics;
using Hoops.Engine;

namespace Hoops.Desktop.Tests;

/// <summary>
/// The release packages, made once for the tests that use them by tools/package.sh as a release
/// is made, into a folder of their own, the Linux one unpacked into a clean folder. A developer's
/// machine without the native toolchain (clang or gcc) or zip skips them; in CI a package that
/// cannot be made fails them.
/// </summary>
public sealed class ReleasePackages : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(20);

    private readonly TempFolder folder = new();
    private readonly Lazy<bool> made;

    public ReleasePackages() => made = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The version every package is named for: the game's own.</summary>
    public static string Version { get; } = new Platform(new Logger()).VersionName;

    /// <summary>Where the packages are.</summary>
    public string Folder => folder.Path;

    /// <summary>The unpacked Linux package: the folder holding the program.</summary>
    public string Unpacked => Path.Combine(folder.Path, "unpacked", $"hoops-{Version}-linux-x64");

    public void Dispose() => folder.Dispose();

    /// <summary>Makes the packages at the first call; skips or fails as the class says.</summary>
    public void Require()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && System.Runtime.InteropServices.RuntimeInformation.OSArchitecture == System.Runtime.InteropServices.Architecture.X64,
            "the release packages are made on linux-x64");
        var missing = new[] { "clang|gcc", "zip", "tar", "bash" }
            .Where(tools => !tools.Split('|').Any(t => VirtualDisplay.FindOnPath(t) is not null))
            .ToList();
        if (missing.Count > 0)
        {
            var why = $"No {string.Join(", ", missing).Replace("|", " or ", StringComparison.Ordinal)} on PATH: install clang, zlib1g-dev and zip to make the release packages.";
            if (VirtualDisplay.InCi)
                throw new InvalidOperationException(why);
            Skip.If(true, why);
        }
        _ = made.Value;
    }

    private bool Make()
    {
        var log = Path.Combine(folder.Path, "package.log");
        var script = Path.Combine(RepositoryRoot(), "tools", "package.sh");
        // Into a file, not a pipe: nothing the build leaves behind can hold the test up.
        var code = Run("bash", ["-c", "exec bash \"$0\" --out \"$1\" >\"$2\" 2>&1", script, folder.Path, log]);
        if (code != 0)
            throw new InvalidOperationException($"tools/package.sh ended with exit code {code}:\n{Tail(log)}");
        var unpacked = Path.Combine(folder.Path, "unpacked");
        Directory.CreateDirectory(unpacked);
        code = Run("tar", ["-xzf", Path.Combine(folder.Path, $"hoops-{Version}-linux-x64.tar.gz"), "-C", unpacked]);
        if (code != 0)
            throw new InvalidOperationException($"tar could not unpack the Linux package (exit code {code})");
        return true;
    }

    private static int Run(string program, string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        // The test run's own build settings are not the release build's.
        foreach (var name in new[] { "MSBUILD_EXE_PATH", "MSBuildExtensionsPath", "MSBuildSDKsPath", "MSBuildLoadMicrosoftTargetsReadOnly" })
            info.Environment.Remove(name);
        using var p = Process.Start(info)!;
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within {Limit.TotalMinutes} minutes");
        }
        return p.ExitCode;
    }

    private static string Tail(string log) =>
        File.Exists(log) ? string.Join('\n', File.ReadLines(log).TakeLast(40)) : "(no output)";

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hoops.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"no Hoops.slnx above {AppContext.BaseDirectory}");
    }
}
