using StbImageSharp;

namespace Hoops.Engine;

/// <summary>Pictures read from PNG files into textures, headless (no window needed).</summary>
public static class TextureFile
{
    /// <summary>
    /// The picture at <paramref name="path"/>, or null with a log line when it is missing or
    /// unreadable. Only its size is read now; its pixels are decoded when first needed, and a
    /// file that has become unreadable by then gives a clear picture and a log line.
    /// </summary>
    public static Texture? Load(string path, Logger log, string? name = null)
    {
        try
        {
            ImageInfo? info;
            using (var stream = File.OpenRead(path))
                info = ImageInfo.FromStream(stream);
            if (info is not { Width: > 0, Height: > 0 } size)
            {
                log.Warning($"Picture {LogText.Outside(path)} could not be read: not a picture this game reads");
                return null;
            }
            return new Texture(name ?? Path.GetFileNameWithoutExtension(path), size.Width, size.Height, () => Decode(path, size.Width, size.Height, log));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            log.Warning($"Picture {LogText.Outside(path)} could not be read: {LogText.Outside(e.Message)}");
            return null;
        }
    }

    private static byte[] Decode(string path, int width, int height, Logger log)
    {
        try
        {
            using var stream = File.OpenRead(path);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            if (image.Width == width && image.Height == height)
                return image.Data;
            log.Warning($"Picture {LogText.Outside(path)} changed size since it was first read; it shows clear.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            log.Warning($"Picture {LogText.Outside(path)} could not be read: {LogText.Outside(e.Message)}; it shows clear.");
        }
        return new byte[width * height * 4];
    }
}
