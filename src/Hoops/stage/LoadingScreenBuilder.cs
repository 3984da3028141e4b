using System.Numerics;
using Hoops.Engine;
using Hoops.Progression;
using Hoops.Ui;

namespace Hoops.Stage;

/// <summary>
/// The loading screen over everything: the sky, the game's name, a little board, and a bar with
/// round ends and a soft glow that fills while the game gets ready. It also carries the
/// frame-rate counter and the automatic quality chooser the first launch measures with.
/// </summary>
public static class LoadingScreenBuilder
{
    private static readonly Vector2 BarSize = new(500f, 44f);
    private const float BarInset = 6f;
    private const float StartFraction = 0.04f;
    private const float GlowPadding = 8f;
    private static readonly Color FillTop = Color.Hex("#FFD86B");
    private static readonly Color FillBottom = Color.Hex("#F5822A");
    private static readonly Color Glow = new(1f, 0.9f, 0.45f, 0.85f);
    private const string TitleText = "Hoops";
    private const float TitleFont = 170f;
    private const float TitleOutline = 12f;
    private static readonly Vector2 TitleShadow = new(0f, 14f);
    private static readonly Vector2 TitleSize = new(640f, 200f);
    private static readonly Vector2 TitleAt = new(0f, -330f);
    private const string TaglineText = "SORT THE HOOPS";
    private const float TaglineFont = 40f;
    private const float CaptionFont = 38f;
    private static readonly Vector2 TaglineSize = new(560f, 60f);
    private static readonly Vector2 TaglineAt = new(0f, -205f);
    private static readonly Vector2 BarAt = new(0f, 300f);
    private static readonly Color TrackColor = new(0.23f, 0.2f, 0.45f, 0.35f);
    private static readonly Color TrackBorder = new(1f, 1f, 1f, 0.75f);
    private const float TrackBorderWidth = 4f;

    /// <summary>
    /// The loading screen as the window shows it while the game is still being built: the sky,
    /// the name and its line, and the empty bar, just where the loading screen will draw them.
    /// </summary>
    public static StartupPicture Startup { get; } = new()
    {
        BackdropTop = UiStyle.SkyTop,
        BackdropBottom = UiStyle.SkyBottom,
        Title = new StartupText(TitleText, TitleFont, UiStyle.Text, TitleAt, TitleSize)
        {
            OutlineColor = UiStyle.Outline,
            OutlineWidth = TitleOutline,
            ShadowColor = UiStyle.Shadow,
            ShadowOffset = TitleShadow,
        },
        Subtitle = new StartupText(TaglineText, TaglineFont, UiStyle.TextDark, TaglineAt, TaglineSize),
        Bar = new StartupBar(BarAt, BarSize, TrackColor, TrackBorder, TrackBorderWidth),
        // The loading screen's caption and line, then the home screen's top bar and invitation.
        TextSizes = [CaptionFont, TaglineFont, HudLayout.Default.LevelCaptionFont, HudLayout.Default.CoinFont, HudLayout.Default.InviteFont, HudLayout.Default.UndoBadgeFont],
    };

    public static GameLoadScreen Build(Scene scene, Transform canvas)
    {
        var root = UiFactory.Node(canvas, "Loading");
        root.Rect().Stretch();
        var sky = UiFactory.Image(root.Transform, "Sky", UiStyle.SkyTop);
        sky.BottomColor = UiStyle.SkyBottom;
        sky.Rect.Stretch();

        var title = UiFactory.Label(root.Transform, "Title", TitleText, TitleFont, UiStyle.Text, outline: true);
        title.OutlineWidth = TitleOutline;
        title.ShadowOffset = TitleShadow;
        title.Rect.Place(new Vector2(0.5f, 0.5f), TitleSize, TitleAt);
        var tagline = UiFactory.Label(root.Transform, "Tagline", TaglineText, TaglineFont, UiStyle.TextDark);
        tagline.Rect.Place(new Vector2(0.5f, 0.5f), TaglineSize, TaglineAt);

        var board = UiFactory.Image(root.Transform, "Board", Color.White, 0f, SettingsIcons.LoadingBoard());
        board.PreserveAspect = true;
        board.RaycastTarget = false;
        board.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(504f, 312f), new Vector2(0f, 20f));

        var track = UiFactory.Image(root.Transform, "Bar", TrackColor, BarSize.Y / 2f);
        track.BorderColor = TrackBorder;
        track.BorderWidth = TrackBorderWidth;
        track.Rect.Place(new Vector2(0.5f, 0.5f), BarSize, BarAt);
        var inner = new Vector2(BarSize.X - (BarInset * 2f), BarSize.Y - (BarInset * 2f));
        var area = UiFactory.Node(track.Transform, "Inner");
        area.Rect().Stretch(BarInset, BarInset, BarInset, BarInset);

        var glow = UiFactory.Image(area.Transform, "Glow", Glow.WithAlpha(0.3f), (inner.Y / 2f) + GlowPadding);
        glow.ShadowColor = Glow;
        glow.ShadowOffset = Vector2.Zero;
        glow.RaycastTarget = false;
        glow.Rect.Place(new Vector2(0f, 0.5f), inner, new Vector2(-GlowPadding, 0f), new Vector2(0f, 0.5f));

        var fill = UiFactory.Image(area.Transform, "Fill", FillTop, inner.Y / 2f);
        fill.BottomColor = FillBottom;
        // Its fill amount is the bar's progress; the bar itself draws it as a length, with round ends.
        fill.FillAmount = StartFraction;
        fill.RaycastTarget = false;
        fill.Rect.Place(new Vector2(0f, 0.5f), inner, Vector2.Zero, new Vector2(0f, 0.5f));

        var caption = UiFactory.Label(root.Transform, "Caption", "LOADING 0%", CaptionFont, UiStyle.Text, outline: true);
        caption.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(500f, 60f), new Vector2(0f, 370f));

        root.AddComponent(new LoadingBar { fill = fill, glow = glow.Rect, caption = caption, trackLength = inner.X, glowPadding = GlowPadding });

        var counter = root.AddComponent<FrameRateCounter>();
        counter.SetEnabled(false);
        var chooser = root.AddComponent<AutoQualityChooser>();
        chooser.Counter = counter;
        chooser.SetEnabled(false);
        return root.AddComponent(new GameLoadScreen { imgProcessing = fill, framerateCounter = counter, autoQuality = chooser });
    }
}
