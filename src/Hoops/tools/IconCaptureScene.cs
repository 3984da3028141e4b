using System.Numerics;
using Hoops.Engine;
using Hoops.Stage;

namespace Hoops.Tools;

/// <summary>
/// The scene the icon tool works in: every skin as a hoop of its icon colour, lit as on the
/// board, seen from above and a little to the side against a see-through background.
/// </summary>
public static class IconCaptureScene
{
    /// <summary>How far above the horizon the camera looks down at a hoop.</summary>
    public const float CameraPitch = 38f;

    /// <summary>The hoop turned a little about the pole, so it is seen a quarter from the side.</summary>
    public const float ModelYaw = -12f;

    private const float FieldOfView = 20f;
    private const float Distance = 5.5f;

    public static ScreenShot Build(Scene scene, IPictureCapture? capture, string folder, MeshDetail detail = MeshDetail.High)
    {
        scene.MakeCurrent();
        var cameraObj = scene.CreateObject("Icon Camera");
        var pitch = CameraPitch * MathUtil.Deg2Rad;
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        cameraObj.Transform.Position = -forward * Distance;
        cameraObj.Transform.EulerAngles = new Vector3(CameraPitch, 0f, 0f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = FieldOfView;
        camera.NearClip = 0.5f;
        camera.FarClip = 30f;
        camera.BackgroundColor = Color.Clear;
        camera.BackgroundBottomColor = Color.Clear;
        scene.MainCamera = camera;

        // The board's light: the same direction, strength and ambient.
        var light = scene.CreateObject("Light");
        light.Transform.EulerAngles = new Vector3(52f, 28f, 0f);
        var sun = light.AddComponent<Light>();
        sun.Intensity = 0.78f;
        sun.Ambient = new Color(0.44f, 0.44f, 0.54f);

        var palette = HoopPalette.Build();
        var white = new Material("Special skin") { Color = Color.White, Glossiness = 0.95f };
        var list = scene.CreateObject("skins");
        foreach (var skin in SkinCatalog.Skins)
        {
            var model = scene.CreateObject(skin.Name, list.Transform);
            model.Transform.LocalScale = new Vector3(BoardParts.ColumnScale);
            model.Transform.LocalEulerAngles = new Vector3(0f, ModelYaw, 0f);
            var renderer = model.AddComponent<MeshRenderer>();
            renderer.Mesh = skin.Build(detail);
            var colour = palette[skin.IconColor % palette.Count];
            if (SkinCatalog.IsSpecial((int)skin.Quality, skin.Index))
            {
                // The board's rule for special skins: white, with the colour's pattern and glow.
                renderer.SharedMaterial = white;
                renderer.Material.SetTexture(Material.MainTexProperty, colour.texture);
                renderer.Material.SetColor(Material.EmissionProperty, colour.material?.GetColor(Material.EmissionProperty) ?? Color.Black);
            }
            else
            {
                renderer.SharedMaterial = colour.material;
            }
            model.SetActive(false);
        }

        var tool = scene.CreateObject("ScreenShot").AddComponent<ScreenShot>();
        tool._camera = camera;
        tool.listObjects = list.Transform;
        tool.capture = capture;
        tool.folder = folder;
        return tool;
    }
}
