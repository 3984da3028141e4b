using System.Collections.Immutable;
using System.Globalization;
using Hoops.Engine;
using Hoops.Engine.Raylib;

namespace Hoops.Desktop;

/// <summary>
/// The program's icon as desktops look it up: DIR/hicolor/NxN/apps/hoops.png at the sizes they
/// ask for, painted at each size (not scaled) so the small ones stay sharp. The release packages
/// carry them beside the desktop entry.
/// </summary>
public static class DesktopIcons
{
    public const string Name = "hoops";

    public static readonly ImmutableArray<int> Sizes = [16, 32, 48, 64, 128, 256];

    public static string PathOf(string folder, int size) =>
        Path.Combine(folder, "hicolor", string.Create(CultureInfo.InvariantCulture, $"{size}x{size}"), "apps", Name + ".png");

    /// <summary>Exit code 0 once every size is written; 2, with one line, for a folder that cannot take them.</summary>
    public static int Write(string folder, TextWriter errors)
    {
        try
        {
            foreach (var size in Sizes)
            {
                var path = PathOf(folder, size);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, PngEncoding.Encode(GameIcon.Paint(size)));
            }
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"hoops: cannot write the icons into {LogText.Outside(folder)}: {LogText.Outside(e.Message)}");
            return ExitCodes.BadUsage;
        }
    }
}
