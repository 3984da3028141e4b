using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// Looks along its object's +Z. Screen points are window pixels from the top-left corner, y
/// down; the z of a screen point is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the height of the view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, when not orthographic.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Second colour of the background, drawn as a vertical gradient from top to bottom.</summary>
    public Color BackgroundBottomColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Which layers this camera draws and can touch.</summary>
    public int CullingMask { get; set; } = Layers.Everything & ~Layers.Mask(Layers.UI) & ~Layers.Mask(Layers.Preview);

    public float PixelWidth => Scene.Platform.ScreenWidth;

    public float PixelHeight => Scene.Platform.ScreenHeight;

    public float Aspect => PixelWidth / PixelHeight;

    public Matrix4x4 WorldToCamera
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (nx, ny) = ToNdc(screen.X, screen.Y);
        Vector3 local;
        if (Orthographic)
        {
            local = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, screen.Z);
        }
        else
        {
            var h = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f) * screen.Z;
            local = new Vector3(nx * h * Aspect, ny * h, screen.Z);
        }
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float nx, ny;
        if (Orthographic)
        {
            nx = local.X / (OrthographicSize * Aspect);
            ny = local.Y / OrthographicSize;
        }
        else
        {
            var h = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f) * local.Z;
            nx = local.X / (h * Aspect);
            ny = local.Y / h;
        }
        return new Vector3((nx + 1f) / 2f * PixelWidth, (1f - ny) / 2f * PixelHeight, local.Z);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        if (Orthographic)
            return new Ray(ScreenToWorldPoint(new Vector3(screen, NearClip)), Transform.Forward);
        var through = ScreenToWorldPoint(new Vector3(screen, 1f));
        return new Ray(Transform.Position, Vector3.Normalize(through - Transform.Position));
    }

    private (float X, float Y) ToNdc(float x, float y) => ((x / PixelWidth * 2f) - 1f, 1f - (y / PixelHeight * 2f));
}
