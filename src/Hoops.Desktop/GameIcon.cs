using Hoops.Engine;
using Hoops.Stage;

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
        p.RoundRect(11 * u, 47 * u, 42 * u, 9 * u, 4 * u, Color.Hex("#C9B8DC"));
        p.RoundRect(11 * u, 45 * u, 42 * u, 8 * u, 4 * u, Color.Hex("#F6EEFC"));
        p.Line(32 * u, 11 * u, 32 * u, 47 * u, 4 * u, Color.White);
        // Hoops seen from the side, red at the bottom, then blue, then yellow: a shaded underside,
        // the ring, and a highlight along its top.
        Color[] hoops = [HoopPalette.Colors[1], HoopPalette.Colors[2], HoopPalette.Colors[3]];
        for (var i = 0; i < hoops.Length; i++)
        {
            var c = hoops[i];
            var y = (36 - (i * 9.5f)) * u;
            p.RoundRect(14 * u, y + (1.5f * u), 36 * u, 9 * u, 4.5f * u, new Color(c.R * 0.68f, c.G * 0.68f, c.B * 0.68f));
            p.RoundRect(14 * u, y, 36 * u, 8.5f * u, 4.25f * u, c);
            p.Line(19 * u, y + (2.4f * u), 45 * u, y + (2.4f * u), 1.6f * u, new Color(1f, 1f, 1f, 0.5f));
        }
        return p.ToTexture("Hoops icon");
    }
}
