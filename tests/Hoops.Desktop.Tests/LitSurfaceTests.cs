/*
 * Draws three quads in a real window with a material taken from the game's board, each at its own
 * pitch, and saves the frame as a PNG. The camera then projects each card's centre to the screen,
 * and the colour is sampled there.
 */
using System.Numerics;
using Hoops.Engine;
using Hoops.Engine.Raylib;
using Hoops.Stage;

namespace Hoops.Desktop.Tests;

/// <summary>The lit shader in the window: surfaces at every angle to the camera come out lit, in their colour.</summary>
[Collection(RealWindows.Name)]
public sealed class LitSurfaceTests
{
    [SkippableFact]
    public void A_flat_surface_facing_the_camera_square_on_is_lit_in_its_colour_not_black()
    {
        VirtualDisplay.Require();
        var built = HomeScreenGame.Build(level: 1);
        var (scene, game, _) = built;
        using var window = built.OpenWindow();
        window.Frame(scene, 1f / 60f);
        var blue = game.Board.hoopColors[2].material!;
        var cards = new List<SceneObject>();
        // Turned by the camera's pitch, the card faces the camera exactly; the others lean away.
        foreach (var pitch in (float[])[GameScene.CameraPitch, 0f, 60f])
        {
            var card = scene.CreateObject("card " + pitch);
            // The count before each card is added is 0, 1, 2, which puts the cards at x = -3, 0
            // and 3.
            card.Transform.Position = new Vector3(-3f + (3f * cards.Count), 6f, -8f);
            card.Transform.LocalScale = new Vector3(1.5f);
            card.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathUtil.Deg2Rad);
            var r = card.AddComponent<MeshRenderer>();
            r.Mesh = MeshBuilder.Quad();
            r.SharedMaterial = blue;
            cards.Add(card);
        }
        var path = Path.Combine(Path.GetTempPath(), $"hoops-lit-{Environment.ProcessId}.png");
        window.Frame(scene, 1f / 60f, path);
        var picture = new PngPixels(path);
        File.Delete(path);

        foreach (var card in cards)
        {
            var at = scene.MainCamera!.WorldToScreenPoint(card.Transform.Position);
            var seen = picture.Mean((int)at.X, (int)at.Y, 2);
            // The mean covers 5 by 5 pixels. Black fails the first condition; white or grey fails
            // the second, since its blue does not exceed its red by 0.3.
            Assert.True(seen.B > 0.6f && seen.B > seen.R + 0.3f, $"{card.Name} looks {seen}, not a lit blue");
        }
    }
}
