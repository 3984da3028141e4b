/*
 * Builds the advert overlay as one tree under its own canvas and returns the AdOverlay component
 * that drives it. Build makes the backdrop, calls BuildVideo for the card, then adds the hint, the
 * top bar with its tags, the countdown badge and the close button. The parts that change while an
 * advert runs are handed to AdOverlay as fields, and only then are the close button and the back
 * key wired to it. Everything visible hangs from a single content node, so switching that node
 * shows or hides the whole advert.
 */
using System.Collections.Immutable;
using System.Numerics;
using Hoops.Ads;
using Hoops.Engine;
using Hoops.Ui;

namespace Hoops.Stage;

/// <summary>
/// The full-screen advert: on the topmost canvas, a dark layer that takes every press, the
/// "video" card with its hopping hoops and progress bar, the countdown badge, the close button
/// and the hint under the card. Hidden until a video is shown.
/// </summary>
public static class AdOverlayBuilder
{
    public const int SortOrder = 1000;

    /// <summary>
    /// One hoop is built per colour, but the row is centred for exactly four. A fifth would sit at
    /// x = (4 - 1.5) * 128 = 448 - 128 = 320 and reach 380, past the stage's half width of 280.
    /// </summary>
    private static readonly ImmutableArray<Color> HoopColors =
    [
        Color.Hex("#FF5C6C"), Color.Hex("#FFC93C"), Color.Hex("#4CD97B"), Color.Hex("#4DA6FF"),
    ];

    public static AdOverlay Build(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "Advert canvas", SortOrder);
        var canvasObj = canvas.Owner;

        var content = UiFactory.Node(canvasObj.Transform, "Advert");
        content.Rect().Stretch();
        var backdrop = UiFactory.Image(content.Transform, "Backdrop", Color.Hex("#0B0A1A"));
        backdrop.Rect.Stretch();
        // The backdrop stays a raycast target, while the card, tags, badge and other decorative
        // images turn theirs off, so a press on those images falls through to this layer.
        backdrop.Owner.AddComponent<AdOverlayBlocker>();

