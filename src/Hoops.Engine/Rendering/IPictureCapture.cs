namespace Hoops.Engine;

/// <summary>
/// Takes pictures of the scene off screen, at any size, whatever the window's size. The window
/// backend provides it; headless there is none.
/// </summary>
public interface IPictureCapture
{
    /// <summary>
    /// What <paramref name="camera"/> sees, drawn into an off-screen target of
    /// <paramref name="width"/> × <paramref name="height"/> with a depth buffer and read back
    /// as RGBA. The camera's background colours fill it; <see cref="Color.Clear"/> leaves it see-through.
    /// </summary>
    Texture Render(Camera camera, int width, int height);

    /// <summary>The picture as PNG file bytes.</summary>
    byte[] EncodePng(Texture picture);
}
