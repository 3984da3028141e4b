/*
 * Checks camera conversions between screen and world, and ray hits on box colliders, against
 * values worked out by hand from a 30° tilt. The constructor sets up the camera, Box adds
 * colliders, and HitAt turns a screen point into a ray and returns the name of the object hit.
 * Forward and Up are used to place boxes at known depths, so distances can be read off directly.
 * No frames are stepped: the queries see transforms, layers and switches as they stand at the
 * call.
 */
namespace Hoops.Engine.Tests;

/// <summary>
/// An orthographic camera at (0, 10, -10) tilted 30° down about X, over a 540 × 960 window:
/// forward is (0, -1/2, √3/2), up (0, √3/2, 1/2), and the view is 10 units high.
/// </summary>
public sealed class RaycastTests
{
    private static readonly float Sqrt3 = MathF.Sqrt(3f);
    private static readonly Vector3 CameraAt = new(0f, 10f, -10f);
    private static readonly Vector3 Forward = new(0f, -0.5f, Sqrt3 / 2f);
    private static readonly Vector3 Up = new(0f, Sqrt3 / 2f, 0.5f);

    private readonly HeadlessHost host = new(540, 960);
    private readonly Camera camera;

    public RaycastTests()
    {
        var obj = Scene.CreateObject("camera");
        obj.Transform.Position = CameraAt;
        obj.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        camera = obj.AddComponent<Camera>();
        // The size is half the view's height, so 10 units fill 960 pixels, or 96 pixels to the
        // unit.
        camera.OrthographicSize = 5f;
        Scene.MainCamera = camera;
    }

    private Scene Scene => host.Scene;

    private static Vector2 Centre => new(270f, 480f);

    private BoxCollider Box(string name, Vector3 at, float size = 1f, int layer = Layers.Default)
    {
        var obj = Scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        return box;
    }

    /// <summary>
    /// Null stands for a miss, which lets the theories give it as their expected name.
    /// </summary>
    private string? HitAt(Vector2 screen, float maxDistance = float.PositiveInfinity, int mask = Layers.Everything) =>
        Scene.Physics.Raycast(camera.ScreenPointToRay(screen), out var hit, maxDistance, mask) ? hit.Object.Name : null;

    [Fact]
    public void The_camera_looks_where_its_tilt_points()
    {
        Vectors.Near(Forward, camera.Transform.Forward);
        Vectors.Near(Up, camera.Transform.Up);
        var ray = camera.ScreenPointToRay(Centre);
        // Rays start on the near plane, not at the camera, so hit distances are shorter than
        // depths by NearClip.
        Vectors.Near(CameraAt + (Forward * camera.NearClip), ray.Origin);
    }

    [Fact]
    public void The_ray_through_a_screen_point_hits_the_nearest_box_on_it()
    {
        // The far box is created first, so returning the first one found instead of the nearest
        // would fail.
        Box("far", CameraAt + (Forward * 20f));
        Box("near", CameraAt + (Forward * 10f));
        Box("beside", CameraAt + (Forward * 5f) + new Vector3(3f, 0f, 0f));

        Assert.True(Scene.Physics.Raycast(camera.ScreenPointToRay(Centre), out var hit));

        Assert.Equal("near", hit.Object.Name);
        // From the near plane (0.3) to the centre (10), less the half box the slanted ray crosses in z.
        Assert.Equal(9.7f - (0.5f / (Sqrt3 / 2f)), hit.Distance, 3);
        Vectors.Near(camera.ScreenPointToRay(Centre).GetPoint(hit.Distance), hit.Point);
    }

    /// <summary>
    /// The near box is entered at about 9.12, so a limit of 9.2 reaches it and 9 does not. Clearing
    /// bit 8 removes it and leaves the far box, while a mask of bit 9 alone matches neither.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, Layers.Everything, "near")]
    [InlineData(9.2f, Layers.Everything, "near")]
    [InlineData(9f, Layers.Everything, null)]
    [InlineData(float.PositiveInfinity, ~(1 << 8), "far")]
    [InlineData(float.PositiveInfinity, 1 << 9, null)]
    public void Distance_limits_and_layer_masks_decide_what_can_be_hit(float maxDistance, int mask, string? expected)
    {
        Box("far", CameraAt + (Forward * 20f));
        Box("near", CameraAt + (Forward * 10f), layer: 8);
        Assert.Equal(expected, HitAt(Centre, maxDistance, mask));
    }

