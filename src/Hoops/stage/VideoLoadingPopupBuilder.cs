using System.Numerics;
using Hoops.Ads;
using Hoops.Engine;
using Hoops.Ui;

namespace Hoops.Stage;

/// <summary>
/// The loading popup: on a canvas above the game's interface, a dim layer that takes every
/// press and a rounded card with a spinner and the title. The card's parent, the panel, is the
/// popup's first child and starts hidden.
/// </summary>
public static class VideoLoadingPopupBuilder
{
    public const int SortOrder = 900;

    /// <summary>The popup in the scene, on its own canvas.</summary>
    public static VideoLoadingPopup Build(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "Video loading canvas", SortOrder);
        var root = scene.CreateInactive("Video loading popup", canvas.Transform);
        root.Layer = Layers.UI;
        root.AddComponent<RectTransform>().Stretch();

        var panel = UiFactory.Image(root.Transform, "Loading panel", UiStyle.Dim.WithAlpha(0.62f));
        panel.Rect.Stretch();
        panel.Owner.AddComponent<AdOverlayBlocker>();

        var card = UiFactory.Panel(panel.Transform, "Card", new Vector2(560f, 330f));
        card.RaycastTarget = false;
        var spinner = UiFactory.Image(card.Transform, "Spinner", Color.White, 0f, VideoLoadingPictures.Spinner());
        spinner.RaycastTarget = false;
        spinner.Rect.Place(new Vector2(0.5f, 0f), new Vector2(110f, 110f), new Vector2(0f, 95f));
        spinner.Owner.AddComponent<VideoLoadingSpin>();
        var title = UiFactory.Label(card.Transform, "Title", "Loading...", UiStyle.BodySize + 4f, UiStyle.TextDark);
        title.ShrinkToFit = false;
        title.Rect.Place(new Vector2(0.5f, 0f), new Vector2(500f, 130f), new Vector2(0f, 235f));
        panel.Owner.SetActive(false);
        // While it waits for a video it is the top popup: the keys leave what lies beneath alone.
        panel.Owner.AddComponent(new PopupKeys());

        var popup = root.AddComponent(new VideoLoadingPopup { loadingPanel = panel.Owner, txtTitle = title });
        // The popup object stays on; only its panel shows and hides.
        root.SetActive(true);
        return popup;
    }
}
