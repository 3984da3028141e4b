using Raylib_cs;

namespace Hoops.Engine.Raylib;

/// <summary>The offscreen picture a UI model view is drawn into, remade only when its size changes.</summary>
internal sealed class ModelTarget : IDisposable
{
    private RenderTexture2D target;
    private int width;
    private int height;

    public RenderTexture2D Ensure(int w, int h)
    {
        w = Math.Clamp(w, 1, 2048);
        h = Math.Clamp(h, 1, 2048);
        if (w == width && h == height)
            return target;
        Dispose();
        target = Raylib_cs.Raylib.LoadRenderTexture(w, h);
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        width = w;
        height = h;
        return target;
    }

    public void Dispose()
    {
        if (width > 0)
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        width = height = 0;
    }
}
