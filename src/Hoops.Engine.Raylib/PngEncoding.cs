/*
 * Describes a picture's pinned RGBA pixels to the native encoder, which writes the PNG into memory
 * of its own, and returns a managed copy.
 */
using Raylib_cs;

namespace Hoops.Engine.Raylib;

/// <summary>Pictures as PNG files, encoded by the window library's own writer; no window is needed.</summary>
public static class PngEncoding
{
    public static byte[] Encode(Texture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        unsafe
        {
            fixed (byte* data = picture.Pixels)
            {
                // Borrows the pinned pixels, so it is not unloaded here and must not outlive the
                // fixed block.
                var image = new Image { Data = data, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var size = 0;
                // The extension picks the format; native code reads it up to the zero.
                fixed (byte* type = ".png\0"u8)
                {
                    var bytes = Raylib_cs.Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
                    if (bytes is null || size <= 0)
                        throw new InvalidOperationException($"The picture {picture.Name} could not be encoded as PNG.");
                    // Frees the native buffer even if allocating the copy throws.
                    try
                    {
                        return new ReadOnlySpan<byte>(bytes, size).ToArray();
                    }
                    finally
                    {
                        Raylib_cs.Raylib.MemFree(bytes);
                    }
                }
            }
        }
    }
}
