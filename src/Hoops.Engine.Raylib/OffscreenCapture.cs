using Raylib_cs;

namespace Hoops.Engine.Raylib;

/// <summary>
/// Pictures of the scene drawn off screen: a render target with a depth buffer, drawn larger
/// and averaged down so edges are smooth, read back to RGBA.
/// </summary>
internal sealed class OffscreenCapture(SceneRenderer renderer) : IPictureCapture
{
    /// <summary>Drawn this many times larger each way, then averaged down.</summary>
    private const int Supersample = 2;
    private const int MaxTarget = 8192;

    public Texture Render(Camera camera, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxTarget || height > MaxTarget)
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width}x{height} cannot be drawn.");
        var scale = width * Supersample <= MaxTarget && height * Supersample <= MaxTarget ? Supersample : 1;
        var w = width * scale;
        var h = height * scale;
        // The render target comes with a 24-bit depth buffer.
        var target = Raylib_cs.Raylib.LoadRenderTexture(w, h);
        try
        {
            Raylib_cs.Raylib.BeginTextureMode(target);
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            renderer.Draw(camera.Scene, camera, w, h);
            Raylib_cs.Raylib.EndTextureMode();
            var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // GL keeps rows from the bottom; pictures here run from the top.
                Raylib_cs.Raylib.ImageFlipVertical(ref image);
                var picture = new Texture("capture", w, h);
                unsafe
                {
                    new ReadOnlySpan<byte>(image.Data, w * h * 4).CopyTo(picture.Pixels);
                }
                return scale == 1 ? picture : TextureResize.Downscale(picture, width, height, "capture");
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        }
    }

    public byte[] EncodePng(Texture picture) => PngEncoding.Encode(picture);
}
