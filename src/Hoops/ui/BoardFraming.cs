using System.Numerics;
using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Ui;

/// <summary>
/// The game camera: its size from the screen's shape, zoomed in for narrow boards, then widened
/// and aimed so the whole board (every column with a lifted hoop over it) sits in the free band
/// between the top bar and the bottom bar, clear of the shop button; worked out again whenever
/// the window changes size.
/// </summary>
public sealed class BoardFraming
{
    /// <summary>How far back along its view the camera stands; only the clipping planes care.</summary>
    public const float CameraDistance = 30f;

    private readonly Scene scene;
    private readonly Camera camera;
    private readonly RectTransform shopButton;
    private readonly RectTransform homeSide;

    /// <param name="shopButton">The shop button, on the home screen's right.</param>
    /// <param name="homeSide">The buttons on the home screen's left (the daily puzzle, the statistics).</param>
    public BoardFraming(Scene scene, Camera camera, RectTransform shopButton, RectTransform homeSide, float topMargin, float bottomMargin)
    {
        this.scene = scene;
        this.camera = camera;
        this.shopButton = shopButton;
        this.homeSide = homeSide;
        boardTopMargin = topMargin;
        boardBottomMargin = bottomMargin;
    }

    /// <summary>Reference pixels kept clear from the top of the screen (the settings, level caption and coins).</summary>
    public float boardTopMargin { get; }

    /// <summary>Reference pixels kept clear from the bottom (the home bar's invitation, the gameplay bar's buttons).</summary>
    public float boardBottomMargin { get; }

    /// <summary>Reference pixels between the board and the sides of the screen or a button beside it.</summary>
    public float boardSideMargin { get; } = 8f;

    /// <summary>The computed orthographic size for the screen's shape; 9 until computed.</summary>
    public float cameraInitSize { get; private set; } = 9f;

    /// <summary>Where the shop button rests when shown, in the canvas's reference pixels.</summary>
    public Vector2 ShopButtonRestPosition { get; set; }

    /// <summary>Where the home screen's left buttons rest when shown, in the canvas's reference pixels.</summary>
    public Vector2 HomeSideRestPosition { get; set; }

    /// <summary>The band the board was last fitted into, in window pixels: the free band, or its part above or beside the shop button.</summary>
    public (float Left, float Top, float Right, float Bottom) FittedBand { get; private set; }

    public Camera Camera => camera;

    public void SetCameraSize()
    {
        var w = (float)scene.Platform.ScreenWidth;
        var h = (float)scene.Platform.ScreenHeight;
        cameraInitSize = Const.HORIZONTAL_RESOLUTION / (w / h) / 138f;
        camera.OrthographicSize = cameraInitSize;
    }

    public void SetLargeCamera() => camera.OrthographicSize = cameraInitSize * (ManagerUI.LARGE_CAMERA_SIZE_PERCENT / 100f);

    public void SetDefaultCamera() => camera.OrthographicSize = cameraInitSize;

    /// <summary>
    /// The free band for the board, in window pixels: below the top bar, above the bottom bars,
    /// inside the sides (the bars' rest places, whichever screen is showing).
    /// </summary>
    public (float Left, float Top, float Right, float Bottom) BoardBand()
    {
        var w = scene.Platform.ScreenWidth;
        var h = scene.Platform.ScreenHeight;
        var s = CanvasScale(w, h);
        return (boardSideMargin * s, boardTopMargin * s, w - (boardSideMargin * s), h - (boardBottomMargin * s));
    }

    /// <summary>Where the shop button rests on the home screen, in window pixels.</summary>
    public (float Left, float Top, float Right, float Bottom) ShopButtonRest() => RestRect(shopButton, ShopButtonRestPosition);

    /// <summary>Where the home screen's left buttons rest, in window pixels.</summary>
    public (float Left, float Top, float Right, float Bottom) HomeSideRest() => RestRect(homeSide, HomeSideRestPosition);

    /// <summary>
    /// Widens the view where the board would not fit the free band at the size set for it, and
    /// aims the camera so the board's middle is the band's middle. <paramref name="boxes"/> are
    /// the board's pieces in the scene: one box per column, from its foot to a hoop lifted over it.
    /// </summary>
    public void FitBoard(IReadOnlyList<(Vector3 Min, Vector3 Max)> boxes)
    {
        if (boxes.Count == 0)
            return;
        var t = camera.Transform;
        var right = t.Right;
        var up = t.Up;
        var forward = t.Forward;
        var (x0, y0, x1, y1, depth) = Extent(boxes, right, up, forward);
        var specified = camera.OrthographicSize;
        var band = BoardBand();
        var (size, centre) = Fit(specified, band, x0, y0, x1, y1);
        FittedBand = band;

        // Over the home screen's buttons (the shop on the right, the daily puzzle and the statistics on
        // the left)? Then the band either stops above them or between them, whichever leaves the board larger.
        var shop = ShopButtonRest();
        var side = HomeSideRest();
        var overShop = shop.Right > shop.Left && Overlaps(boxes, right, up, size, centre, shop, x0, y0, x1, y1);
        var overSide = side.Right > side.Left && Overlaps(boxes, right, up, size, centre, side, x0, y0, x1, y1);
        if (overShop || overSide)
        {
            var gap = boardSideMargin * CanvasScale(scene.Platform.ScreenWidth, scene.Platform.ScreenHeight);
            var aboveBand = band with { Bottom = Math.Min(band.Bottom, Math.Min(shop.Top, side.Top) - gap) };
            var besideBand = band with { Left = Math.Max(band.Left, side.Right + gap), Right = Math.Min(band.Right, shop.Left - gap) };
            var above = Fit(specified, aboveBand, x0, y0, x1, y1);
            var beside = Fit(specified, besideBand, x0, y0, x1, y1);
            (size, centre) = above.Size <= beside.Size ? above : beside;
            FittedBand = above.Size <= beside.Size ? aboveBand : besideBand;
        }

        camera.OrthographicSize = size;
        // The board's middle (camera-plane coordinates) seen at the band's middle.
        var h = (float)scene.Platform.ScreenHeight;
        var w = (float)scene.Platform.ScreenWidth;
        var unitsPerPixel = 2f * size / h;
        var camX = ((x0 + x1) / 2f) - ((centre.X - (w / 2f)) * unitsPerPixel);
        var camY = ((y0 + y1) / 2f) + ((centre.Y - (h / 2f)) * unitsPerPixel);
        t.Position = (right * camX) + (up * camY) + (forward * (depth - CameraDistance));
    }

