using Hoops.Engine;
using Hoops.Progression;
using Hoops.Stage;

namespace Hoops.Benchmarks.Play;

/// <summary>
/// The real game built on the headless host as a returning player's (the quality level stored,
/// so the loading screen takes its 2 s) and brought into play; it throws, failing the benchmark,
/// when the board it is asked for is not in play.
/// </summary>
internal static class BoardInPlay
{
    /// <summary>
    /// Builds the game on <paramref name="host"/> (<paramref name="built"/> sees it before its first
    /// frame), waits out the loading screen and lets <paramref name="start"/> begin play (a tap
    /// away from every button by default).
    /// </summary>
    public static GameScene Start(HeadlessHost host, int level, int columns, Action<IPreferenceStore>? prefs = null,
        Action<HeadlessHost>? start = null, Action<GameScene>? built = null)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Keyname.keyLevel, level);
        store.SetInt(Keyname.keyQualitySetting, 0);
        prefs?.Invoke(store);
        host.Scene.Preferences = store;
        var game = GameScene.Build(host.Scene);
        built?.Invoke(game);
        host.Scene.Log.DebugEnabled = false;
        host.Step(2);
        if (!host.WaitUntil(() => game.Loading.Owner.IsDestroyed, 10f))
            throw new InvalidOperationException("The loading screen did not go.");
        host.StepSeconds(0.5f);
        if (start is null)
            host.Tap(new System.Numerics.Vector2(20f, 20f));
        else
            start(host);
        host.StepSeconds(1f);
        var count = game.Board.GetListColumn().Count;
        if (!game.Screens.isPlaying || count != columns)
            throw new InvalidOperationException($"The board is not in play (playing: {game.Screens.isPlaying}, {count} columns where {columns} were asked).");
        return game;
    }
}
