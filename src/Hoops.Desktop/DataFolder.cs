namespace Hoops.Desktop;

/// <summary>
/// Where the player's files live: the --data-dir option, else HOOPS_DATA_DIR, else the
/// platform's user data folder (on Linux $XDG_DATA_HOME/Hoops or ~/.local/share/Hoops).
/// </summary>
public static class DataFolder
{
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
}
