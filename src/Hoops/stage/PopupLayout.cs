using System.Numerics;

namespace Hoops.Stage;

/// <summary>
/// The popups' panels and buttons, in the UI's reference pixels: panel sizes, the title ribbon,
/// the close button in the panel's corner, the wide buttons down the panel, and the win popup.
/// </summary>
public sealed record PopupLayout
{
    public static PopupLayout Default => new();

    public Vector2 TitleRibbon { get; init; } = new(500f, 104f);

    public float TitleFont { get; init; } = 54f;

    public Vector2 CloseSize { get; init; } = new(84f, 84f);

    /// <summary>From the panel's top right corner, a little over its edge.</summary>
    public Vector2 CloseAt { get; init; } = new(-20f, -12f);

    public Vector2 WideButton { get; init; } = new(380f, 110f);

    public float WideButtonFont { get; init; } = 48f;

    public Vector2 WinPanel { get; init; } = new(620f, 760f);

    /// <summary>The win panel sits below the middle, leaving room above for the gift box and its light.</summary>
    public Vector2 WinPanelAt { get; init; } = new(0f, 180f);

    /// <summary>The stars won, their moves and par, then the coins and the meter, down from the panel's top.</summary>
    public float WinStarsY { get; init; } = 150f;

    public float WinStarSize { get; init; } = 92f;

    public float WinMovesY { get; init; } = 228f;

    public float WinCoinY { get; init; } = 314f;

    public float WinMeterY { get; init; } = 450f;

    public Vector2 WinRibbon { get; init; } = new(540f, 112f);

    public float WinTitleFont { get; init; } = 62f;

    public Vector2 WinLightSize { get; init; } = new(820f, 820f);

    public Vector2 WinLightAt { get; init; } = new(0f, -330f);

    public Vector2 WinGiftSize { get; init; } = new(300f, 300f);

    public Vector2 WinGiftAt { get; init; } = new(0f, -360f);

    public Vector2 WinButton { get; init; } = new(250f, 112f);

    /// <summary>From the panel's bottom: x3 on the left, next on the right.</summary>
    public Vector2 WinX3At { get; init; } = new(-140f, -96f);

    public Vector2 WinNextAt { get; init; } = new(140f, -96f);
}
