using Hoops.Engine;

namespace Hoops.Model;

/// <summary>One entry of the hoop palette, indexed by colour id.</summary>
public sealed class HoopColor
{
    /// <summary>Tints the hint hoop while a hoop of this colour is dragged.</summary>
    public Color color = new(0f, 1f, 0f, 1f);

    /// <summary>Worn on the white base material by special skins.</summary>
    public Texture? texture;

    /// <summary>The material of ordinary hoops; special skins copy its emission.</summary>
    public Material? material;
}
