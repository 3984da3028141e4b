/*
 * Puts canvases and elements into a scene for tests, each on the UI layer and with a
 * RectTransform. Image builds on Element, which sets the parent, then sizes the rectangle and adds
 * the picture.
 */
namespace Hoops.Engine.Tests;

/// <summary>Builds small UI trees: a canvas of 720 × 1280 reference pixels and elements on it.</summary>
public static class UiBuilder
{
    public static UiCanvas Canvas(Scene scene, string name = "canvas", int sortOrder = 0)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = Layers.UI;
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static RectTransform Element(Scene scene, string name, Component parent)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.Layer = Layers.UI;
        return obj.AddComponent<RectTransform>();
    }

    public static UiImage Image(Scene scene, string name, Component parent, Vector2 size, Vector2 offset = default)
    {
        var rect = Element(scene, name, parent);
        // Anchored at the parent's middle, so a zero offset centres the image; the offset is in
        // reference pixels.
        rect.Place(new Vector2(0.5f, 0.5f), size, offset);
        return rect.Owner.AddComponent<UiImage>();
    }
}