    [Fact]
    public void An_off_centre_screen_point_hits_a_small_box_there_and_just_beside_it_misses()
    {
        // (405, 240) is halfway to the right and top edges: 2.5 up and 2.5 × 9/16 right.
        var at = CameraAt + new Vector3(1.40625f, 0f, 0f) + (Up * 2.5f) + (Forward * 8f);
        Box("small", at, size: 0.2f);

        // The third component is the depth along Forward from the camera, here 8, without taking
        // off the near plane.
        Vectors.Near(new Vector3(405f, 240f, 8f), camera.WorldToScreenPoint(at), 1e-2f);
        Assert.Equal("small", HitAt(new Vector2(405f, 240f)));
        // The half size of 0.1 is 9.6 pixels, so 7 pixels right and up still hits, while the 30
        // pixels of the next two points, about 0.31 units, miss.
        Assert.Equal("small", HitAt(new Vector2(412f, 233f)));
        Assert.Null(HitAt(new Vector2(435f, 240f)));
        Assert.Null(HitAt(new Vector2(405f, 270f)));
    }

    // A unit box stretched 4× along X, then turned a quarter about Y: it spans z ±2 and x ±0.5.
    [Theory]
    [InlineData(0f, 1.5f, 1f, 9.5f)]
    [InlineData(1.5f, 0f, 1f, -1f)]
    [InlineData(0.4f, -1.9f, 1f, 9.5f)]
    [InlineData(0f, 0f, 2f, 9.5f)]
    public void Rays_meet_boxes_as_they_are_turned_and_scaled(float x, float z, float downLength, float expectedDistance)
    {
        var box = Box("plank", Vector3.Zero);
        box.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        box.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        // The top face is at y 0.5, so a ray from y 10 travels 9.5. A direction of length 2 gives
        // the same 9.5, so distance is in world units, not multiples of the direction. At x 1.5
        // the turned plank is missed, which the -1 marks.
        var ray = new Ray(new Vector3(x, 10f, z), new Vector3(0f, -downLength, 0f));
        var hit = Scene.Physics.Raycast(ray, out var info);

        Assert.Equal(expectedDistance >= 0f, hit);
        if (hit)
            Assert.Equal(expectedDistance, info.Distance, 4);
    }

    [Fact]
    public void A_switched_off_collider_is_not_hit()
    {
        var box = Box("near", CameraAt + (Forward * 10f));
        // The collider's own switch and its object's switch are tried in turn; either one alone
        // hides the box, and both take effect at once.
        box.SetEnabled(false);
        Assert.Null(HitAt(Centre));
        box.SetEnabled(true);
        box.Owner.SetActive(false);
        Assert.Null(HitAt(Centre));
        box.Owner.SetActive(true);
        Assert.Equal("near", HitAt(Centre));
    }

    [Theory]
    [InlineData(true, 540, 960)]
    [InlineData(true, 1000, 700)]
    [InlineData(false, 540, 960)]
    public void Screen_and_world_points_convert_back_and_forth(bool orthographic, int width, int height)
    {
        host.Resize(width, height);
        camera.Orthographic = orthographic;
        // The points cover a corner, the middle and the right edge at depths 1, 12 and 40, because
        // with perspective the depth also decides how far a pixel lies from the axis.
        Vector3[] screenPoints = [new(0f, 0f, 1f), new(width / 2f, height / 2f, 12f), new(width, height * 0.3f, 40f)];
        foreach (var p in screenPoints)
        {
            var world = camera.ScreenToWorldPoint(p);
            Vectors.Near(p, camera.WorldToScreenPoint(world), 1e-2f);
        }
        // The reverse trip starts from a world point off the axis, so an error that cancels in the
        // first direction can still show.
        var inFront = CameraAt + (Forward * 7f) + new Vector3(0.5f, 0f, 0f);
        Vectors.Near(inFront, camera.ScreenToWorldPoint(camera.WorldToScreenPoint(inFront)), 1e-3f);
    }
}
