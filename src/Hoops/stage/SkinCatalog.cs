using System.Collections.Immutable;
using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Stage;

/// <summary>
/// The hoop skins by quality, each with a stable name, a shape (<see cref="HoopShapes"/>) and
/// a shop icon read from content/icons/{name}.png. Sizes are in a column's own units: a hoop
/// slot is 0.03 high and a ring about 0.17 across; the pole stands on the Y axis.
/// </summary>
public static class SkinCatalog
{
    public const float RingRadius = 0.071f;
    public const float RingThickness = 0.027f;

    /// <summary>Tallest a hoop may be: a slot is 0.03 high, and the lowest hoop must clear the column's base.</summary>
    public const float MaxHeight = 0.028f;

    /// <summary>Farthest a hoop may reach from the pole: less than half the gap to the next column.</summary>
    public const float MaxReach = 0.095f;

    /// <summary>Least clear radius round the pole (which, with its socket, is 0.02 across at most).</summary>
    public const float MinHole = 0.028f;

    /// <summary>Where the shipped icons live, beside the program.</summary>
    public static string IconFolder => Path.Combine(AppContext.BaseDirectory, "content", "icons");

    /// <summary>Every skin, by quality and then index. (0, 1), (2, 1) and (2, 5) are drawn white with the colour's pattern and glow.</summary>
    public static ImmutableArray<SkinDefinition> Skins { get; } =
    [
        new(PageQualityType.common, 0, "classic", 1, HoopShapes.Classic),
        new(PageQualityType.common, 1, "wavy", 2, HoopShapes.Wavy),
        new(PageQualityType.common, 2, "band", 0, HoopShapes.Band),
        new(PageQualityType.common, 3, "square", 3, HoopShapes.Square),
        new(PageQualityType.common, 4, "hexagon", 9, HoopShapes.HexNut),
        new(PageQualityType.common, 5, "triangle", 6, HoopShapes.Triangle),
        new(PageQualityType.rare, 0, "star", 3, HoopShapes.Star),
        new(PageQualityType.rare, 1, "heart", 1, HoopShapes.Heart),
        new(PageQualityType.rare, 2, "twisted", 7, HoopShapes.Twisted),
        new(PageQualityType.rare, 3, "beaded", 6, HoopShapes.Beaded),
        new(PageQualityType.rare, 4, "gear", 2, HoopShapes.Gear),
        new(PageQualityType.rare, 5, "double", 0, HoopShapes.Double),
        new(PageQualityType.legendary, 0, "crown", 3, HoopShapes.Crown),
        new(PageQualityType.legendary, 1, "braided", 6, HoopShapes.Braided),
        new(PageQualityType.legendary, 2, "gem", 9, HoopShapes.Gem),
        new(PageQualityType.legendary, 3, "flower", 6, HoopShapes.Flower),
        new(PageQualityType.legendary, 4, "knot", 8, HoopShapes.Knot),
        new(PageQualityType.legendary, 5, "sun", 7, HoopShapes.Sun),
    ];

    /// <summary>Whether the skin is drawn white with its colour's pattern and glow: the level flow's own list decides.</summary>
    public static bool IsSpecial(int quality, int index) => LevelManager.SpecialHoopSkins.Contains((quality, index));

    /// <summary>The skins of one quality, in index order.</summary>
    public static IEnumerable<SkinDefinition> OfQuality(PageQualityType quality) => Skins.Where(s => s.Quality == quality).OrderBy(s => s.Index);

    /// <summary>The skin at (quality, index), or null.</summary>
    public static SkinDefinition? Find(int quality, int index) => Skins.FirstOrDefault(s => (int)s.Quality == quality && s.Index == index);

    /// <summary>Every skin's mesh at <paramref name="detail"/>, with its icon from <paramref name="iconFolder"/> (the shipped ones by default).</summary>
    public static ShopSkinConfig Build(SkinContent content, MeshDetail detail = MeshDetail.High, string? iconFolder = null)
    {
        var folder = iconFolder ?? IconFolder;
        var log = Scene.Current?.Log ?? new Logger();
        var qualities = Enum.GetValues<PageQualityType>();
        var config = new ShopSkinConfig { skinConfigs = new SkinConfig[qualities.Length] };
        foreach (var quality in qualities)
        {
            var skins = OfQuality(quality).ToArray();
            config.skinConfigs[(int)quality] = new SkinConfig
            {
                qualityType = quality,
                meshes = [.. skins.Select(s => content.MeshOf(s, detail))],
                icons = [.. skins.Select(s => content.IconAt(Path.GetFullPath(Path.Combine(folder, s.Name + ".png")), s.Name, log))],
            };
        }
        return config;
    }

    /// <summary>
    /// Swaps every mesh for the same shape at another detail level, in place: the icons and the
    /// arrays callers hold stay. Hoops already placed keep their mesh until the board is dressed again.
    /// </summary>
    public static void Rebuild(SkinContent content, ShopSkinConfig config, MeshDetail detail)
    {
        foreach (var skin in Skins)
        {
            if ((int)skin.Quality < config.skinConfigs.Length && skin.Index < config.skinConfigs[(int)skin.Quality].meshes.Length)
                config.skinConfigs[(int)skin.Quality].meshes[skin.Index] = content.MeshOf(skin, detail);
        }
    }
}
