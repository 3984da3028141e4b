using Hoops.Engine;

namespace Hoops.Desktop;

/// <summary>
/// Where the player's files live: the --data-dir option, else HOOPS_DATA_DIR, else the
/// platform's user data folder (on Linux $XDG_DATA_HOME/Hoops or ~/.local/share/Hoops).
/// </summary>
public static class DataFolder
{
    public const string LockFileName = "hoops.lock";

    public static string Resolve(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option))
            return Path.GetFullPath(option);
        if (Environment.GetEnvironmentVariable("HOOPS_DATA_DIR") is { Length: > 0 } env)
            return Path.GetFullPath(env);
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Hoops");
    }

    /// <summary>
    /// Resolves the folder, creates it when missing and checks that files can be made in it;
    /// false with a one-line reason when it cannot be used (a file in its place, a read-only or
    /// system folder, a path that is not one).
    /// </summary>
    public static bool TryPrepare(string? option, out string folder, out string problem)
    {
        folder = "";
        problem = "";
        try
        {
            folder = Resolve(option);
            if (File.Exists(folder))
            {
                problem = $"cannot use the data folder {LogText.Outside(folder)}: it is a file";
                return false;
            }
            Directory.CreateDirectory(folder);
            // A file made and removed again proves that saves, logs and the lock can be made. The
            // lock file itself is left to the lock: another copy may hold it.
            var probe = Path.Combine(folder, $".hoops-probe-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var shown = folder.Length > 0 ? folder : option ?? "";
            problem = $"cannot use the data folder {LogText.Outside(shown)}: {LogText.Outside(e.Message)}";
            return false;
        }
    }
}
