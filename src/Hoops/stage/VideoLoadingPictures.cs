using Hoops.Engine;

namespace Hoops.Stage;

/// <summary>The pictures of the loading popup and the advert, drawn in the interface's line weight.</summary>
public static class VideoLoadingPictures
{
    private const int Size = 128;

    /// <summary>A ring with a bright arc: turned, it reads as "working".</summary>
    public static Texture Spinner() => new PicturePainter(Size, Size)
        .Ring(64, 64, 48, 14, Color.Hex("#E6E1FF"))
        .Arc(64, 64, 48, 14, 0f, 120f, UiStyle.PrimaryBottom)
        .ToTexture("spinner");

    /// <summary>A plain ring, for the advert's bouncing hoops.</summary>
    public static Texture Hoop(Color color) => new PicturePainter(Size, Size)
        .Ring(64, 64, 46, 20, color)
        .Arc(64, 64, 46, 8, 200f, 260f, Color.White.WithAlpha(0.55f))
        .ToTexture("advert hoop");
}
