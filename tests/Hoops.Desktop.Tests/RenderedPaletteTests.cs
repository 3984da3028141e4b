using System.Globalization;
using System.Numerics;
using System.Text;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Engine.Raylib;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Stage;

namespace Hoops.Desktop.Tests;

/// <summary>
/// The hoop colours as the window draws them, lit and shaded on the board: one hoop of every
/// colour, two parts of each ring read back from the picture, compared for normal vision and the
/// three dichromacies.
/// </summary>
[Collection(RealWindows.Name)]
public sealed class RenderedPaletteTests : IDisposable
{
    /// <summary>
    /// CIEDE2000 between the nearest two colours as drawn, for normal vision. Around 10 two colours
    /// stop reading as shades of one and read as different colours; hoops are judged at a glance,
    /// small and many at once, and normal vision has three dimensions to spread thirteen colours
    /// in, so twice that is asked.
    /// </summary>
    public const double NormalThreshold = 20;

    /// <summary>
    /// The same under a full dichromacy, where the thirteen colours share two dimensions: every
    /// pair must still read as different colours (10), and the colour-blind symbols settle the rest.
    /// </summary>
    public const double DichromatThreshold = 10;

    private const float Frame = 1f / 60f;

    private readonly PictureFolder pictures = new("hoops-palette-");

    public void Dispose() => pictures.Dispose();

    [SkippableFact]
    public void Every_two_hoop_colours_stay_apart_as_shaded_on_the_board_for_every_vision()
    {
        VirtualDisplay.Require();
        var (samples, _) = Drawn(pictures);
        var colours = HoopPalette.Colors.Length;
        Assert.Equal(colours, samples.Count);

        var report = new StringBuilder();
        report.AppendLine(CultureInfo.InvariantCulture, $"vision        smallest CIEDE2000  between");
        var failures = new List<string>();
        foreach (var vision in ColourVision.Visions)
        {
            var (worst, a, b) = Smallest(samples, vision);
            report.AppendLine(CultureInfo.InvariantCulture, $"{vision,-13} {worst,8:0.0}            {Name(a)} / {Name(b)}");
            var threshold = vision == "normal" ? NormalThreshold : DichromatThreshold;
            if (worst < threshold)
                failures.Add($"{vision}: {Name(a)} and {Name(b)} are only {worst:0.0} apart as drawn (at least {threshold} wanted)");
        }
        WriteReport(samples, report.ToString());
        Assert.True(failures.Count == 0, string.Join("\n", failures) + "\n" + report);
    }

    /// <summary>
    /// Every hoop colour against the column's base under it, both as drawn: its lit top beside the
    /// ring and its shaded front below it, plain and glowing under the pointer, judged as two hoop
    /// colours are.
    /// </summary>
    [SkippableFact]
    public void Every_hoop_colour_stands_clear_of_the_base_it_stands_on_for_every_vision()
    {
        VirtualDisplay.Require();
        var (samples, bases) = Drawn(pictures);
        var report = new StringBuilder();
        report.AppendLine(CultureInfo.InvariantCulture, $"vision        nearest the base  CIEDE2000");
        var failures = new List<string>();
        foreach (var vision in ColourVision.Visions)
        {
            var worst = (Distance: double.MaxValue, Id: -1);
            for (var id = 0; id < samples.Count; id++)
            {
                var d = samples[id].Min(h => bases[id].Min(b => ColourVision.Distance(h, b, vision)));
                if (d < worst.Distance)
                    worst = (d, id);
            }
            report.AppendLine(CultureInfo.InvariantCulture, $"{vision,-13} {Name(worst.Id),-16}  {worst.Distance,8:0.0}");
            var threshold = vision == "normal" ? NormalThreshold : DichromatThreshold;
            if (worst.Distance < threshold)
                failures.Add($"{vision}: {Name(worst.Id)} is only {worst.Distance:0.0} from the base as drawn (at least {threshold} wanted)");
        }
        report.Append("base as drawn, by colour id:");
        for (var id = 0; id < bases.Count; id++)
            report.Append(CultureInfo.InvariantCulture, $" {id}:{string.Join("/", bases[id].Select(b => $"{b.R8:X2}{b.G8:X2}{b.B8:X2}"))}");
        if (Environment.GetEnvironmentVariable("HOOPS_COLOUR_REPORT") is { Length: > 0 } file)
            File.WriteAllText(file + ".base", report.ToString());
        Assert.True(failures.Count == 0, string.Join("\n", failures) + "\n" + report);
    }

    /// <summary>The board of every colour drawn once for the tests of this class: the hoops' samples and those of their bases, by colour id.</summary>
    private static (List<Color[]> Hoops, List<Color[]> Bases) Drawn(PictureFolder pictures)
    {
        lock (DrawnLock)
        {
            drawn ??= RenderSamples(pictures.File("palette.png"));
            return drawn.Value;
        }
    }

    private static readonly Lock DrawnLock = new();
    private static (List<Color[]> Hoops, List<Color[]> Bases)? drawn;

