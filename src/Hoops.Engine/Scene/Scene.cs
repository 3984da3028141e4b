namespace Hoops.Engine;

/// <summary>
/// The one scene and the services every object reaches through it. A frame
/// (<see cref="Tick"/>) runs, in order: the clock, the main-thread queue, pending starts,
/// this frame's pointer and keyboard input, pointer events, every-frame behaviours, delayed
/// calls and sequences, tweens, late work (particles, UI layout), then the destruction of
/// objects destroyed during the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<Transform> roots = [];
    private readonly List<IFrameUpdate?> updates = [];
    private readonly List<ILateFrameUpdate?> lateUpdates = [];
    private readonly List<Component> pendingStarts = [];
    private readonly List<SceneObject> pendingDestroy = [];
    private readonly List<Component> heldBack = [];
    private bool building;
    private int updateHoles;
    private int lateHoles;

    /// <summary>
    /// The one ambient value of the whole program: the scene this thread last made or ran a
    /// frame of. Only the game's static accessors read it (single-instance managers, the player
    /// data, the board's selection); everything else reaches its scene through its objects.
    /// </summary>
    [ThreadStatic]
    private static Scene? current;

    public Scene(Platform? platform = null, Logger? log = null, int? seed = null)
    {
        current = this;
        Log = log ?? new Logger();
        Faults = new HookFaults(Log);
        Clock = new Clock();
        Platform = platform ?? new Platform(Log, Clock);
        Audio = new SilentAudioOutput(Clock);
        Random = new EngineRandom(seed);
        Dispatcher = new MainThreadDispatcher(Faults);
        Scheduler = new Scheduler(Clock, Log, Faults);
        Tweens = new TweenRunner(Clock, Faults);
        Physics = new Physics();
        Services = new ServiceRegistry(this);
        Input = new PointerInput();
        Keyboard = new KeyboardInput();
        InputDevices = new InputDeviceTracker();
        Ui = new UiSystem(this);
        Events = new PointerEventRouter(this);
    }

    /// <summary>
    /// The scene this thread last made or ran a frame of: what static accessors reach. One game
    /// runs one scene per thread; code that has an object of the scene uses its scene instead.
    /// </summary>
    public static Scene? Current => current;

    /// <summary>Makes this the scene of the calling thread (a test that builds two, say).</summary>
    public void MakeCurrent() => current = this;

    public Logger Log { get; }

    /// <summary>Where the exceptions of hooks and other frame work are reported.</summary>
    public HookFaults Faults { get; }

    public Platform Platform { get; }

    public Clock Clock { get; }

    public EngineRandom Random { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public Scheduler Scheduler { get; }

    public TweenRunner Tweens { get; }

    public Physics Physics { get; }

    /// <summary>The scene's services and managers, one per type.</summary>
    public ServiceRegistry Services { get; }

    public PointerInput Input { get; }

    public KeyboardInput Keyboard { get; }

    /// <summary>Whether the pointer or the keyboard was used last.</summary>
    public InputDeviceTracker InputDevices { get; }

    public UiSystem Ui { get; }

    public PointerEventRouter Events { get; }

    /// <summary>The camera the board is drawn and touched through.</summary>
    public Camera? MainCamera { get; set; }

    public IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStore();

    public IAudioOutput Audio { get; set; }

    public IReadOnlyList<Transform> Roots => roots;

    /// <summary>Every component has taken what it needs from the registry; later ones take it as they are added.</summary>
    public bool IsAssembled { get; private set; }

    internal List<Transform> RootList => roots;

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent is null)
            roots.Add(obj.Transform);
        else
            obj.Transform.AttachUnchecked(parent);
        obj.OnHierarchyActiveMaybeChanged(false);
        return obj;
    }

    /// <summary>
    /// A new object that starts switched off: what a builder makes before it adds the parts, so
    /// nothing of it is created or started until it is switched on.
    /// </summary>
    public SceneObject CreateInactive(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        obj.SetActiveSelfUnnotified(false);
        if (parent is null)
            roots.Add(obj.Transform);
        else
            obj.Transform.AttachUnchecked(parent);
        return obj;
    }

    /// <summary>
    /// Wires every component of the scene, switched on or not (<see cref="Component.OnWire"/>), once
    /// the build has registered the services; components added later are wired as they are added.
    /// Throws <see cref="SceneWiringException"/>, naming every need the registry cannot meet.
    /// The first frame assembles a scene nobody assembled.
    /// </summary>
    public void Assemble()
    {
        if (IsAssembled)
            return;
        IsAssembled = true;
        WireAll(onlyNew: true);
        if (!building)
            return;
        building = false;
        // What the build held back is created now, wired, in the order it was added.
        foreach (var c in heldBack)
        {
            if (c.Owner.ActiveInHierarchy)
                ActivateComponent(c);
        }
        heldBack.Clear();
    }

    /// <summary>
    /// A build begins: components on switched-on objects are not created or enabled as they are
    /// added, but once <see cref="Assemble"/> has wired them, so no hook ever runs before the
    /// component has what it needs.
    /// </summary>
    public void BeginBuild()
    {
        if (IsAssembled)
            throw new InvalidOperationException("The scene is assembled already: a build must begin before it.");
        building = true;
    }

    /// <summary>Wires every component again against the registry as it stands, throwing as <see cref="Assemble"/> does.</summary>
    public void CheckWiring() => WireAll(onlyNew: false);

    internal void Wire(Component component)
    {
        var wiring = new SceneWiring(Services);
        component.Wired = true;
        wiring.Wire(component);
        wiring.ThrowIfMissing();
    }

    private void WireAll(bool onlyNew)
    {
        var wiring = new SceneWiring(Services);
        var all = new List<Component>();
        foreach (var root in roots)
            root.Owner.GetComponentsInChildren(all, includeInactive: true);
        foreach (var c in all)
        {
            if (onlyNew && c.Wired)
                continue;
            c.Wired = true;
            wiring.Wire(c);
        }
        wiring.ThrowIfMissing();
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (!obj.IsDestroyed && !pendingDestroy.Contains(obj))
            pendingDestroy.Add(obj);
    }

    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        var wasActive = obj.ActiveInHierarchy;
        MarkDestroyed(obj);
        obj.OnHierarchyActiveMaybeChanged(wasActive);
        NotifyDestroyed(obj);
        obj.Transform.Parent?.ChildList.Remove(obj.Transform);
        roots.Remove(obj.Transform);
    }

    /// <summary>The first active component of this type, searched depth first from the roots.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var root in roots)
        {
            if (root.Owner.GetComponentInChildren<T>() is { } found)
                return found;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results)
        where T : class
    {
        foreach (var root in roots)
            root.Owner.GetComponentsInChildren(results);
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        foreach (var root in roots)
            CollectTag(root, tag, results);
    }

    /// <summary>The active object with this name, searched depth first.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            if (FindName(root, name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>One frame of <paramref name="seconds"/> real time.</summary>
    public void Tick(float seconds)
    {
        current = this;
        if (!IsAssembled)
            Assemble();
        Clock.Advance(seconds);
        Dispatcher.RunPending();
        RunStarts();
        Input.BeginFrame();
        Keyboard.BeginFrame();
        InputDevices.Update(Input, Keyboard);
        Events.Dispatch();
        RunUpdates();
        Scheduler.Run();
        Tweens.Run();
        RunLateUpdates();
        Ui.Layout();
        FlushDestroyed();
    }

    /// <summary>The app went to the background (true) or came back to the foreground (false).</summary>
    public void NotifyPause(bool paused) => ForEachLive(c => c.OnPause(paused));

    public void NotifyQuit() => ForEachLive(c => c.OnQuit());

    internal void AttachRoot(SceneObject obj)
    {
        if (!roots.Contains(obj.Transform))
            roots.Add(obj.Transform);
    }

    internal void DetachRoot(SceneObject obj) => roots.Remove(obj.Transform);

    internal void ActivateComponent(Component c)
    {
        if (c.Owner.IsDestroyed)
            return;
        if (building && !c.Created)
        {
            // Switched on again before assembly it may come twice: the second call finds it made and enabled.
            heldBack.Add(c);
            return;
        }
        if (!c.Created)
        {
            c.Created = true;
            Guard(c, static x => x.OnCreated());
            // Created may have switched the object off again.
            if (!c.Owner.ActiveInHierarchy)
                return;
        }
        // An earlier component's hook may have switched the object off meanwhile.
        if (c.Enabled && c.Owner.ActiveInHierarchy)
            Enable(c);
    }

    internal void DeactivateComponent(Component c)
    {
        if (c.Live)
            Disable(c);
    }

    internal void OnComponentEnabledChanged(Behaviour b, bool wasActiveAndEnabled)
    {
        var now = b.IsActiveAndEnabled;
        if (now == wasActiveAndEnabled)
            return;
        if (now)
        {
            if (!b.Created)
                ActivateComponent(b);
            else
                Enable(b);
        }
        else if (b.Live)
        {
            Disable(b);
        }
    }

    private void Enable(Component c)
    {
        if (c.Live)
            return;
        c.Live = true;
        if (c is IFrameUpdate u)
            updates.Add(u);
        if (c is ILateFrameUpdate l)
            lateUpdates.Add(l);
        Guard(c, static x => x.OnEnabled());
        if (!c.Started && !pendingStarts.Contains(c))
            pendingStarts.Add(c);
    }

    private void Disable(Component c)
    {
        c.Live = false;
        if (c is IFrameUpdate u)
            RemoveHole(updates, u, ref updateHoles);
        if (c is ILateFrameUpdate l)
            RemoveHole(lateUpdates, l, ref lateHoles);
        if (c is Behaviour b)
        {
            Scheduler.CancelOwner(b);
            Tweens.KillOwner(b);
        }
        Guard(c, static x => x.OnDisabled());
    }

    private static void RemoveHole<T>(List<T?> list, T item, ref int holes)
        where T : class
    {
        var i = list.IndexOf(item);
        if (i < 0)
            return;
        list[i] = null;
        holes++;
    }

    private static void Compact<T>(List<T?> list, ref int holes)
        where T : class
    {
        if (holes == 0)
            return;
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { } item)
                list[kept++] = item;
        }
        list.RemoveRange(kept, list.Count - kept);
        holes = 0;
    }

    private void RunStarts()
    {
        // Starts may enable more components; those start in this same pass.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            if (c.Started || !c.Live)
                continue;
            c.Started = true;
            Guard(c, static x => x.OnStart());
        }
        pendingStarts.RemoveAll(static c => c.Started || c.Owner.IsDestroyed);
    }

    private void RunUpdates()
    {
        var count = updates.Count;
        for (var i = 0; i < count; i++)
        {
            var u = updates[i];
            if (u is null || !((Component)u).Started)
                continue;
            try
            {
                u.OnFrame();
            }
            catch (Exception e)
            {
                Faults.Report($"{u.GetType().Name}.OnFrame", e);
            }
        }
        Compact(updates, ref updateHoles);
    }

    private void RunLateUpdates()
    {
        var count = lateUpdates.Count;
        for (var i = 0; i < count; i++)
        {
            var u = lateUpdates[i];
            if (u is null)
                continue;
            try
            {
                u.OnLateFrame();
            }
            catch (Exception e)
            {
                Faults.Report($"{u.GetType().Name}.OnLateFrame", e);
            }
        }
        Compact(lateUpdates, ref lateHoles);
    }

    private void FlushDestroyed()
    {
        if (pendingDestroy.Count == 0)
            return;
        for (var i = 0; i < pendingDestroy.Count; i++)
            DestroyImmediate(pendingDestroy[i]);
        pendingDestroy.Clear();
    }

    private void Guard(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Faults.Report($"{c.GetType().Name} on {c.Owner.Name}", e);
        }
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var child in obj.Transform.ChildList)
            MarkDestroyed(child.Owner);
    }

    private void NotifyDestroyed(SceneObject obj)
    {
        foreach (var c in obj.ComponentList)
        {
            if (c.Created)
                Guard(c, static x => x.OnDestroyed());
            Services.OnDestroyed(c);
            if (c is Behaviour b)
            {
                Scheduler.CancelOwner(b);
                Tweens.KillOwner(b);
            }
        }
        foreach (var child in obj.Transform.ChildList)
            NotifyDestroyed(child.Owner);
    }

    private void ForEachLive(Action<Component> action)
    {
        var all = new List<Component>();
        FindObjectsOfType(all);
        foreach (var c in all)
        {
            if (c.Live)
                Guard(c, action);
        }
    }

    private static SceneObject? FindTag(Transform t, string tag)
    {
        if (!t.Owner.ActiveInHierarchy)
            return null;
        if (t.Owner.Tag == tag)
            return t.Owner;
        foreach (var child in t.ChildList)
        {
            if (FindTag(child, tag) is { } found)
                return found;
        }
        return null;
    }

    private static void CollectTag(Transform t, string tag, List<SceneObject> results)
    {
        if (!t.Owner.ActiveInHierarchy)
            return;
        if (t.Owner.Tag == tag)
            results.Add(t.Owner);
        foreach (var child in t.ChildList)
            CollectTag(child, tag, results);
    }

    private static SceneObject? FindName(Transform t, string name)
    {
        if (!t.Owner.ActiveInHierarchy)
            return null;
        if (t.Owner.Name == name)
            return t.Owner;
        foreach (var child in t.ChildList)
        {
            if (FindName(child, name) is { } found)
                return found;
        }
        return null;
    }
}
