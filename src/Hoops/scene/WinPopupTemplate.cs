/*
 * Assembles the win popup as an inactive template: a stretched root, a panel, and on it the
 * ribbon, coin, amount and next button. Build then adds a PopupWinController and hands it the
 * amount label and the button through fields. The background comes from the caller and is only
 * referenced, not made a child of this root.
 */
using System.Numerics;
using Hoops.Engine;

namespace Hoops;

/// <summary>The win popup: a panel with the title, the coins won and the next-level button.</summary>
public static class WinPopupTemplate
{
    public static SceneObject Build(Scene scene, UiImage background)
    {
        var root = scene.CreateTemplate("Popup win");
        root.Layer = Layers.UI;
        root.AddComponent<RectTransform>().Stretch();
        var panel = UiFactory.Panel(root.Transform, "Panel", new Vector2(600f, 640f));
        var ribbon = UiFactory.Button(panel.Transform, "Ribbon", new Vector2(520f, 120f), UiStyle.WarmTop, UiStyle.WarmBottom, null, 44f);
        ribbon.Interactable = true;
        // Anchor y 0 is the panel's top edge and offsets grow downwards: centred 10 below that
        // edge, the 120-high ribbon sticks out 50 above it.
        ribbon.Owner.Rect().Place(new Vector2(0.5f, 0f), new Vector2(520f, 120f), new Vector2(0f, 10f));
        var title = UiFactory.Label(ribbon.Transform, "Title", "EXCELLENT!", 64f, UiStyle.Text, outline: true);
        title.Rect.Stretch();
        var coin = UiFactory.Image(panel.Transform, "Coin", Color.White, 0f, Icons.Coin());
        coin.Rect.Place(new Vector2(0.5f, 0.45f), new Vector2(150f, 150f), new Vector2(-90f, 0f));
        var amount = UiFactory.Label(panel.Transform, "Amount", "+100", 80f, UiStyle.TextDark);
        amount.Alignment = TextAlign.Left;
        amount.Rect.Place(new Vector2(0.5f, 0.45f), new Vector2(240f, 110f), new Vector2(70f, 0f));
        var next = UiFactory.TextButton(panel.Transform, "Next", "NEXT", new Vector2(340f, 120f), UiStyle.GoTop, UiStyle.GoBottom, 56f);
        next.Owner.Rect().Place(new Vector2(0.5f, 1f), new Vector2(340f, 120f), new Vector2(0f, -110f));

        var popup = root.AddComponent<PopupWinController>();
        popup.screenType = ScreenType.win;
        popup.imgBackground = background;
        popup.txtCoin = amount;
        // PopupKeyBindings.Declare reads this field from the template to bind the confirm key, so
        // it must be set before that runs.
        popup.btnNext = next;
        // Made inactive: the screen manager creates it without showing it.
        root.SetActive(false);
        return root;
    }
}
