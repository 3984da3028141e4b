using System.Globalization;
using Hoops.Engine;
using Hoops.Stage;

namespace Hoops.Board;

/// <summary>The colour-blind setting on the board: every hoop carries its colour's symbol while it is on.</summary>
public sealed partial class MapGenerator
{
    /// <summary>Hoops lit brighter than this (relative luminance) get dark ink, the others light ink.</summary>
    public const float LIGHT_HOOP_LUMINANCE = 0.45f;

    /// <summary>One symbol shape per colour id.</summary>
    public required List<Mesh> symbolMeshes { get; init; }
    public required Material symbolInkLight { get; init; }
    public required Material symbolInkDark { get; init; }

    /// <summary>The colour-blind setting as the board last read it.</summary>
    public bool symbolsOn;

    /// <summary>Reads the setting again and prints or clears the symbol of every hoop on the board.</summary>
    public void RefreshSymbols()
    {
        symbolsOn = Player.colorBlindOn;
        foreach (var column in listColmnController)
        {
            foreach (var hoop in column.stackHoop)
            {
                if (hoop.GetComponent<MeshRenderer>() is { } renderer && int.TryParse(hoop.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                    DressSymbol(renderer, id);
            }
        }
    }

    /// <summary>The symbol of colour <paramref name="colorId"/> on the hoop drawn by <paramref name="renderer"/>, or none while the setting is off.</summary>
    public void DressSymbol(MeshRenderer renderer, int colorId)
    {
        if (renderer.Owner.GetComponent<HoopSymbol>() is not { } symbol)
            return;
        if (!symbolsOn || colorId < 0 || symbolMeshes.Count == 0 || renderer.Mesh is null)
        {
            symbol.Hide();
            return;
        }
        var ink = colorId < hoopColors.Count && LitLuminance(hoopColors[colorId].color) > LIGHT_HOOP_LUMINANCE ? symbolInkDark : symbolInkLight;
        symbol.Show(symbolMeshes[colorId % symbolMeshes.Count], ink, renderer.Mesh, GameScene.CameraPitch);
    }

    /// <summary>About how bright a hoop of this colour is drawn: the light lifts its colour by a quarter.</summary>
    private static float LitLuminance(Color c)
    {
        static float Lin(float v)
        {
            v = Math.Min(1f, v * 1.25f);
            return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        }
        return (0.2126f * Lin(c.R)) + (0.7152f * Lin(c.G)) + (0.0722f * Lin(c.B));
    }
}
