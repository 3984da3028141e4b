using System.Numerics;
using Hoops.Engine;

namespace Hoops.Board;

/// <summary>
/// Copies of one template, reused instead of made and destroyed: resting copies wait inactive
/// under the holder; every copy ever made is remembered so a whole board returns in one call.
/// </summary>
public sealed class Pooler
{
    public readonly Stack<SceneObject> freeInstances = new();
    public readonly SceneObject original;
    public readonly List<SceneObject> spawnedObjects = [];
    public readonly Transform? holder;
    private readonly HashSet<SceneObject> resting = [];

    public Pooler(SceneObject original, int initialSize, Transform? holder)
    {
        this.original = original;
        this.holder = holder;
        for (var i = 0; i < initialSize; i++)
        {
            var copy = original.Scene.Instantiate(original, holder);
            copy.SetActive(false);
            freeInstances.Push(copy);
            resting.Add(copy);
            spawnedObjects.Add(copy);
        }
    }

    /// <summary>A copy at a world position and rotation, active; a new one when none rests.</summary>
    public SceneObject Get(Vector3 pos, Quaternion quat)
    {
        SceneObject obj;
        if (freeInstances.Count == 0)
        {
            obj = original.Scene.Instantiate(original);
            spawnedObjects.Add(obj);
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
}
