/*
 * Keeps the lock state of hoop skins in the scene's preferences and dresses the board in a chosen
 * skin. A skin is addressed by a quality and an index, which pick its mesh and icon from the shop
 * configuration and also form its preference key. The lock queries walk the configured meshes and
 * read each state by that key. Dressing needs the configuration and map generator wired first, and
 * changes neither the stored states nor the player's used skin.
 */
using System.Globalization;
using Hoops.Engine;
using Hoops.Ui;

namespace Hoops.Progression;

/// <summary>Hoop skins: item ids and states, the skin in use and dressing the board with it.</summary>
public sealed partial class LevelManager
{
    /// <summary>
    /// Reused by each skin change and refilled from the scene, so it is valid only during that
    /// call.
    /// </summary>
    private readonly List<SceneObject> taggedHoops = [];

    /// <summary>
    /// Quality 2 with id 5 gives "0_2_5". Saved states are found by this text, so changing the
    /// format would make them read as locked.
    /// </summary>
    public static string GetItemIdWithCustom(PageQualityType qualityType, int id) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", 0, (int)qualityType, id);

    public static string GetItemStateId(PageQualityType qualityType, int id) =>
        Keyname.keyStateShopItem + GetItemIdWithCustom(qualityType, id);

    public static string GetItemId(ShopItemCell item) => GetItemIdWithCustom(item.qualityType, item.id);

    public static string GetItemStateId(ShopItemCell item) => GetItemStateId(item.qualityType, item.id);

    public ItemState GetDataItemState(ShopItemCell item) => GetDataItemState(item.qualityType, item.id);

    /// <summary>
    /// A skin with no stored state reads as locked.
    /// </summary>
    public ItemState GetDataItemState(PageQualityType qualityType, int id) =>
        (ItemState)Scene.Preferences.GetInt(GetItemStateId(qualityType, id), (int)ItemState.locked);

    public void SaveItemState(PageQualityType qualityType, int id, ItemState state) =>
        Scene.Preferences.SetInt(GetItemStateId(qualityType, id), (int)state);

    public List<int> GetListLocked(PageQualityType qualityType)
    {
        var locked = new List<int>();
        var count = SkinCount(qualityType);
        for (var i = 0; i < count; i++)
        {
            if (GetDataItemState(qualityType, i) == ItemState.locked)
                locked.Add(i);
        }
        return locked;
    }

    public bool HaveLockedItem(PageQualityType qualityType)
    {
        var count = SkinCount(qualityType);
        for (var i = 0; i < count; i++)
        {
            if (GetDataItemState(qualityType, i) == ItemState.locked)
                return true;
        }
        return false;
    }

    public bool IsSpecialSkin(int quality, int index) => specialHoops.Contains((quality, index));

    public void UpdateUsedSkin() => ChangeHoopSkin(Player.usedHoopQuality, Player.usedHoopIndex);

    /// <summary>Gives every active hoop and the hint hoop the skin's mesh, and its material rule; hoops yet to come take it when spawned.</summary>
    public void ChangeHoopSkin(int quality, int index)
    {
        // An index outside the configuration gives no mesh, and the board then keeps its present
        // look entirely.
        var mesh = GetMesh(quality, index);
        if (mesh is null)
            return;
        taggedHoops.Clear();
        Scene.FindAllWithTag(Keyname.keyTagHoopObject, taggedHoops);
        mapGenerator.hintMesh.Mesh = mesh;
        var special = IsSpecialSkin(quality, index);
        foreach (var hoop in taggedHoops)
        {
            if (hoop.GetComponent<MeshRenderer>() is not { } renderer)
                continue;
            renderer.Mesh = mesh;
            // The hoop's name is read as its index into the colours; a name that is no number or
            // out of range still gets the mesh but keeps its material.
            if (int.TryParse(hoop.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var c)
                && c >= 0 && c < mapGenerator.hoopColors.Count)
                mapGenerator.ApplyHoopMaterial(renderer, c, special);
        }
    }

    public Mesh? GetUsedMesh() => GetMesh(Player.usedHoopQuality, Player.usedHoopIndex);

    public Mesh? GetMesh(int quality, int hoopIndex) =>
        quality >= 0 && quality < shopSkinConfig.skinConfigs.Length && hoopIndex >= 0 && hoopIndex < shopSkinConfig.skinConfigs[quality].meshes.Length
            ? shopSkinConfig.skinConfigs[quality].meshes[hoopIndex]
            : null;

    /// <summary>
    /// Bounded by the icons' own length, so a skin with a mesh can still have no icon.
    /// </summary>
    public Texture? GetIcon(int quality, int index) =>
        quality >= 0 && quality < shopSkinConfig.skinConfigs.Length && index >= 0 && index < shopSkinConfig.skinConfigs[quality].icons.Length
            ? shopSkinConfig.skinConfigs[quality].icons[index]
            : null;

    /// <summary>
    /// An unknown quality counts 0, so the lock queries find nothing there.
    /// </summary>
    private int SkinCount(PageQualityType qualityType) =>
        (int)qualityType >= 0 && (int)qualityType < shopSkinConfig.skinConfigs.Length ? shopSkinConfig.skinConfigs[(int)qualityType].meshes.Length : 0;
}