        var video = BuildVideo(content.Transform, out var progress, out var hoops);
        var hint = UiFactory.Label(content.Transform, "Hint", AdOverlay.WatchText, 34f, Color.White.WithAlpha(0.85f));
        // Needs the card to be placed already, as it follows the card's offset: -20 + 500 = 480.
        // The card's lower edge is at -20 + 440 = 420 and the 60-high hint starts at 450, which
        // leaves a gap of 30.
        hint.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(640f, 60f), new Vector2(0f, video.Rect.AnchoredPosition.Y + 500f));

        var top = UiFactory.Node(content.Transform, "Top bar");
        // The last argument moves the pivot to the top edge, so the bar's top, not its centre,
        // lies 40 below the top of the screen area.
        top.Rect().Place(new Vector2(0.5f, 0f), new Vector2(660f, 110f), new Vector2(0f, 40f), new Vector2(0.5f, 0f));
        var adTag = UiFactory.Image(top.Transform, "Ad tag", UiStyle.Pill, 24f);
        adTag.RaycastTarget = false;
        adTag.Rect.Place(new Vector2(0f, 0.5f), new Vector2(96f, 52f), new Vector2(48f, 0f));
        UiFactory.Label(adTag.Transform, "caption", "Ad", 32f).Rect.Stretch();
        var testTag = UiFactory.Image(top.Transform, "Test tag", UiStyle.WarmTop, 24f);
        testTag.BottomColor = UiStyle.WarmBottom;
        testTag.RaycastTarget = false;
        // Offsets are to the centre: the ad tag covers 0 to 96 and this one 206 - 85 = 121 to 291,
        // a gap of 25. Widening either tag means moving this offset too.
        testTag.Rect.Place(new Vector2(0f, 0.5f), new Vector2(170f, 52f), new Vector2(206f, 0f));
        UiFactory.Label(testTag.Transform, "caption", "TEST AD", 30f).Rect.Stretch(8f, 0f, 8f, 0f);

        var badge = UiFactory.Image(top.Transform, "Countdown", Color.Hex("#2A2550"), 46f);
        badge.BorderColor = Color.White.WithAlpha(0.9f);
        badge.BorderWidth = 5f;
        badge.RaycastTarget = false;
        // Measured from the bar's right edge, the badge covers -216 to -124 and the close button
        // -92 to 0, so they stay 32 apart.
        badge.Rect.Place(new Vector2(1f, 0.5f), new Vector2(92f, 92f), new Vector2(-170f, 0f));
        var countdown = UiFactory.Label(badge.Transform, "seconds", "5", 48f);
        countdown.Rect.Stretch();

        var close = UiFactory.Button(top.Transform, "Close", new Vector2(92f, 92f), Color.White.WithAlpha(0.22f), Color.White.WithAlpha(0.12f), Icons.Cross(), 46f);
        close.Owner.Rect().Place(new Vector2(1f, 0.5f), new Vector2(92f, 92f), new Vector2(-46f, 0f));

        content.SetActive(false);
        // The component sits on the canvas object, not on content, so hiding the content does not
        // deactivate the object that holds it.
        var overlay = canvasObj.AddComponent(new AdOverlay
        {
            objContent = content,
            txtCountdown = countdown,
            txtHint = hint,
            imgProgress = progress,
            imgCountdownBadge = badge,
            objTestTag = testTag.Owner,
            btnClose = close,
            hoops = hoops,
        });
        close.OnClick.AddListener(overlay.OnCloseTapped);
        // The advert covers every popup from the keys; Esc closes it only once it has paid.
        content.AddComponent(new PopupKeys { Back = overlay.BackButton });
        return overlay;
    }

    /// <summary>
    /// Returns the card, whose position Build needs for the hint, and gives out the two parts that
    /// move: the progress fill and the hoops' rects, in HoopColors order.
    /// </summary>
    private static UiImage BuildVideo(Transform parent, out UiImage progress, out List<RectTransform> hoops)
    {
        var video = UiFactory.Image(parent, "Video", UiStyle.PrimaryTop, 44f);
        video.BottomColor = Color.Hex("#3A2E8F");
        video.BorderColor = Color.White.WithAlpha(0.18f);
        video.BorderWidth = 4f;
        video.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
        video.ShadowOffset = new Vector2(0f, 14f);
        video.RaycastTarget = false;
        video.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(640f, 880f), new Vector2(0f, -20f));

        var title = UiFactory.Label(video.Transform, "Title", "HOOPS", 120f, UiStyle.Text, outline: true);
        title.Rect.Place(new Vector2(0.5f, 0f), new Vector2(560f, 150f), new Vector2(0f, 150f));
        var tagline = UiFactory.Label(video.Transform, "Tagline", "Sort every colour!", 46f, Color.White.WithAlpha(0.9f));
        tagline.Rect.Place(new Vector2(0.5f, 0f), new Vector2(560f, 70f), new Vector2(0f, 255f));

        var stage = UiFactory.Node(video.Transform, "Stage");
        stage.Rect().Place(new Vector2(0.5f, 0f), new Vector2(560f, 300f), new Vector2(0f, 560f));
        var floor = UiFactory.Image(stage.Transform, "Floor", Color.White.WithAlpha(0.28f), 14f);
        floor.RaycastTarget = false;
        floor.Rect.Place(new Vector2(0.5f, 1f), new Vector2(520f, 28f), new Vector2(0f, -20f));
        hoops = [];
        for (var i = 0; i < HoopColors.Length; i++)
        {
            var slot = UiFactory.Node(stage.Transform, "Slot " + i);
            // Subtracting 1.5, the middle of indices 0 to 3, centres the row: x is -192, -64, 64
            // and 192, with 8 between the 120-wide slots. The slot's bottom is 40 above the
            // stage's lower edge, and the floor's top is at 20 + 14 = 34, so a resting hoop clears
            // it by 6.
            slot.Rect().Place(new Vector2(0.5f, 1f), new Vector2(120f, 120f), new Vector2((i - 1.5f) * 128f, -40f), new Vector2(0.5f, 1f));
            var hoop = UiFactory.Image(slot.Transform, "Hoop", Color.White, 0f, VideoLoadingPictures.Hoop(HoopColors[i]));
            hoop.RaycastTarget = false;
            hoop.Rect.Place(new Vector2(0.5f, 1f), new Vector2(120f, 120f), Vector2.Zero, new Vector2(0.5f, 1f));
            // The inner rect is listed, not the slot. Its resting offset is zero, so moving a hoop
            // needs no knowledge of its column.
            hoops.Add(hoop.Rect);
        }

        var track = UiFactory.Image(video.Transform, "Progress track", Color.White.WithAlpha(0.25f), 9f);
        track.RaycastTarget = false;
        track.Rect.Place(new Vector2(0.5f, 1f), new Vector2(560f, 18f), new Vector2(0f, -56f));
        progress = UiFactory.Image(track.Transform, "Progress", Color.White, 9f);
        progress.RaycastTarget = false;
        // The image always spans the whole track and progress shows through FillAmount, from 0 for
        // empty, so the rect itself need not be resized.
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;
        progress.Rect.Stretch();
        return video;
    }
}
