namespace Hoops.Engine.Tests;

/// <summary>Holds every kind of reference a copy of a template must redirect (or keep).</summary>
public sealed class Linked : Behaviour
{
    public SceneObject? Obj;

    public Transform? Tr;

    public Component? Comp;

    public Linked? Peer;

    public List<Transform> Transforms = [];

    public Linked?[] Peers = [];

    public Action? Callback;

    public SceneObject? Outside;

    public int Hits;

    public void Hit() => Hits++;
}
