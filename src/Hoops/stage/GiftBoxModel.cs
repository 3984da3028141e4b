/*
 * Assembles a gift box from plain meshes under one holder object and hands it back as a
 * SkinPreviewer. Build makes the two materials and a chain of nodes, holder to tilt to model, then
 * hangs the visible pieces on the model through Part, so turning the model turns them all
 * together.
 */
using System.Numerics;
using Hoops.Engine;
using Hoops.Ui;

namespace Hoops.Stage;

/// <summary>The 3D gift box the win popup shows turning: a wrapped box, its lid, ribbons and a bow.</summary>
public static class GiftBoxModel
{
    /// <summary>Where previews stand: far from the board, on their own layer.</summary>
    public static readonly Vector3 PreviewPlace = new(0f, -500f, 0f);

    public static SkinPreviewer Build(Scene scene)
    {
        var wrap = new Material("Gift wrap") { Color = Color.Hex("#FF5C8A"), Glossiness = 0.55f };
        var ribbon = new Material("Gift ribbon") { Color = Color.Hex("#FFD23F"), Glossiness = 0.8f, EmissionColor = new Color(0.12f, 0.08f, 0f) };
        var holder = scene.CreateObject("Gift box preview");
        holder.Layer = Layers.Preview;
        holder.Transform.Position = PreviewPlace;
        // Seen a little from above; the box itself only spins about its own upright.
        var tilt = Part(scene, holder.Transform, "tilt", null, null, Vector3.Zero);
        tilt.Transform.LocalEulerAngles = new Vector3(20f, 0f, 0f);
        // The previewer is given this node and not the tilt above it, so turning it leaves the
        // lean unchanged.
        var model = Part(scene, tilt.Transform, "model", null, null, Vector3.Zero);
        model.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        Part(scene, model.Transform, "box", MeshBuilder.Box(new Vector3(1.2f, 0.95f, 1.2f)), wrap, new Vector3(0f, -0.25f, 0f));
        // The box's top is at -0.25 + 0.475 = 0.225 and the lid's underside at 0.36 - 0.15 = 0.21,
        // so they overlap by 0.015 and leave no gap.
        Part(scene, model.Transform, "lid", MeshBuilder.Box(new Vector3(1.34f, 0.3f, 1.34f)), wrap, new Vector3(0f, 0.36f, 0f));
        // Each band is 1.36 long against the lid's 1.34 and spans y -0.735 to 0.535, just outside
        // box and lid, so its faces never coincide with theirs and flicker.
        Part(scene, model.Transform, "band x", MeshBuilder.Box(new Vector3(1.36f, 1.27f, 0.22f)), ribbon, new Vector3(0f, -0.1f, 0f));
        Part(scene, model.Transform, "band z", MeshBuilder.Box(new Vector3(0.22f, 1.27f, 1.36f)), ribbon, new Vector3(0f, -0.1f, 0f));
        var loop = MeshBuilder.Ring(0.22f, 0.09f, RingProfile.Round, 32, 12);
        var left = Part(scene, model.Transform, "bow left", loop, ribbon, new Vector3(-0.2f, 0.66f, 0f));
        left.Transform.LocalEulerAngles = new Vector3(0f, 0f, 62f);
        var right = Part(scene, model.Transform, "bow right", loop, ribbon, new Vector3(0.2f, 0.66f, 0f));
        right.Transform.LocalEulerAngles = new Vector3(0f, 0f, -62f);
        // Handed back inactive: the holder has to be activated before the box shows.
        holder.SetActive(false);
        return holder.AddComponent(new SkinPreviewer { objHolder = holder, objHoopModel = model.Transform, isGiftBox = true });
    }

    /// <summary>
    /// A null mesh gives a bare pivot with no renderer; the position is relative to the parent.
    /// </summary>
    private static SceneObject Part(Scene scene, Transform parent, string name, Mesh? mesh, Material? material, Vector3 at)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = Layers.Preview;
        obj.Transform.LocalPosition = at;
        if (mesh is not null)
        {
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
        }
        return obj;
    }
}
