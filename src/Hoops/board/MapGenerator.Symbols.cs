using System.Globalization;
using Hoops.Engine;
using Hoops.Stage;

namespace Hoops.Board;

/// <summary>
/// The colour-blind setting on the board: every hoop carries its colour's symbol while it is on,
/// outlined in whichever ink stands out more from the hoop as it is lit (dark round a symbol on a
/// light hoop, light round one on a dark hoop) and filled in the other.
/// </summary>
public sealed partial class MapGenerator
{
    /// <summary>One symbol shape per colour id.</summary>
    public required List<Mesh> symbolMeshes { get; init; }

    /// <summary>The outline of each shape, in the same order.</summary>
    public required List<Mesh> symbolOutlines { get; init; }
    public required Material symbolInkLight { get; init; }
    public required Material symbolInkDark { get; init; }

    /// <summary>The colour-blind setting as the board last read it.</summary>
    public bool symbolsOn;

    /// <summary>How tall the symbols are with their outline, in the hoops' units, for the board as the camera frames it.</summary>
    public float symbolHeight = HoopSymbol.MaxHeight;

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
        var hoop = colorId < hoopColors.Count ? LitLuminance(hoopColors[colorId].color) : 0f;
        var darkEdge = Contrast(hoop, Luminance(symbolInkDark.Color)) > Contrast(hoop, Luminance(symbolInkLight.Color));
        var (fill, edge) = darkEdge ? (symbolInkLight, symbolInkDark) : (symbolInkDark, symbolInkLight);
        var shape = colorId % symbolMeshes.Count;
        symbol.Show(symbolMeshes[shape], fill, symbolOutlines[shape], edge, renderer.Mesh, GameScene.CameraPitch, symbolHeight);
    }

    /// <summary>
    /// Sizes the symbols for the board as the camera now frames it: about
    /// <see cref="HoopSymbol.ScreenPixels"/> tall on screen, within the hoop's own bounds for them.
    /// </summary>
    private void SizeSymbols(float orthographicSize)
    {
        var pixels = Scene.Platform.ScreenHeight / (2f * Math.Max(1e-4f, orthographicSize)) * BoardParts.ColumnScale;
        var height = Math.Clamp(HoopSymbol.ScreenPixels / pixels, HoopSymbol.MinHeight, HoopSymbol.MaxHeight);
        if (MathF.Abs(height - symbolHeight) < 1e-5f)
            return;
        symbolHeight = height;
        if (symbolsOn)
            RefreshSymbols();
    }

    /// <summary>About how bright a hoop of this colour is drawn (relative luminance): the light lifts its colour by a quarter.</summary>
    private static float LitLuminance(Color c) => Luminance(new Color(Math.Min(1f, c.R * 1.25f), Math.Min(1f, c.G * 1.25f), Math.Min(1f, c.B * 1.25f)));

    private static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return (0.2126f * Lin(c.R)) + (0.7152f * Lin(c.G)) + (0.0722f * Lin(c.B));
    }

    /// <summary>The contrast ratio of two relative luminances.</summary>
    private static float Contrast(float a, float b) => (Math.Max(a, b) + 0.05f) / (Math.Min(a, b) + 0.05f);
}
