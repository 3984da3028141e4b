namespace Hoops.Engine;

/// <summary>Where on the screen a player touches an object: what tests and the autoplay press.</summary>
public static class ScreenPoints
{
    /// <summary>
    /// A UI element's centre once laid out; else a collider's centre seen by the main camera; else
    /// the object's position seen by the main camera.
    /// </summary>
    public static System.Numerics.Vector2 Of(SceneObject obj)
    {
        if (obj.GetComponent<RectTransform>() is { IsLaidOut: true } rect)
            return rect.ScreenCenter;
        var camera = obj.Scene.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        var world = obj.GetComponent<BoxCollider>() is { } box ? obj.Transform.TransformPoint(box.Center) : obj.Transform.Position;
        var p = camera.WorldToScreenPoint(world);
        return new System.Numerics.Vector2(p.X, p.Y);
    }
}
