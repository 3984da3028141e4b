using Hoops.Engine;

namespace Hoops.Progression;

/// <summary>
/// Gives a manager type one instance per run, reached through <see cref="Instance"/>: the first
/// object of the type in the scene, or a new one made on first use. Once the instance's object
/// is destroyed the accessor answers none for the rest of the run. The records live in the
/// scene's registry; game code that has its scene asks <c>Scene.Services.Single&lt;T&gt;()</c>.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>, new()
{
    /// <summary>Same as <see cref="Instance"/>.</summary>
    public static T? instance => Instance;

    public static T? Instance => Scene.Current?.Services.Single<T>();

    /// <summary>Set once the object holding the instance was destroyed, for this run.</summary>
    public static bool applicationIsQuitting => Scene.Current?.Services.IsEnded<T>() ?? false;
}
