using System.Numerics;
using Hoops.Engine;

namespace Hoops;

/// <summary>The shop and special reward popups: a panel, a title, their buttons.</summary>
public static class PlainPopupTemplates
{
    private static PopupLayout At => PopupLayout.Default;

    /// <summary>The shop comes over other popups (settings), so it fades a backdrop of its own, not the shared one.</summary>
    public static SceneObject Shop(Scene scene)
    {
        var (root, panel, own) = FrameWithBackdrop(scene, "Popup shop", "SHOP", At.ShopPanel);
        var popup = root.AddComponent<PopupShopController>();
        popup.btnClose = Close(panel);
        return Done(root, popup, ScreenType.shop, own);
    }

    /// <summary>The reward popup fades a background of its own, its first child.</summary>
    public static SceneObject Reward(Scene scene)
    {
        var (root, panel, _) = FrameWithBackdrop(scene, "Popup reward", "SPECIAL REWARD", At.RewardPanel);
        var popup = root.AddComponent<PopupRewardController>();
        popup.btnClose = Wide(panel, "Later", "LATER", UiStyle.PrimaryTop, UiStyle.PrimaryBottom, At.RewardCloseY);
        return Done(root, popup, ScreenType.reward);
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

    /// <summary>A popup whose first child is a backdrop of its own, under the panel.</summary>
    private static (SceneObject Root, UiImage Panel, UiImage Backdrop) FrameWithBackdrop(Scene scene, string name, string title, Vector2 size)
    {
        var root = scene.CreateTemplate(name);
        root.Layer = Layers.UI;
        root.AddComponent<RectTransform>().Stretch();
        var backdrop = UiFactory.Image(root.Transform, "Background", UiStyle.Dim);
        backdrop.Rect.Stretch();
        var panel = UiFactory.Panel(root.Transform, "Panel", size);
        Title(panel, title);
        return (root, panel, backdrop);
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
