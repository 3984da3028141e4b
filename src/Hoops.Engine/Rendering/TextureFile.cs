using StbImageSharp;

namespace Hoops.Engine;

/// <summary>Pictures read from PNG files into textures, headless (no window needed).</summary>
public static class TextureFile
{
    /// <summary>The picture at <paramref name="path"/>, or null with a log line when it is missing or unreadable.</summary>
    public static Texture? Load(string path, Logger log, string? name = null)
    {
        try
        {
            using var stream = File.OpenRead(path);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            return new Texture(name ?? Path.GetFileNameWithoutExtension(path), image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            log.Warning($"Picture {path} could not be read: {e.Message}");
            return null;
        }
    }
}
