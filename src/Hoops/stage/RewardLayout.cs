using System.Numerics;

namespace Hoops.Stage;

/// <summary>
/// Where the special reward popup's parts sit, in the UI's reference pixels, as offsets from the
/// middle of the screen (negative Y is up): the title, the prize in its light, the buttons.
/// </summary>
public sealed record RewardLayout
{
    public static RewardLayout Default => new();

    public Vector2 TitleSize { get; init; } = new(660f, 110f);

    public Vector2 TitleAt { get; init; } = new(0f, -470f);

    public float TitleFont { get; init; } = 74f;

    /// <summary>The prize's middle: the light, the glow, the turning skin and the coin heap stand here.</summary>
    public Vector2 PrizeAt { get; init; } = new(0f, -130f);

    public Vector2 LightSize { get; init; } = new(900f, 900f);

    public Vector2 GlowSize { get; init; } = new(520f, 520f);

    public Vector2 SkinSize { get; init; } = new(500f, 500f);

    public Vector2 CoinPileSize { get; init; } = new(320f, 320f);

    public Vector2 CaptionSize { get; init; } = new(600f, 100f);

    /// <summary>Under the prize: the coin amount, or the won skin's quality.</summary>
    public Vector2 CaptionAt { get; init; } = new(0f, 150f);

    public float CoinFont { get; init; } = 96f;

    public float NameFont { get; init; } = 56f;

    public Vector2 MainButton { get; init; } = new(440f, 132f);

    public Vector2 MainButtonAt { get; init; } = new(0f, 300f);

    public float MainButtonFont { get; init; } = 58f;

    public Vector2 LaterButton { get; init; } = new(300f, 92f);

    public Vector2 LaterButtonAt { get; init; } = new(0f, 450f);

    public float LaterFont { get; init; } = 40f;
}
