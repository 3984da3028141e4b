using System.Numerics;
using Hoops.Engine;
using Hoops.Ui;
using Hoops.Model;

namespace Hoops.Stage;

/// <summary>The parts popups share: a root over the whole screen, a panel with its title ribbon, the corner close button, wide buttons.</summary>
public static class PopupFrame
{
    private static PopupLayout At => PopupLayout.Default;

    /// <summary>A popup's root over the whole screen, made switched off under the screen manager's layer.</summary>
    public static SceneObject Root(PopupParts parts, string name) => Root(parts.Scene, parts.Layer, name);

    /// <summary>A popup's root over the whole screen, made switched off under <paramref name="parent"/>.</summary>
    public static SceneObject Root(Scene scene, Transform parent, string name)
    {
        var root = scene.CreateInactive(name, parent);
        root.Layer = Layers.UI;
        root.AddComponent<RectTransform>().Stretch();
        return root;
    }

    /// <summary>A popup's root holding a panel of <paramref name="size"/> with a title ribbon.</summary>
    public static (SceneObject Root, UiImage Panel, UiLabel Title) Framed(PopupParts parts, string name, string title, Vector2 size, bool ownBackdrop = false) =>
        Framed(parts.Scene, parts.Layer, name, title, size, ownBackdrop);

    /// <summary>A popup's root under <paramref name="parent"/> holding a panel of <paramref name="size"/> with a title ribbon.</summary>
    public static (SceneObject Root, UiImage Panel, UiLabel Title) Framed(Scene scene, Transform parent, string name, string title, Vector2 size, bool ownBackdrop = false)
    {
        var root = Root(scene, parent, name);
        if (ownBackdrop)
        {
            var backdrop = UiFactory.Image(root.Transform, "Background", UiStyle.Dim.WithAlpha(Const.COLOR_ALPHA_SHOW));
            backdrop.Rect.Stretch();
        }
        var panel = UiFactory.Panel(root.Transform, "Panel", size);
        var label = UiFactory.Ribbon(panel, title, UiStyle.PrimaryTop, UiStyle.PrimaryBottom, At.TitleRibbon, At.TitleFont);
        return (root, panel, label);
    }

    public static UiButton Close(UiImage panel)
    {
        var close = UiFactory.Button(panel.Transform, "Close", At.CloseSize, Color.Hex("#FF6B6B"), Color.Hex("#E04848"), Icons.Cross(), At.CloseSize.X / 2f);
        close.Owner.Rect().Place(new Vector2(1f, 0f), At.CloseSize, At.CloseAt);
        return close;
    }

    /// <summary>A wide captioned button, <paramref name="y"/> down from the panel's top.</summary>
    public static UiButton Wide(UiImage panel, string name, string caption, Color top, Color bottom, float y)
    {
        var button = UiFactory.TextButton(panel.Transform, name, caption, At.WideButton, top, bottom, At.WideButtonFont);
        button.Owner.Rect().Place(new Vector2(0.5f, 0f), At.WideButton, new Vector2(0f, y));
        return button;
    }

    /// <summary>A label in the panel's dark text colour, centred <paramref name="y"/> down from its top.</summary>
    public static UiLabel Text(UiImage panel, string name, string text, float size, float y, float width, float height)
    {
        var label = UiFactory.Label(panel.Transform, name, text, size, UiStyle.TextDark);
        label.Rect.Place(new Vector2(0.5f, 0f), new Vector2(width, height), new Vector2(0f, y));
        return label;
    }
}
