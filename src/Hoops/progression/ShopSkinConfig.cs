namespace Hoops.Progression;

/// <summary>All skins, indexed by quality number.</summary>
public sealed class ShopSkinConfig
{
    public SkinConfig[] skinConfigs = [];
}
