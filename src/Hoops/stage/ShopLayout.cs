using System.Numerics;
using Hoops.Ui;

namespace Hoops.Stage;

/// <summary>
/// Where the shop's parts sit, in the UI's reference pixels (720 × 1280 always fits the window).
/// Y offsets inside the panel are the centres of its rows, down from the panel's top edge.
/// </summary>
public sealed record ShopLayout
{
    public static ShopLayout Default => new();

    public Vector2 Panel { get; init; } = new(660f, 1100f);

    /// <summary>The panel sits a little below the middle: the title ribbon stands over its top edge.</summary>
    public Vector2 PanelAt { get; init; } = new(0f, 24f);

    public Vector2 Ribbon { get; init; } = new(440f, 104f);

    public float RibbonFont { get; init; } = 58f;

    public Vector2 CoinPill { get; init; } = new(230f, 72f);

    public float CoinPillY { get; init; } = 100f;

    public float CoinFont { get; init; } = 42f;

    public float TitleRowY { get; init; } = 188f;

    public Vector2 Title { get; init; } = new(380f, 92f);

    public float TitleFont { get; init; } = 64f;

    public Vector2 Arrow { get; init; } = new(92f, 92f);

    /// <summary>The arrows stand this far either side of the title's middle.</summary>
    public float ArrowX { get; init; } = 254f;

    /// <summary>
    /// The window the pages slide through; wide enough for the cards and their frame, and as wide
    /// as a page's step on the strip, so the next page comes in as the last goes out.
    /// </summary>
    public Vector2 Viewport { get; init; } = new(PopupShopController.PAGE_SPACING, 476f);

    public float ViewportY { get; init; } = 484f;

    public Vector2 Card { get; init; } = new(184f, 212f);

    /// <summary>Card centres: three columns this far apart, two rows this far apart.</summary>
    public Vector2 CardPitch { get; init; } = new(204f, 230f);

    public float CardRadius { get; init; } = 30f;

    public Vector2 Icon { get; init; } = new(172f, 172f);

    public Vector2 LockBadge { get; init; } = new(70f, 70f);

    /// <summary>The selection frame reaches this far beyond the card on every side.</summary>
    public float FrameMargin { get; init; } = 9f;

    public float FrameStroke { get; init; } = 9f;

    public float DotsY { get; init; } = 748f;

    public float Dot { get; init; } = 22f;

    public float DotPitch { get; init; } = 56f;

    /// <summary>Where a press turns to a dot's page: round the dot, as wide as the dots' pitch.</summary>
    public float DotHit { get; init; } = 56f;

    public Vector2 UnlockButton { get; init; } = new(520f, 146f);

    public float UnlockY { get; init; } = 852f;

    public float UnlockCaptionFont { get; init; } = 40f;

    public float UnlockPriceFont { get; init; } = 52f;

    public Vector2 FreeCoinButton { get; init; } = new(520f, 108f);

    public float FreeCoinY { get; init; } = 1008f;

    public float FreeCoinFont { get; init; } = 40f;
}
