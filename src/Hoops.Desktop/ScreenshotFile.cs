using Hoops.Engine;

namespace Hoops.Desktop;

/// <summary>The --screenshot file: checked before the window opens, and again after the run for having been written.</summary>
public static class ScreenshotFile
{
    /// <summary>Null when a picture can be written at <paramref name="path"/> (its folder is made), else why not.</summary>
    public static string? Check(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
                File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write the screenshot {LogText.Outside(path)}: {LogText.Outside(e.Message)}";
        }
    }

    /// <summary>True when a picture was written at <paramref name="path"/> since <paramref name="since"/>.</summary>
    public static bool WrittenSince(string path, DateTime since)
    {
        var file = new FileInfo(Path.GetFullPath(path));
        return file.Exists && file.Length > 0 && file.LastWriteTimeUtc >= since.AddSeconds(-2);
    }
}
