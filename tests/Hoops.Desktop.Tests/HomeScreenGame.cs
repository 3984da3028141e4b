using Hoops.Engine;
using Hoops.Engine.Raylib;
using Hoops.Progression;
using Hoops.Stage;

namespace Hoops.Desktop.Tests;

/// <summary>The game's scene as the program builds it, begun on the home screen (the loading screen has tests of its own), and a real window to draw it in.</summary>
public sealed record HomeScreenGame(Scene Scene, GameScene Game, Logger Log)
{
    /// <summary>Level 2 by default: two colours, no tutorial hand.</summary>
    public static HomeScreenGame Build(int width = 540, int height = 960, int level = 2, Action<IPreferenceStore>? prefs = null)
    {
        var log = new Logger();
        var store = new MemoryPreferenceStore();
        store.SetInt(Keyname.keyLevel, level);
        prefs?.Invoke(store);
        var scene = new Scene(log: log, seed: 1) { Preferences = store };
        scene.Platform.SetScreenSize(width, height);
        var game = GameScene.Build(scene);
        scene.DestroyImmediate(game.Loading.Owner);
        return new HomeScreenGame(scene, game, log);
    }

    /// <summary>A window of the scene's size (the size given, as with --window), opened on the scene.</summary>
    public RaylibWindow OpenWindow(bool icon = false)
    {
        var options = new WindowOptions
        {
            FontPath = DesktopGame.FontPath,
            Mute = true,
            SizeGiven = true,
            Width = Scene.Platform.ScreenWidth,
            Height = Scene.Platform.ScreenHeight,
            Icon = icon ? GameIcon.Paint() : null,
        };
        var window = new RaylibWindow(options, Log);
        window.Open(Scene);
        return window;
    }
}
