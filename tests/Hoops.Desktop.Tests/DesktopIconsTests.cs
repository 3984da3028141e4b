namespace Hoops.Desktop.Tests;

/// <summary>The program's icon written for desktops: every size painted whole, as the window shows it.</summary>
public sealed class DesktopIconsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Every_size_is_a_png_of_that_size_with_see_through_corners_and_the_window_icons_pixels()
    {
        var errors = new StringWriter();

        Assert.Equal(ExitCodes.Ok, DesktopIcons.Write(folder.Path, errors));

        Assert.Equal("", errors.ToString());
        foreach (var size in DesktopIcons.Sizes)
        {
            var png = new PngPixels(Path.Combine(folder.Path, "hicolor", $"{size}x{size}", "apps", "hoops.png"));
            Assert.Equal((size, size), (png.Width, png.Height));
            Assert.True(png.At(0, 0).A < 0.01f, $"{size}: the corner is {png.At(0, 0)}");
            Assert.True(png.At(size / 2, size / 2).A > 0.99f, $"{size}: the middle is {png.At(size / 2, size / 2)}");
            var painted = GameIcon.Paint(size);
            var differing = 0;
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                    differing += painted.GetPixel(x, y) == png.At(x, y) ? 0 : 1;
            }
            Assert.True(differing == 0, $"{size}: {differing} pixels differ from the painted icon");
        }
    }

    [Fact]
    public void A_folder_that_cannot_take_them_is_one_line_and_exit_code_2()
    {
        var blocked = folder.File("a file");
        File.WriteAllText(blocked, "");
        var errors = new StringWriter();

        Assert.Equal(ExitCodes.BadUsage, DesktopIcons.Write(blocked, errors));

        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("hoops: cannot write the icons into ", line, StringComparison.Ordinal);
    }
}
