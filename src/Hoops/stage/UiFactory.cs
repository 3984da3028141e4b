using System.Numerics;
using Hoops.Engine;

namespace Hoops.Stage;

/// <summary>Makes UI objects in the game's style: panels, labels, and buttons with an icon and a pressed look.</summary>
public static class UiFactory
{
    public static SceneObject Node(Transform parent, string name)
    {
        var obj = parent.Owner.Scene.CreateObject(name, parent);
        obj.Layer = Layers.UI;
        obj.AddComponent<RectTransform>();
        return obj;
    }

    /// <summary>A canvas of its own at the root of the scene, scaled so the layout's fitted part stays on screen, drawn in <paramref name="sortOrder"/>.</summary>
    public static UiCanvas Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = Layers.UI;
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<UiCanvas>();
        canvas.FitInside = true;
        canvas.FitSize = UiStyle.FitSize;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static RectTransform Rect(this SceneObject obj) => obj.RequireComponent<RectTransform>();

    public static UiImage Image(Transform parent, string name, Color color, float radius = 0f, Texture? picture = null)
    {
        var image = Node(parent, name).AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = radius;
        image.Picture = picture;
        return image;
    }

    /// <summary>A white rounded panel with a soft shadow and a faint edge.</summary>
    public static UiImage Panel(Transform parent, string name, Vector2 size)
    {
        var panel = Image(parent, name, UiStyle.Panel, 44f);
        panel.BottomColor = Color.Hex("#F4F1FF");
        panel.BorderColor = UiStyle.PanelEdge;
        panel.BorderWidth = 4f;
        panel.ShadowColor = UiStyle.Shadow;
        panel.ShadowOffset = new Vector2(0f, 12f);
        panel.Rect.Place(new Vector2(0.5f, 0.5f), size);
        return panel;
    }

    /// <summary>The title band across the top edge of a panel.</summary>
    public static UiLabel Ribbon(UiImage panel, string text, Color top, Color bottom, Vector2 size, float fontSize)
    {
        var ribbon = Image(panel.Transform, "Ribbon", top, 40f);
        ribbon.BottomColor = bottom;
        ribbon.BorderColor = new Color(1f, 1f, 1f, 0.6f);
        ribbon.BorderWidth = 4f;
        ribbon.ShadowColor = UiStyle.Shadow;
        ribbon.Rect.Place(new Vector2(0.5f, 0f), size, Vector2.Zero);
        var title = Label(ribbon.Transform, "Title", text, fontSize, UiStyle.Text, outline: true);
        title.Rect.Stretch(16f, 0f, 16f, 0f);
        return title;
    }

    public static UiLabel Label(Transform parent, string name, string text, float size, Color? color = null, bool outline = false)
    {
        var label = Node(parent, name).AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? UiStyle.Text;
        if (outline)
        {
            label.OutlineColor = UiStyle.Outline;
            label.OutlineWidth = Math.Max(2f, size / 16f);
            label.ShadowColor = UiStyle.Shadow;
            label.ShadowOffset = new Vector2(0f, size / 12f);
        }
        return label;
    }

    /// <summary>A rounded button with a top-to-bottom blend, a light rim and a shadow; an optional icon fills its middle.</summary>
    public static UiButton Button(Transform parent, string name, Vector2 size, Color top, Color bottom, Texture? icon = null, float radius = UiStyle.ButtonRadius)
    {
        var face = Image(parent, name, top, radius);
        face.BottomColor = bottom;
        face.BorderColor = new Color(1f, 1f, 1f, 0.55f);
        face.BorderWidth = 4f;
        face.ShadowColor = UiStyle.Shadow;
        face.ShadowOffset = new Vector2(0f, 8f);
        face.Rect.SizeDelta = size;
        var button = face.Owner.AddComponent<UiButton>();
        button.TargetGraphic = face;
        if (icon is not null)
        {
            var glyph = Image(face.Transform, "icon", Color.White, 0f, icon);
            glyph.RaycastTarget = false;
            glyph.PreserveAspect = true;
            glyph.Rect.Stretch(size.X * 0.16f, size.Y * 0.16f, size.X * 0.16f, size.Y * 0.16f);
        }
        return button;
    }

    /// <summary>A button with a caption in the middle.</summary>
    public static UiButton TextButton(Transform parent, string name, string caption, Vector2 size, Color top, Color bottom, float fontSize = 48f)
    {
        var button = Button(parent, name, size, top, bottom, null, size.Y / 2.4f);
        var label = Label(button.Transform, "caption", caption, fontSize);
        label.ShadowColor = new Color(0f, 0f, 0f, 0.25f);
        label.ShadowOffset = new Vector2(0f, 3f);
        label.Rect.Stretch(12f, 0f, 12f, 0f);
        return button;
    }
}