    /// <summary>The smallest distance of any pair: for each pair, the nearer of its two parts.</summary>
    public static (double Distance, int A, int B) Smallest(IReadOnlyList<Color[]> samples, string vision)
    {
        var worst = (Distance: double.MaxValue, A: -1, B: -1);
        for (var a = 0; a < samples.Count; a++)
        {
            for (var b = a + 1; b < samples.Count; b++)
            {
                var d = double.MaxValue;
                for (var p = 0; p < samples[a].Length; p++)
                    d = Math.Min(d, ColourVision.Distance(samples[a][p], samples[b][p], vision));
                if (d < worst.Distance)
                    worst = (d, a, b);
            }
        }
        return worst;
    }

    private static string Name(int id) => $"{id} ({HoopPalette.Names[id]})";

    /// <summary>
    /// One hoop of each colour alone on its column, drawn in the window; for each colour the near
    /// side and the top of its ring, and the top and the front of its column's base.
    /// </summary>
    private static (List<Color[]> Hoops, List<Color[]> Bases) RenderSamples(string path)
    {
        var built = HomeScreenGame.Build();
        var (scene, game, _) = built;
        using var window = built.OpenWindow();
        for (var i = 0; i < 10; i++)
            window.Frame(scene, Frame);

        // Records number colours from 1 (0 is an empty slot): the last column's hoop is dressed as colour 0.
        var n = HoopPalette.Colors.Length;
        var lists = Enumerable.Range(1, n - 1).Select(id => $"[{id},0,0]").Append("[1,0,0]");
        game.Board.SpawnMapForLevel(LevelData.Parse("{\"no\":2,\"data\":[" + string.Join(",", lists) + "]}"));
        var zero = game.Board.listColmnController[n - 1].GetLastHoop()!;
        game.Board.ApplyHoopMaterial(zero.GetComponent<MeshRenderer>()!, 0, false);
        for (var i = 0; i < 60; i++)
            window.Frame(scene, Frame);
        window.Frame(scene, Frame, path);
        var picture = new PngPixels(path);

        // The same bases again as they glow under the pointer (every one at once: the pointer's own watch is off).
        game.Board.Owner.GetComponent<BoardHover>()!.SetEnabled(false);
        foreach (var column in game.Board.listColmnController)
            column.Owner.GetComponent<ColumnLook>()!.SetHovered(true);
        var hoveredPath = Path.Combine(Path.GetDirectoryName(path)!, "palette-hovered.png");
        window.Frame(scene, Frame);
        window.Frame(scene, Frame, hoveredPath);
        var hovered = new PngPixels(hoveredPath);

        var samples = new Color[n][];
        var bases = new Color[n][];
        for (var c = 0; c < n; c++)
        {
            var column = game.Board.listColmnController[c];
            var hoop = column.GetLastHoop()!;
            var id = c == n - 1 ? 0 : c + 1;
            samples[id] = [.. SamplePoints(scene, hoop).Select(p => picture.Mean((int)p.X, (int)p.Y, 1))];
            var points = BasePoints(scene, column.Transform).ToList();
            bases[id] = [.. points.Select(p => picture.Mean((int)p.X, (int)p.Y, 1)), .. points.Select(p => hovered.Mean((int)p.X, (int)p.Y, 1))];
        }
        return ([.. samples], [.. bases]);
    }

    /// <summary>
    /// On screen: the base's top at both near corners, beside the ring and clear of it, and the
    /// middle of its front face, under the ring.
    /// </summary>
    private static IEnumerable<Vector2> BasePoints(Scene scene, Transform column)
    {
        foreach (var local in (Vector3[])[new(-0.07f, 0.002f, -0.07f), new(0.07f, 0.002f, -0.07f), new(0f, -0.013f, -0.096f)])
        {
            var p = scene.MainCamera!.WorldToScreenPoint(column.TransformPoint(local));
            yield return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>On screen: the middle of the ring's tube straight in front, where it faces the camera, and half-way round to the left, where the light falls across it.</summary>
    private static IEnumerable<Vector2> SamplePoints(Scene scene, SceneObject hoop)
    {
        var mesh = hoop.GetComponent<MeshRenderer>()!.Mesh!;
        var tube = mesh.BoundsMax.Y - mesh.BoundsMin.Y;
        var radius = ((mesh.BoundsMax.X - mesh.BoundsMin.X) / 2f) - (tube / 2f);
        var mid = (mesh.BoundsMin.Y + mesh.BoundsMax.Y) / 2f;
        foreach (var degrees in (float[])[-90f, -135f])
        {
            var a = degrees * MathF.PI / 180f;
            var local = new Vector3(MathF.Cos(a) * radius, mid, MathF.Sin(a) * radius);
            var p = scene.MainCamera!.WorldToScreenPoint(hoop.Transform.TransformPoint(local));
            yield return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>HOOPS_COLOUR_REPORT=FILE keeps the read colours and the figures.</summary>
    private static void WriteReport(List<Color[]> samples, string figures)
    {
        if (Environment.GetEnvironmentVariable("HOOPS_COLOUR_REPORT") is not { Length: > 0 } file)
            return;
        var text = new StringBuilder(figures);
        for (var id = 0; id < samples.Count; id++)
        {
            text.Append(CultureInfo.InvariantCulture, $"{id} {HoopPalette.Colors[id].R8:X2}{HoopPalette.Colors[id].G8:X2}{HoopPalette.Colors[id].B8:X2}");
            foreach (var s in samples[id])
                text.Append(CultureInfo.InvariantCulture, $" {s.R8:X2}{s.G8:X2}{s.B8:X2}");
            text.AppendLine();
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        File.WriteAllText(file, text.ToString());
    }
}
