/*
 * Builds the shop's skin configuration: three quality groups of ring meshes, made by scaling one
 * base radius and thickness and varying the profile and the segment and side counts. Build calls
 * Quality once per group, and Quality adds an icon array as long as the group's mesh list. Each
 * call to Build returns a new configuration.
 */
using Hoops.Engine;

namespace Hoops;

/// <summary>
/// The hoop shapes by quality. Sizes are in a column's own units: a hoop slot is 0.03 high and
/// a ring is about 0.12 across.
/// </summary>
public static class SkinCatalog
{
    /// <summary>
    /// The meshes scale this and RingThickness, so changing either resizes the whole catalogue. The
    /// tall common ring, for instance, has radius 0.071 * 0.92 = 0.06532 and thickness 0.027 * 0.62
    /// = 0.01674.
    /// </summary>
    public const float RingRadius = 0.071f;
    public const float RingThickness = 0.027f;

    public static ShopSkinConfig Build() => new()
    {
        skinConfigs =
        [
            Quality(PageQualityType.common,
                MeshBuilder.Ring(RingRadius, RingThickness, RingProfile.Round),
                MeshBuilder.Ring(RingRadius, RingThickness, RingProfile.Flat),
                MeshBuilder.Ring(RingRadius * 0.92f, RingThickness * 0.62f, RingProfile.Tall),
                MeshBuilder.Ring(RingRadius, RingThickness * 0.8f, RingProfile.Round, segments: 8, sides: 8)),
            Quality(PageQualityType.rare,
                MeshBuilder.Ring(RingRadius * 1.04f, RingThickness * 1.1f, RingProfile.Round, segments: 6, sides: 4),
                MeshBuilder.Ring(RingRadius, RingThickness * 0.9f, RingProfile.Flat, segments: 12, sides: 12),
                MeshBuilder.Ring(RingRadius * 0.95f, RingThickness * 1.15f, RingProfile.Round, segments: 48, sides: 6),
                MeshBuilder.Ring(RingRadius, RingThickness * 0.7f, RingProfile.Tall, segments: 10, sides: 10)),
            Quality(PageQualityType.legendary,
                MeshBuilder.Ring(RingRadius, RingThickness, RingProfile.Round, segments: 5, sides: 5),
                MeshBuilder.Ring(RingRadius, RingThickness, RingProfile.Round, segments: 64, sides: 24),
                MeshBuilder.Ring(RingRadius * 1.05f, RingThickness * 0.8f, RingProfile.Flat, segments: 7, sides: 16),
                MeshBuilder.Ring(RingRadius * 0.9f, RingThickness * 1.2f, RingProfile.Round, segments: 3, sides: 12),
                MeshBuilder.Ring(RingRadius, RingThickness * 0.55f, RingProfile.Tall, segments: 6, sides: 6),
                MeshBuilder.Ring(RingRadius, RingThickness * 1.05f, RingProfile.Flat, segments: 40, sides: 20)),
        ],
    };

    /// <summary>
    /// Icons start as null, one slot per mesh at the same index: four for common, four for rare,
    /// six for legendary. Readers must accept a null icon until its slot is filled.
    /// </summary>
    private static SkinConfig Quality(PageQualityType quality, params Mesh[] meshes) => new()
    {
        qualityType = quality,
        meshes = meshes,
        icons = new Texture?[meshes.Length],
    };
}
