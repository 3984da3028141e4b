using System.Text.Json;
using Hoops.Engine;
using Hoops.Engine.Raylib;

namespace Hoops.Desktop;

/// <summary>
/// The window's place and size between runs: a small JSON file in the data folder, written
/// whole or not at all. A file that cannot be read is ignored with a log line; the window then
/// opens at its default place.
/// </summary>
public static class WindowStateFile
{
    public const string FileName = "window.json";

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    public static WindowPlacement? Load(string path, Logger log)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            var placement = JsonSerializer.Deserialize(File.ReadAllText(path), WindowStateJson.Default.WindowPlacement);
            if (placement is { Width: >= 200 and <= 8192, Height: >= 200 and <= 8192 })
                return placement;
            log.Warning($"{LogText.Outside(path)} holds no usable window size; the window opens at its default place.");
        }
        catch (JsonException e)
        {
            log.Warning($"Could not read {LogText.Outside(path)} ({EngineJson.Describe(e)}); the window opens at its default place.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"Could not read {LogText.Outside(path)} ({LogText.Outside(e.Message)}); the window opens at its default place.");
        }
        return null;
    }

    public static void Save(string path, WindowPlacement placement, Logger log)
    {
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, JsonSerializer.Serialize(placement, WindowStateJson.Default.WindowPlacement));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not remember the window's place in {LogText.Outside(path)}: {LogText.Outside(e.Message)}");
            TempFile.Remove(temp);
        }
    }
}
