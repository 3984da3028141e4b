namespace Hoops.Engine;

/// <summary>
/// A part attached to a scene object. Lifecycle, in order: <see cref="OnCreated"/> once, the
/// first time its object is active in the scene; <see cref="OnEnabled"/> each time it becomes
/// active; <see cref="OnStart"/> once, at the start of the next frame; then every frame
/// (<see cref="IFrameUpdate"/>) while active; <see cref="OnDisabled"/> each time it becomes
/// inactive (its timed jobs end then); <see cref="OnDestroyed"/> once, when its object is destroyed.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;

    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => Owner.Transform;

    public Scene Scene => Owner.Scene;

    public Logger Log => Owner.Scene.Log;

    /// <summary>Whether the component takes part when its object is active. Only behaviours can be switched off.</summary>
    public virtual bool Enabled => true;

    /// <summary>Active in the scene and enabled: receives frames, jobs and pointer events.</summary>
    public bool IsActiveAndEnabled => owner is not null && owner.ActiveInHierarchy && Enabled;

    internal bool Created { get; set; }

    internal bool Live { get; set; }

    internal bool Started { get; set; }

    internal bool Wired { get; set; }

    internal void Attach(SceneObject obj) => owner = obj;

    /// <summary>
    /// Takes what this component needs from the scene's registry (<see cref="SceneWiring.Need{T}"/>):
    /// when the scene is assembled, or at once for a component added after. Runs before the
    /// component is created or started.
    /// </summary>
    protected internal virtual void OnWire(SceneWiring wiring)
    {
    }

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected internal virtual void OnPause(bool paused)
    {
    }

    protected internal virtual void OnQuit()
    {
    }

}
