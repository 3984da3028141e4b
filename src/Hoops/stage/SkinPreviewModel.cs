using System.Numerics;
using Hoops.Engine;
using Hoops.Ui;

namespace Hoops.Stage;

/// <summary>
/// The hoop the special reward popup shows turning: one ring on a stand tipped toward the
/// viewer, away from the board on the preview layer. Its mesh and colour come with each prize.
/// </summary>
public static class SkinPreviewModel
{
    /// <summary>Beside the gift box, so neither preview shows in the other's view.</summary>
    public static readonly Vector3 PreviewPlace = GiftBoxModel.PreviewPlace + new Vector3(20f, 0f, 0f);

    /// <summary>Degrees the stand tips the ring toward the viewer: seen from a little above, as in its shop icon.</summary>
    public const float StandTilt = 35f;

    /// <summary>Half the height of the view around the ring, in the ring's units (a hoop is about 0.19 across).</summary>
    public const float ViewHalfHeight = 0.112f;

    public static SkinPreviewer Build(Scene scene, Mesh firstMesh, Material firstMaterial)
    {
        var holder = scene.CreateObject("Skin preview");
        holder.Layer = Layers.Preview;
        holder.Transform.Position = PreviewPlace;
        var stand = scene.CreateObject("stand", holder.Transform);
        stand.Layer = Layers.Preview;
        stand.Transform.LocalEulerAngles = new Vector3(StandTilt, 0f, 0f);
        var model = scene.CreateObject("model", stand.Transform);
        model.Layer = Layers.Preview;
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = firstMesh;
        renderer.SharedMaterial = firstMaterial;
        holder.SetActive(false);
        return holder.AddComponent(new SkinPreviewer { objHolder = holder, objHoopModel = model.Transform, meshRenderHoop = renderer });
    }
}
