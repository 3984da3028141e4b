using System.Numerics;
using Hoops.Engine;

namespace Hoops;

/// <summary>The settings and rate popups: a panel, a title, their buttons.</summary>
public static class PlainPopupTemplates
{
    private static PopupLayout At => PopupLayout.Default;

    public static SceneObject Settings(Scene scene, UiImage background)
    {
        var (root, panel) = Frame(scene, "Popup setting", "SETTINGS", At.SettingsPanel, background);
        var popup = root.AddComponent<PopupSettingController>();
        popup.btnClose = Close(panel);
        popup.btnRate = Wide(panel, "Rate", "RATE US", UiStyle.WarmTop, UiStyle.WarmBottom, At.SettingsRateY);
        popup.btnShop = Wide(panel, "Shop", "SHOP", UiStyle.PrimaryTop, UiStyle.PrimaryBottom, At.SettingsShopY);
        return Done(root, popup, ScreenType.setting, background);
    }

    public static SceneObject Rate(Scene scene, UiImage background)
    {
        var (root, panel) = Frame(scene, "Popup rate", "ENJOYING HOOPS?", At.RatePanel, background);
        var popup = root.AddComponent<PopupRateController>();
        popup.btnClose = Wide(panel, "Not now", "NOT NOW", UiStyle.PrimaryTop, UiStyle.PrimaryBottom, At.RateCloseY);
        return Done(root, popup, ScreenType.rate, background);
    }

    private static (SceneObject Root, UiImage Panel) Frame(Scene scene, string name, string title, Vector2 size, UiImage background)
    {
        var root = scene.CreateTemplate(name);
        root.Layer = Layers.UI;
        root.AddComponent<RectTransform>().Stretch();
        var panel = UiFactory.Panel(root.Transform, "Panel", size);
        Title(panel, title);
        return (root, panel);
    }

    private static void Title(UiImage panel, string text) =>
        UiFactory.Ribbon(panel, text, UiStyle.PrimaryTop, UiStyle.PrimaryBottom, At.TitleRibbon, At.TitleFont);

    private static UiButton Close(UiImage panel)
    {
        var close = UiFactory.Button(panel.Transform, "Close", At.CloseSize, Color.Hex("#FF6B6B"), Color.Hex("#E04848"), Icons.Cross(), At.CloseSize.X / 2f);
        close.Owner.Rect().Place(new Vector2(1f, 0f), At.CloseSize, At.CloseAt);
        return close;
    }

    private static UiButton Wide(UiImage panel, string name, string caption, Color top, Color bottom, float y)
    {
        var button = UiFactory.TextButton(panel.Transform, name, caption, At.WideButton, top, bottom, At.WideButtonFont);
        button.Owner.Rect().Place(new Vector2(0.5f, 0f), At.WideButton, new Vector2(0f, y));
        return button;
    }

    private static SceneObject Done(SceneObject root, BasePopup popup, ScreenType type, UiImage? background = null)
    {
        popup.screenType = type;
        popup.imgBackground = background;
        // Made inactive: the screen manager creates popups without showing them.
        root.SetActive(false);
        return root;
    }
}
