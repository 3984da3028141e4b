/*
 * Checks the skin pictures in the shipped files, in a folder holding a damaged one, and in the
 * built game scene. SkinCatalog.Build loads from the shipped folder unless it is handed another.
 * Icons are looked up by quality number first, then by the skin's index within that quality.
 */
using Hoops.Engine;
using Hoops.Stage;

namespace Hoops.Tests.Skins;

/// <summary>The shipped icons load from their files without a window, one per skin, in skin order.</summary>
public sealed class SkinIconTests
{
    [Fact]
    public void Every_skin_has_its_shipped_icon_a_square_picture_see_through_at_the_corner_and_filled_in_the_middle()
    {
        var config = SkinCatalog.Build(GameDriver.SharedSkins, MeshDetail.Low);
        foreach (var skin in SkinCatalog.Skins)
        {
            var icon = config.skinConfigs[(int)skin.Quality].icons[skin.Index];
            Assert.True(icon is not null, $"{skin.Name} has no icon");
            Assert.Equal(icon.Width, icon.Height);
            Assert.True(icon.GetPixel(2, 2).A < 0.01f, $"{skin.Name}: corner is {icon.GetPixel(2, 2)}");
            var opaque = 0;
            // Scans the middle half of the rows at full width. In a 256-pixel icon that is rows 64
            // to 191, 32,768 pixels, of which more than 3,276 must be nearly opaque.
            for (var y = icon.Height / 4; y < icon.Height * 3 / 4; y++)
            {
                for (var x = 0; x < icon.Width; x++)
                    opaque += icon.GetPixel(x, y).A > 0.9f ? 1 : 0;
            }
            Assert.True(opaque > icon.Width * icon.Height / 20, $"{skin.Name}: only {opaque} solid pixels in the middle");
        }
    }

    [Fact]
    public void A_missing_or_damaged_icon_leaves_that_skin_without_a_picture_and_says_so()
    {
        var folder = Directory.CreateTempSubdirectory("hoops-icons-").FullName;
        try
        {
            // One good file, one unreadable and no band.png give slots 0, 1 and 2 a different
            // outcome each.
            File.Copy(Path.Combine(SkinCatalog.IconFolder, "classic.png"), Path.Combine(folder, "classic.png"));
            File.WriteAllText(Path.Combine(folder, "wavy.png"), "not a picture");
            var scene = new Scene();
            var log = new MemoryLogSink();
            scene.Log.AddSink(log);
            // Build is handed no scene, so this one has to be current beforehand for its sink to
            // receive the log lines.
            scene.MakeCurrent();
            var icons = SkinCatalog.Build(GameDriver.SharedSkins, MeshDetail.Low, folder).skinConfigs[0].icons;
            Assert.NotNull(icons[0]);
            Assert.Null(icons[1]);
            Assert.Null(icons[2]);
            Assert.True(log.Contains("wavy.png could not be read"), "no line for the damaged icon");
            Assert.True(log.Contains("band.png is missing"), "no line for the missing icon");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_game_scene_shows_the_shipped_icons_through_the_level_flow()
    {
        var game = GameScene.Build(new Scene(seed: 1), GameDriver.SharedSkins);
        Assert.Equal(256, game.Levels.GetIcon(2, 5)!.Width);
        // Asks for the same object, not an equal picture, so separate builds have to share their
        // loaded icons.
        Assert.Same(game.Levels.GetIcon(1, 0), SkinCatalog.Build(GameDriver.SharedSkins, MeshDetail.Low).skinConfigs[1].icons[0]);
    }
}
