using System.Numerics;

namespace Hoops.Stage;

/// <summary>
/// Where the interface over the board sits, in the UI's reference pixels (720 wide): the top
/// bar, the home bar with the shop button, and the gameplay bar. Offsets are from each
/// element's anchor; negative Y is up from a bottom anchor.
/// </summary>
public sealed record HudLayout
{
    public static HudLayout Default => new();

    public float TopBarHeight { get; init; } = 150f;

    public Vector2 SettingsSize { get; init; } = new(96f, 96f);

    public Vector2 SettingsAt { get; init; } = new(80f, 10f);

    /// <summary>Between the leave button (while a run is played) and the coin: a longer caption shrinks.</summary>
    public Vector2 LevelCaptionSize { get; init; } = new(260f, 90f);

    public Vector2 LevelCaptionAt { get; init; } = new(0f, 10f);

    public float LevelCaptionFont { get; init; } = 60f;

    public Vector2 CoinPillSize { get; init; } = new(170f, 64f);

    public Vector2 CoinPillAt { get; init; } = new(-110f, 10f);

    public float CoinPillRadius { get; init; } = 30f;

    public Vector2 CoinIconSize { get; init; } = new(76f, 76f);

    public Vector2 CoinIconAt { get; init; } = new(4f, 0f);

    public float CoinFont { get; init; } = 40f;

    /// <summary>The count's room inside the pill: past the icon on the left, a little on the right.</summary>
    public (float Left, float Right) CoinTextInset { get; init; } = (50f, 10f);

    public Vector2 HomeBarSize { get; init; } = new(720f, 240f);

    public Vector2 HomeBarAt { get; init; } = new(0f, -40f);

    public Vector2 InviteSize { get; init; } = new(420f, 90f);

    public float InviteFont { get; init; } = 56f;

    public Vector2 ShopSize { get; init; } = new(120f, 120f);

    /// <summary>From the bottom right corner: above the home bar, clear of the board.</summary>
    public Vector2 ShopAt { get; init; } = new(-90f, -360f);

    /// <summary>The daily puzzle's button on the home bar, from its left middle.</summary>
    public Vector2 DailyAt { get; init; } = new(84f, 0f);

    /// <summary>The statistics button on the home bar, from its right middle: under the shop.</summary>
    public Vector2 StatsAt { get; init; } = new(-84f, 0f);

    /// <summary>The badge on each home button's lower edge: the stars won, the day's coins.</summary>
    public Vector2 HomeBadgeSize { get; init; } = new(124f, 44f);

    public Vector2 HomeBadgeAt { get; init; } = new(0f, 50f);

    public float HomeBadgeFont { get; init; } = 30f;

    /// <summary>Leaves a replay or the daily puzzle: beside the settings, while one is played.</summary>
    public Vector2 LeaveSize { get; init; } = new(80f, 80f);

    public Vector2 LeaveAt { get; init; } = new(172f, 10f);

    /// <summary>Moves made and par, over the gameplay bar's buttons.</summary>
    public Vector2 MovesPillSize { get; init; } = new(380f, 60f);

    public Vector2 MovesPillAt { get; init; } = new(0f, -128f);

    public float MovesFont { get; init; } = 36f;

    public Vector2 GameplayBarSize { get; init; } = new(720f, 200f);

    public Vector2 GameplayBarAt { get; init; } = new(0f, -30f);

    /// <summary>Reset, undo, hint and extra column: one size, in a row this far apart, centred on the bar.</summary>
    public Vector2 PlayButtonSize { get; init; } = new(132f, 132f);

    public float PlayButtonSpacing { get; init; } = 176f;

    public int PlayButtonCount { get; init; } = 4;

    /// <summary>The bar's assist banner: its bottom edge this far up from the screen's bottom, above the bar.</summary>
    public Vector2 BannerAt { get; init; } = new(0f, -310f);

    public Vector2 BannerSize { get; init; } = new(660f, 96f);

    public float BannerFont { get; init; } = 32f;

    /// <summary>Where the play button at <paramref name="index"/> (from the left) sits from the bar's middle.</summary>
    public Vector2 PlayButtonAt(int index) => new((index - ((PlayButtonCount - 1) / 2f)) * PlayButtonSpacing, 0f);

    public Vector2 UndoBadgeSize { get; init; } = new(64f, 48f);

    /// <summary>From the undo button's top right corner.</summary>
    public Vector2 UndoBadgeAt { get; init; } = new(-6f, 6f);

    public float UndoBadgeFont { get; init; } = 32f;

    /// <summary>How far down the top bar reaches: the board stays below it.</summary>
    public float BoardTopMargin => TopBarHeight;

    /// <summary>How far up the bottom bars reach at rest (the gameplay bar, the invitation to play): the board stays above them.</summary>
    /// <remarks>Room is kept over the moves pill for the number tags that hang under the columns once the keyboard is used.</remarks>
    public float BoardBottomMargin => Math.Max(
        -GameplayBarAt.Y + (GameplayBarSize.Y / 2f) - MovesPillAt.Y + (MovesPillSize.Y / 2f) + KeyBadgeSize.Y,
        -HomeBarAt.Y + ((HomeBarSize.Y + InviteSize.Y) / 2f));

    /// <summary>The number tag under each column while the keyboard is in use.</summary>
    public Vector2 KeyBadgeSize { get; init; } = new(48f, 48f);

    public float KeyBadgeFont { get; init; } = 32f;
}
