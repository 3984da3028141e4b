/*
 * Keeps the colliders that BoxCollider adds when enabled and removes when disabled or destroyed,
 * and finds a ray's nearest hit by testing them in turn.
 */
namespace Hoops.Engine;

/// <summary>The live colliders of the scene and ray casts against them.</summary>
public sealed class Physics
{
    private readonly List<BoxCollider> colliders = [];

    internal void Register(BoxCollider collider)
    {
        // Unregister removes a single entry, so a collider listed twice would still be hit after
        // it was disabled.
        if (!colliders.Contains(collider))
            colliders.Add(collider);
    }

    internal void Unregister(BoxCollider collider) => colliders.Remove(collider);

    /// <summary>The nearest collider on <paramref name="layerMask"/> that the ray enters within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything)
    {
        hit = default;
        var best = float.PositiveInfinity;
        BoxCollider? nearest = null;
        foreach (var c in colliders)
        {
            // Layer 3 is tested against bit value 8.
            if ((layerMask & (1 << c.Owner.Layer)) == 0)
                continue;
            // On equal distances the collider registered earlier wins.
            if (c.Raycast(ray, maxDistance, out var distance) && distance < best)
            {
                best = distance;
                nearest = c;
            }
        }
        if (nearest is null)
            return false;
        // Distances are in world units, so the direction must have length one: with (0, 0, 2) and
        // distance 6 the point lies 6 away, not 12.
        var direction = System.Numerics.Vector3.Normalize(ray.Direction);
        hit = new RaycastHit(nearest, ray.Origin + (direction * best), best);
        return true;
    }
}
