using System.Numerics;
using Hoops.Engine;

namespace Hoops.Board;

/// <summary>
/// Objects made by one builder, reused instead of made and destroyed: resting ones wait inactive
/// under the holder; every object ever made is remembered so a whole board returns in one call.
/// </summary>
public sealed class Pooler
{
    public readonly Stack<SceneObject> freeInstances = new();

    /// <summary>Makes a new object, switched off, under the parent it is given (none for the scene root).</summary>
    public readonly Func<Transform?, SceneObject> original;
    public readonly List<SceneObject> spawnedObjects = [];
    public readonly Transform? holder;
    private readonly HashSet<SceneObject> resting = [];

    public Pooler(Func<Transform?, SceneObject> original, int initialSize, Transform? holder)
    {
        this.original = original;
        this.holder = holder;
        for (var i = 0; i < initialSize; i++)
        {
            var made = Make(holder);
            freeInstances.Push(made);
            resting.Add(made);
        }
    }

    /// <summary>An object at a world position and rotation, active; a new one when none rests.</summary>
    public SceneObject Get(Vector3 pos, Quaternion quat)
    {
        SceneObject obj;
        if (freeInstances.Count == 0)
        {
            obj = Make(null);
        }
        else
        {
            obj = freeInstances.Pop();
            resting.Remove(obj);
        }
        obj.SetActive(true);
        obj.Transform.Position = pos;
        obj.Transform.Rotation = quat;
        return obj;
    }

    public SceneObject Get() => Get(Vector3.Zero, Quaternion.Identity);

    public void Free(SceneObject obj)
    {
        // A hoop freed mid-flight must not be pulled about by its old animation once reused.
        obj.Scene.Tweens.Kill(obj.Transform);
        obj.Transform.SetParent(holder, keepWorld: true);
        obj.SetActive(false);
        freeInstances.Push(obj);
        resting.Add(obj);
    }

    public void FreeAll()
    {
        // The resting set answers "is it already back?" at once, so a big board frees quickly.
        foreach (var obj in spawnedObjects)
        {
            if (!resting.Contains(obj))
                Free(obj);
        }
    }

    private SceneObject Make(Transform? parent)
    {
        var made = original(parent);
        if (made.ActiveSelf)
            made.SetActive(false);
        spawnedObjects.Add(made);
        return made;
    }
}
