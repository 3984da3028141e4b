namespace Hoops.Engine;

/// <summary>
/// A named object of the scene: a transform, components, a tag and a layer. Objects the game
/// makes more than once (a hoop, a popup) are made afresh by a builder function each time.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf = true;
    /// <summary>
    /// The state last announced to the components. It can lag behind ActiveInHierarchy while a
    /// parent's Notify has not yet reached this object.
    /// </summary>
    private bool notifiedActive;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public int Layer { get; set; } = Layers.Default;

    public Transform Transform { get; }

    /// <summary>
    /// Scene.DestroyImmediate sets this on the whole subtree before any hook runs; after
    /// Scene.Destroy it stays false until the end of the frame.
    /// </summary>
    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy =>
        activeSelf && !IsDestroyed && (Transform.Parent?.Owner.ActiveInHierarchy ?? true);

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        // Must be read before the flag changes. Under an inactive parent it is false before and
        // after, so just the flag changes and no hook runs.
        var was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made elsewhere; on an active object it is created and enabled at once.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        component.Attach(this);
        components.Add(component);
        if (Scene.IsAssembled)
            Scene.Wire(component);
        if (notifiedActive)
            Scene.ActivateComponent(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
                return t;
        }
        return null;
    }

    public T RequireComponent<T>()
        where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}.");

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends in the order the components were added, without clearing the list first.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
                results.Add(t);
        }
    }

    /// <summary>This object's component or the first found below it, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in Transform.ChildList)
        {
            if (child.Owner.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>This object's component or the first found below it, switched on or not; throws, naming the type, when there is none.</summary>
    public T RequireComponentInChildren<T>()
        where T : class =>
        GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name} in or below it.");

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.Owner.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and ignores whether the objects are active.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }

    public override string ToString() => Name;

    /// <summary>
    /// For a copy still being built: the scene announces the state once, after the components are
    /// in place and the copy has its parent.
    /// </summary>
    internal void SetActiveSelfUnnotified(bool value) => activeSelf = value;

    internal List<Component> ComponentList => components;

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now != wasActive || now != notifiedActive)
            Notify(now);
    }

    private void Notify(bool active)
    {
        if (notifiedActive == active)
            return;
        // Set before the hooks run, so a component added by a hook is activated at once; the loop
        // then meets it again, and Scene.Enable ignores one already live.
        notifiedActive = active;
        // Index loops: a hook may add components or children while we walk.
        for (var i = 0; i < components.Count; i++)
        {
            if (active)
                Scene.ActivateComponent(components[i]);
            else
                Scene.DeactivateComponent(components[i]);
        }
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            // Read afresh for each child, since hooks may have changed it. A child switched off
            // itself was never told it was active, so its subtree is skipped.
            var childActive = child.ActiveInHierarchy;
            if (childActive != child.notifiedActive)
                child.Notify(childActive);
        }
    }
}
