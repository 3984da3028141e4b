using Hoops.Engine;
using Hoops.Engine.Sqlite;
using Hoops.Services;
using Hoops.Stage;

namespace Hoops.Desktop;

/// <summary>
/// The game put together, off the frame loop: the preference store, the scene with everything
/// in it, the store links and the outside services bound to it. Disposing closes the services,
/// then the store, which saves what still waits.
/// </summary>
public sealed class BuiltGame : IDisposable
{
    private readonly SqlitePreferenceStore prefs;
    private readonly StandInServices services;
    private bool disposed;

    private BuiltGame(SqlitePreferenceStore prefs, GameScene game, StandInServices services)
    {
        this.prefs = prefs;
        Game = game;
        this.services = services;
    }

    public GameScene Game { get; }

    /// <summary>Changes of the player's progress that were never written, once disposed: kept beside the save for the next start, or lost.</summary>
    public int UnsavedAtClose => prefs.UnsavedCount;

    public static BuiltGame Make(DesktopOptions options, string dataDir, Logger log)
    {
        var prefs = SqlitePreferenceStore.Open(Path.Combine(dataDir, "prefs.db"), log);
        try
        {
            var scene = new Scene(log: log, seed: options.Seed) { Preferences = prefs };
            scene.Platform.SetScreenSize(options.WindowWidth, options.WindowHeight);
            var game = GameScene.Build(scene);
            DesktopGame.BindLinks(game, options, log);
            var services = DesktopServices.Start(options, dataDir, log, scene.Platform.VersionName, scene.Platform.OperatingSystemName);
            game.Bind(services);
            CutMeshes(scene);
            return new BuiltGame(prefs, game, services);
        }
        catch
        {
            prefs.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Cuts every mesh the scene holds and reads its pictures here, on the builder's thread behind
    /// the start-up picture, so the first frame of the scene only uploads them.
    /// </summary>
    private static void CutMeshes(Scene scene)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var root in scene.Roots)
            root.Owner.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            _ = r.Mesh?.Vertices;
            _ = r.DrawMaterial?.MainTexture?.Pixels;
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        services.Dispose();
        prefs.Dispose();
    }
}
