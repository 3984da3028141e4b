using System.Numerics;

namespace Hoops.Engine;

/// <summary>A box in its object's space (centre and size, scaled and turned with the object) that rays can hit.</summary>
public sealed class BoxCollider : Behaviour
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    protected internal override void OnEnabled() => Scene.Physics.Register(this);

    protected internal override void OnDisabled() => Scene.Physics.Unregister(this);

    protected internal override void OnDestroyed() => Scene.Physics.Unregister(this);

    /// <summary>Where <paramref name="ray"/> enters the box, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, out float distance)
    {
        distance = 0f;
        var toLocal = Transform.WorldToLocal;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.Transform(ray.Origin + ray.Direction, toLocal) - o;
        var min = Center - (Size / 2f);
        var max = Center + (Size / 2f);
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        if (!Slab(o.X, d.X, min.X, max.X, ref tMin, ref tMax)
            || !Slab(o.Y, d.Y, min.Y, max.Y, ref tMin, ref tMax)
            || !Slab(o.Z, d.Z, min.Z, max.Z, ref tMin, ref tMax))
            return false;
        // Affine maps keep the ray parameter, so t is a world distance along a unit direction.
        var t = tMin >= 0f ? tMin : tMax;
        if (t < 0f)
            return false;
        distance = t * ray.Direction.Length();
        return distance <= maxDistance;
    }

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-12f)
            return o >= min && o <= max;
        var t1 = (min - o) / d;
        var t2 = (max - o) / d;
        if (t1 > t2)
            (t1, t2) = (t2, t1);
        tMin = Math.Max(tMin, t1);
        tMax = Math.Min(tMax, t2);
        return tMin <= tMax;
    }
}
