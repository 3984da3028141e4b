using Hoops.Engine;

namespace Hoops.Progression;

/// <summary>One quality's skins: the hoop meshes and their shop icons, by skin index.</summary>
public sealed class SkinConfig
{
    public PageQualityType qualityType;
    public Mesh[] meshes = [];
    public Texture?[] icons = [];
}
