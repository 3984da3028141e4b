using Hoops.Engine;

namespace Hoops;

/// <summary>
/// Gives a manager type one instance per run, reached through <see cref="Instance"/>: the first
/// object of the type in the scene, or a new one made on first use. Once the instance's object
/// is destroyed the accessor answers none for the rest of the run.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>, new()
{
    private static readonly Lock TypeLock = new();
    private static T? recorded;
    private static Scene? recordedScene;
    private static Scene? quittingScene;

    /// <summary>Same as <see cref="Instance"/>.</summary>
    public static T? instance => Instance;

    public static T? Instance
    {
        get
        {
            var scene = Scene.Current;
            if (scene is null || applicationIsQuitting)
                return null;
            lock (TypeLock)
            {
                // Records belong to one scene: a new run (or a test's new scene) starts afresh.
                if (recordedScene != scene || recorded is null || recorded.Owner.IsDestroyed)
                {
                    recorded = scene.FindObjectOfType<T>();
                    recordedScene = scene;
                    if (recorded is null)
                    {
                        var obj = scene.CreateObject("(singleton) " + typeof(T).Name);
                        recorded = obj.AddComponent<T>();
                    }
                }
                return recorded;
            }
        }
    }

    /// <summary>Set once the object holding the instance was destroyed, for this run.</summary>
    public static bool applicationIsQuitting => quittingScene is not null && quittingScene == Scene.Current;

    protected override void OnDestroyed()
    {
        lock (TypeLock)
        {
            if (recorded == this)
            {
                quittingScene = Scene;
                recorded = null;
            }
        }
    }
}
