using System.Collections.Immutable;
using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Stage;

/// <summary>
/// The hoop colours by colour id, picked for how the lit, shaded hoops look on the board (the
/// light brightens them and the brightest channels clip, so most colours are deep): as the window
/// test of the drawn colours measures them, any two stay 25 apart or more in CIEDE2000 for normal
/// vision and 12 under simulated protanopia, deuteranopia and tritanopia, and every one stands
/// 22 and 11 clear of the light base under it, plain or glowing under the pointer (no colour is
/// as pale as the base). The five of ids 1 to 5 are far apart as flat colours too. Colour 0 is
/// used by generated boards only.
/// </summary>
public static class HoopPalette
{
    public static readonly ImmutableArray<Color> Colors =
    [
        Color.Hex("#17723E"), // green
        Color.Hex("#E80203"), // red
        Color.Hex("#4251EC"), // blue
        Color.Hex("#D2D100"), // yellow
        Color.Hex("#050008"), // black
        Color.Hex("#99E59F"), // mint
        Color.Hex("#E05870"), // pink
        Color.Hex("#DC905C"), // orange
        Color.Hex("#0B056B"), // indigo
        Color.Hex("#1692CC"), // sky
        Color.Hex("#541A00"), // brown
        Color.Hex("#4E4B49"), // grey
        Color.Hex("#882070"), // plum
    ];

    /// <summary>What each colour is called, by colour id (for reports and logs).</summary>
    public static readonly ImmutableArray<string> Names =
        ["green", "red", "blue", "yellow", "black", "mint", "pink", "orange", "indigo", "sky", "brown", "grey", "plum"];

    /// <summary>A material per colour (glossy, with a faint glow of its own colour) and a patterned texture for special skins.</summary>
    public static List<HoopColor> Build()
    {
        var list = new List<HoopColor>(Colors.Length);
        for (var i = 0; i < Colors.Length; i++)
        {
            var c = Colors[i];
            var material = new Material($"Hoop {i}") { Color = c, Glossiness = 0.85f };
            material.EmissionColor = new Color(c.R * 0.08f, c.G * 0.08f, c.B * 0.08f);
            list.Add(new HoopColor { color = c, material = material, texture = Pattern(c, i) });
        }
        return list;
    }

    /// <summary>Diagonal bands of the colour and a lighter tint, so special skins read as the same colour.</summary>
    private static Texture Pattern(Color c, int id)
    {
        const int size = 64;
        var light = Color.Lerp(c, Color.White, 0.45f);
        var t = new Texture($"hoop pattern {id}", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var band = ((x + y) / 8) % 2 == 0;
                t.SetPixel(x, y, band ? c : light);
            }
        }
        return t;
    }
}
