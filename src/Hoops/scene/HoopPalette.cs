using System.Collections.Immutable;
using Hoops.Engine;

namespace Hoops;

/// <summary>
/// The hoop colours by colour id. Chosen so that any two stay far apart (CIELAB distance of at
/// least 13, and at least 36 among the first five used by levels) for normal vision and under
/// simulated protanopia, deuteranopia and tritanopia; colour 0 is used by generated boards only.
/// </summary>
public static class HoopPalette
{
    public static readonly ImmutableArray<Color> Colors =
    [
        Color.Hex("#4CC33B"), // green
        Color.Hex("#E8343F"), // red
        Color.Hex("#2F6FEB"), // blue
        Color.Hex("#FFD23F"), // yellow
        Color.Hex("#212121"), // charcoal
        Color.Hex("#B8F2E6"), // mint
        Color.Hex("#FF7EB6"), // pink
        Color.Hex("#F5822A"), // orange
        Color.Hex("#3A0CA3"), // indigo
        Color.Hex("#48CAE4"), // sky
        Color.Hex("#9B1D20"), // maroon
        Color.Hex("#5D5D6B"), // slate
        Color.Hex("#1D3FA0"), // navy
    ];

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
