using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Stage;

/// <summary>
/// One hoop skin: where it sits in the shop (quality, index), its stable name (icon files use
/// it), the palette colour its icon is shown in, and how its mesh is made at a detail level.
/// </summary>
public sealed record SkinDefinition(PageQualityType Quality, int Index, string Name, int IconColor, Func<MeshDetail, Mesh> Build);
