using Hoops.Engine;

namespace Hoops.Desktop;

/// <summary>The window's icon, painted in code: three hoops of the game's colours on a pole, on a tile of sky.</summary>
public static class GameIcon
{
    public const int Size = 64;

    public static Texture Paint(int size = Size)
    {
        var u = size / 64f;
        var p = new PicturePainter(size, size);
        p.RoundRectGradient(2 * u, 2 * u, 60 * u, 60 * u, 14 * u, UiStyle.SkyTop, UiStyle.SkyBottom);
        // The base and the pole.
        p.RoundRect(12 * u, 49 * u, 40 * u, 8 * u, 4 * u, Color.Hex("#F2E6FA"));
        p.RoundRect(12 * u, 53 * u, 40 * u, 4 * u, 2 * u, Color.Hex("#C9B8DC"));
        p.Line(32 * u, 12 * u, 32 * u, 50 * u, 4 * u, Color.Hex("#FFFFFF"));
        // Hoops seen from the side: red at the bottom, then blue, then yellow.
        Color[] hoops = [HoopPalette.Colors[1], HoopPalette.Colors[2], HoopPalette.Colors[3]];
        for (var i = 0; i < hoops.Length; i++)
        {
            var y = (40 - (i * 10)) * u;
            p.RoundRect(14 * u, y, 36 * u, 9 * u, 4.5f * u, hoops[i]);
            // A highlight along the top of each ring.
            p.Line(19 * u, y + (2.5f * u), 45 * u, y + (2.5f * u), 1.6f * u, new Color(1f, 1f, 1f, 0.45f));
        }
        return p.ToTexture("Hoops icon");
    }
}