    private (float Left, float Top, float Right, float Bottom) RestRect(RectTransform rect, Vector2 restPosition)
    {
        var w = scene.Platform.ScreenWidth;
        var h = scene.Platform.ScreenHeight;
        var s = CanvasScale(w, h);
        // The element hangs off the canvas root: its anchor is a fraction of the whole canvas.
        var canvas = new Vector2(w, h) / s;
        var anchor = Vector2.Lerp(rect.AnchorMin * canvas, rect.AnchorMax * canvas, rect.Pivot);
        var size = ((rect.AnchorMax - rect.AnchorMin) * canvas) + rect.SizeDelta;
        var min = anchor + restPosition - (rect.Pivot * size);
        return (min.X * s, min.Y * s, (min.X + size.X) * s, (min.Y + size.Y) * s);
    }

    private float CanvasScale(int w, int h) =>
        shopButton.Owner.GetComponentInParent<UiCanvas>() is { } canvas ? canvas.ScaleFactorFor(w, h) : Math.Min(w / 720f, h / 1280f);

    /// <summary>The boxes' extent across the view (x right, y up) and the depth of their middle.</summary>
    private static (float X0, float Y0, float X1, float Y1, float Depth) Extent(IReadOnlyList<(Vector3 Min, Vector3 Max)> boxes, Vector3 right, Vector3 up, Vector3 forward)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, d0 = float.MaxValue, d1 = float.MinValue;
        for (var i = 0; i < boxes.Count; i++)
        {
            var (bx0, by0, bx1, by1) = BoxExtent(boxes[i], right, up);
            var (bd0, _, bd1, _) = BoxExtent(boxes[i], forward, up);
            x0 = Math.Min(x0, bx0);
            y0 = Math.Min(y0, by0);
            x1 = Math.Max(x1, bx1);
            y1 = Math.Max(y1, by1);
            d0 = Math.Min(d0, bd0);
            d1 = Math.Max(d1, bd1);
        }
        return (x0, y0, x1, y1, (d0 + d1) / 2f);
    }

    /// <summary>A box's extent along two directions, from its eight corners.</summary>
    private static (float A0, float B0, float A1, float B1) BoxExtent((Vector3 Min, Vector3 Max) box, Vector3 a, Vector3 b)
    {
        float a0 = float.MaxValue, b0 = float.MaxValue, a1 = float.MinValue, b1 = float.MinValue;
        for (var c = 0; c < 8; c++)
        {
            var p = new Vector3((c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z);
            var pa = Vector3.Dot(p, a);
            var pb = Vector3.Dot(p, b);
            a0 = Math.Min(a0, pa);
            a1 = Math.Max(a1, pa);
            b0 = Math.Min(b0, pb);
            b1 = Math.Max(b1, pb);
        }
        return (a0, b0, a1, b1);
    }

    /// <summary>The size that shows the extent inside the band (never below <paramref name="least"/>) and the band's middle.</summary>
    private (float Size, Vector2 Centre) Fit(float least, (float Left, float Top, float Right, float Bottom) band, float x0, float y0, float x1, float y1)
    {
        var h = (float)scene.Platform.ScreenHeight;
        var bandW = Math.Max(1f, band.Right - band.Left);
        var bandH = Math.Max(1f, band.Bottom - band.Top);
        // Window pixels per scene unit are h / (2 size).
        var size = Math.Max(least, Math.Max(h * (x1 - x0) / (2f * bandW), h * (y1 - y0) / (2f * bandH)));
        return (size, new Vector2((band.Left + band.Right) / 2f, (band.Top + band.Bottom) / 2f));
    }

    /// <summary>Whether a column's box, framed this way, would reach over the shop button.</summary>
    private bool Overlaps(IReadOnlyList<(Vector3 Min, Vector3 Max)> boxes, Vector3 right, Vector3 up, float size, Vector2 centre, (float Left, float Top, float Right, float Bottom) shop, float bx0, float by0, float bx1, float by1)
    {
        var h = (float)scene.Platform.ScreenHeight;
        var pixels = h / (2f * size);
        var midX = (bx0 + bx1) / 2f;
        var midY = (by0 + by1) / 2f;
        for (var i = 0; i < boxes.Count; i++)
        {
            var (x0, y0, x1, y1) = BoxExtent(boxes[i], right, up);
            var left = centre.X + ((x0 - midX) * pixels);
            var rightEdge = centre.X + ((x1 - midX) * pixels);
            var top = centre.Y - ((y1 - midY) * pixels);
            var bottom = centre.Y - ((y0 - midY) * pixels);
            if (left < shop.Right && rightEdge > shop.Left && top < shop.Bottom && bottom > shop.Top)
                return true;
        }
        return false;
    }
}
