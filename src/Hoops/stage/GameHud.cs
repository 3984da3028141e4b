using System.Numerics;
using Hoops.Ads;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Progression;
using Hoops.Ui;

namespace Hoops.Stage;

/// <summary>
/// The interface over the board: the top bar (settings, level caption, coins), the home bar
/// with its invitation to play and the shop button, the gameplay bar (reset, undo, hint, extra
/// column), and the screen manager's layer with its dim background and popups.
/// </summary>
public sealed class GameHud
{
    public required UiCanvas Canvas { get; init; }

    public required UiButton Settings { get; init; }

    public required UiLabel LevelCaption { get; init; }

    public required UiLabel CoinCount { get; init; }

    public required UiButton Shop { get; init; }

    /// <summary>The statistics, with the stars won on its badge.</summary>
    public required UiButton Stats { get; init; }

    public required UiLabel StarTotal { get; init; }

    /// <summary>The daily puzzle, with the day's coins on its badge while they are to be won.</summary>
    public required UiButton Daily { get; init; }

    public required UiLabel DailyReward { get; init; }

    /// <summary>Leaves a replay or the daily puzzle for the player's own level; there only while one is played.</summary>
    public required UiButton Leave { get; init; }

    /// <summary>Moves made and par, over the gameplay bar.</summary>
    public required MovesCounter Moves { get; init; }

    /// <summary>"TAP TO PLAY" on the home bar.</summary>
    public required UiLabel Invite { get; init; }

    public required UiButton Reset { get; init; }

    public required UiButton Undo { get; init; }

    public required UiLabel UndoCount { get; init; }

    public required UiButton ExtraColumn { get; init; }

    public required UiButton Hint { get; init; }

    /// <summary>Turns over the hint button while its hint is worked out.</summary>
    public required SceneObject HintSpinner { get; init; }

    public required Texture HintPrice { get; init; }

    public required Texture HintVideo { get; init; }

    public required ManagerUI Screens { get; init; }

    /// <summary>The columns' numbers for the keyboard, over the board and under every popup.</summary>
    public required ColumnKeys ColumnKeys { get; init; }

    public required Texture UndoNormal { get; init; }

    public required Texture UndoPrice { get; init; }

    public required Texture UndoVideo { get; init; }

    /// <summary>The home screen's bar, with the invitation to play.</summary>
    public required RectTransform HomeBar { get; init; }

    /// <summary>The gameplay bar: reset, undo, hint, extra column.</summary>
    public required RectTransform GameplayBar { get; init; }

    /// <summary>The dim background behind the popups: the screen manager's first child.</summary>
    public required UiImage Dim { get; init; }

    /// <summary>The turning gift box of the win popup.</summary>
    public required SkinPreviewer GiftBox { get; init; }

    /// <summary>The turning skin of the special reward.</summary>
    public required SkinPreviewer SkinPreview { get; init; }

    /// <summary>What the popups' builders share.</summary>
    public required PopupParts PopupParts { get; init; }

    /// <summary>Opens the game's links, and says so over everything when one cannot be opened.</summary>
    public required LinkNotice LinkNotice { get; init; }

    public static GameHud Build(Scene scene, SkinPreviewer giftBox, SkinPreviewer skinPreview)
    {
        var at = HudLayout.Default;
        var canvas = UiFactory.Canvas(scene, "Canvas");
        var root = canvas.Transform;

        // Top bar.
        var top = UiFactory.Node(root, "Top bar");
        top.Rect().AnchorMin = Vector2.Zero;
        top.Rect().AnchorMax = new Vector2(1f, 0f);
        top.Rect().Pivot = new Vector2(0.5f, 0f);
        top.Rect().SizeDelta = new Vector2(0f, at.TopBarHeight);
        var settings = UiFactory.Button(top.Transform, "Settings", at.SettingsSize, UiStyle.PrimaryTop, UiStyle.PrimaryBottom, Icons.Gear(), at.SettingsSize.X / 2f);
        settings.Owner.Rect().Place(new Vector2(0f, 0.5f), at.SettingsSize, at.SettingsAt);
        var caption = UiFactory.Label(top.Transform, "Level", Keyname.keyLevelText + "1", at.LevelCaptionFont, UiStyle.Text, outline: true);
        caption.Rect.Place(new Vector2(0.5f, 0.5f), at.LevelCaptionSize, at.LevelCaptionAt);
        var pill = UiFactory.Image(top.Transform, "Coins", UiStyle.Pill, at.CoinPillRadius);
        pill.Rect.Place(new Vector2(1f, 0.5f), at.CoinPillSize, at.CoinPillAt);
        var coinIcon = UiFactory.Image(pill.Transform, "coin", Color.White, 0f, Icons.Coin());
        coinIcon.Rect.Place(new Vector2(0f, 0.5f), at.CoinIconSize, at.CoinIconAt);
        var coins = UiFactory.Label(pill.Transform, "count", "0", at.CoinFont);
        coins.Rect.Stretch(at.CoinTextInset.Left, 0f, at.CoinTextInset.Right, 0f);
        var leave = UiFactory.Button(top.Transform, "Leave", at.LeaveSize, UiStyle.GoTop, UiStyle.GoBottom, Icons.Home(), at.LeaveSize.X / 2f);
        leave.Owner.Rect().Place(new Vector2(0f, 0.5f), at.LeaveSize, at.LeaveAt);
        leave.Owner.SetActive(false);

        // Home bar: the invitation to play; the shop button slides in on its own.
        var home = UiFactory.Node(root, "Home bar");
        home.Rect().Place(new Vector2(0.5f, 1f), at.HomeBarSize, at.HomeBarAt, new Vector2(0.5f, 1f));
        var invite = UiFactory.Label(home.Transform, "Tap to play", "TAP TO PLAY", at.InviteFont, UiStyle.Text, outline: true);
        invite.Rect.Place(new Vector2(0.5f, 0.5f), at.InviteSize);
        home.AddComponent(new Pulse { target = invite.Owner });
        var shop = UiFactory.Button(root, "Shop", at.ShopSize, UiStyle.WarmTop, UiStyle.WarmBottom, Icons.Shop(), at.ShopSize.X / 2f);
        shop.Owner.Rect().Place(new Vector2(1f, 1f), at.ShopSize, at.ShopAt);
        // Either side of the invitation, so they go and come with the bar and never stand over the board.
        var (daily, dailyReward) = HomeButton(home.Transform, "Daily puzzle", Icons.Calendar(), new Vector2(0f, 0.5f), at.DailyAt, Icons.Coin(), at);
        var (stats, starTotal) = HomeButton(home.Transform, "Statistics", Icons.Chart(), new Vector2(1f, 0.5f), at.StatsAt, Icons.StarWon(true), at);

        // Gameplay bar.
        var play = UiFactory.Node(root, "Gameplay bar");
        play.Rect().Place(new Vector2(0.5f, 1f), at.GameplayBarSize, at.GameplayBarAt, new Vector2(0.5f, 1f));
        var size = at.PlayButtonSize;
        var reset = UiFactory.Button(play.Transform, "Reset", size, UiStyle.PrimaryTop, UiStyle.PrimaryBottom, Icons.Reset());
        reset.Owner.Rect().Place(new Vector2(0.5f, 0.5f), size, at.PlayButtonAt(0));
        // The undo button's face is a whole picture: the board swaps it between its three looks.
        var undoNormal = Icons.Undo();
        var undoFace = UiFactory.Image(play.Transform, "Undo", Color.White, UiStyle.ButtonRadius, undoNormal);
        undoFace.ShadowColor = UiStyle.Shadow;
        undoFace.ShadowOffset = new Vector2(0f, 8f);
        undoFace.Rect.Place(new Vector2(0.5f, 0.5f), size, at.PlayButtonAt(1));
        var undo = undoFace.Owner.AddComponent<UiButton>();
        undo.TargetGraphic = undoFace;
        var badge = UiFactory.Image(undo.Transform, "badge", UiStyle.WarmBottom, at.UndoBadgeSize.Y / 2f);
        badge.RaycastTarget = false;
        badge.Rect.Place(new Vector2(1f, 0f), at.UndoBadgeSize, at.UndoBadgeAt);
        var undoCount = UiFactory.Label(badge.Transform, "count", "x5", at.UndoBadgeFont);
        undoCount.Rect.Stretch();
        badge.Owner.AddComponent(new BadgeFollowsText { label = undoCount });
        // The hint button's face, like the undo's, is a whole picture: coins or a video.
        var hintPrice = Icons.HintPrice();
        var hintFace = UiFactory.Image(play.Transform, "Hint", Color.White, UiStyle.ButtonRadius, hintPrice);
        hintFace.ShadowColor = UiStyle.Shadow;
        hintFace.ShadowOffset = new Vector2(0f, 8f);
        hintFace.Rect.Place(new Vector2(0.5f, 0.5f), size, at.PlayButtonAt(2));
        var hint = hintFace.Owner.AddComponent<UiButton>();
        hint.TargetGraphic = hintFace;
        var spinner = UiFactory.Image(hint.Transform, "spinner", Color.White, 0f, Icons.HintSpinner());
        spinner.RaycastTarget = false;
        spinner.Rect.Place(new Vector2(0.5f, 0.5f), size * 0.62f);
        spinner.Owner.AddComponent<VideoLoadingSpin>();
        spinner.Owner.SetActive(false);
        var extra = UiFactory.Button(play.Transform, "Extra column", size, UiStyle.GoTop, UiStyle.GoBottom, Icons.ExtraColumn());
        extra.Owner.Rect().Place(new Vector2(0.5f, 0.5f), size, at.PlayButtonAt(3));
        var moves = MovesPill(play.Transform, at);
        // Once the extra column is used its button goes, and the other three close up.
        play.AddComponent(new ButtonRow { pitch = at.PlayButtonSpacing, buttons = [reset.Owner.Rect(), undoFace.Rect, hintFace.Rect, extra.Owner.Rect()] });

        // Numbers under the columns once the keyboard is used: over the board, under the popups.
        var keyLayer = UiFactory.Node(root, "Column keys");
        keyLayer.Rect().Stretch();
        var badges = new RectTransform[ColumnKeys.KeyedColumns];
        for (var k = 0; k < badges.Length; k++)
            badges[k] = KeyBadge(keyLayer.Transform, k, at);
        var columnKeys = keyLayer.AddComponent(new ColumnKeys { canvas = canvas, badges = badges });

        // The screen manager's layer: the dim background first, then the popups it makes.
        var layer = UiFactory.Node(root, "Screens");
        layer.Rect().Stretch();
        var dim = UiFactory.Image(layer.Transform, "Dim", UiStyle.Dim);
        dim.Rect.Stretch();
        // Faded out (between popups) it must not cover the buttons of the home screen.
        dim.RaycastAlphaThreshold = 0.05f;
        // The screen manager takes its bars, buttons and popups' parts from the scene's registry.
        var screens = layer.AddComponent<ManagerUI>();
        SaveNotice.Build(root);
        var linkNotice = LinkNotice.Build(root);

        return new GameHud
        {
            Canvas = canvas,
            Settings = settings,
            LevelCaption = caption,
            CoinCount = coins,
            Shop = shop,
            Invite = invite,
            Stats = stats,
            StarTotal = starTotal,
            Daily = daily,
            DailyReward = dailyReward,
            Leave = leave,
            Moves = moves,
            Reset = reset,
            Undo = undo,
            UndoCount = undoCount,
            ExtraColumn = extra,
            Hint = hint,
            HintSpinner = spinner.Owner,
            HintPrice = hintPrice,
            HintVideo = Icons.HintVideo(),
            Screens = screens,
            ColumnKeys = columnKeys,
            UndoNormal = undoNormal,
            UndoPrice = Icons.UndoPrice(),
            UndoVideo = Icons.UndoVideo(),
            HomeBar = home.Rect(),
            GameplayBar = play.Rect(),
            Dim = dim,
            GiftBox = giftBox,
            SkinPreview = skinPreview,
            PopupParts = new PopupParts { Scene = scene, Layer = layer.Transform, Dim = dim, GiftBox = giftBox, SkinPreview = skinPreview },
            LinkNotice = linkNotice,
        };
    }

    /// <summary>Binds each button to the one operation it runs.</summary>
    public void Wire(LevelManager levels, ManagerUI screens)
    {
        Reset.OnClick.AddListener(levels.OnReset);
        Undo.OnClick.AddListener(levels.OnUndo);
        ExtraColumn.OnClick.AddListener(levels.OnExtraColumn);
        Settings.OnClick.AddListener(screens.OnSetting);
        Shop.OnClick.AddListener(OpenShop);
        Stats.OnClick.AddListener(screens.OnStats);
        Daily.OnClick.AddListener(screens.OnDaily);
        void OpenShop() => screens.OnShop(true);
    }

    /// <summary>A round home button with a badge on its lower edge: a small picture and a figure.</summary>
    private static (UiButton Button, UiLabel Figure) HomeButton(Transform parent, string name, Texture icon, Vector2 anchor, Vector2 at, Texture badgeIcon, HudLayout layout)
    {
        var size = layout.ShopSize;
        var button = UiFactory.Button(parent, name, size, UiStyle.PrimaryTop, UiStyle.PrimaryBottom, icon, size.X / 2f);
        button.Owner.Rect().Place(anchor, size, at);
        var badge = UiFactory.Image(button.Transform, "badge", UiStyle.Outline.WithAlpha(0.92f), layout.HomeBadgeSize.Y / 2f);
        badge.BorderColor = Color.White;
        badge.BorderWidth = 3f;
        badge.RaycastTarget = false;
        badge.Rect.Place(new Vector2(0.5f, 0.5f), layout.HomeBadgeSize, layout.HomeBadgeAt);
        var mark = UiFactory.Image(badge.Transform, "icon", Color.White, 0f, badgeIcon);
        mark.RaycastTarget = false;
        var markSize = layout.HomeBadgeSize.Y + 4f;
        mark.Rect.Place(new Vector2(0f, 0.5f), new Vector2(markSize, markSize), new Vector2(markSize / 2f + 2f, 0f));
        var figure = UiFactory.Label(badge.Transform, "figure", "0", layout.HomeBadgeFont);
        figure.Rect.Stretch(markSize, 0f, 8f, 0f);
        return (button, figure);
    }

    /// <summary>The pill over the gameplay bar: "MOVES n" and "PAR p".</summary>
    private static MovesCounter MovesPill(Transform bar, HudLayout at)
    {
        var pill = UiFactory.Image(bar, "Moves", UiStyle.Pill, at.MovesPillSize.Y / 2f);
        pill.RaycastTarget = false;
        pill.Rect.Place(new Vector2(0.5f, 0.5f), at.MovesPillSize, at.MovesPillAt);
        var w = at.MovesPillSize.X;
        var h = at.MovesPillSize.Y;
        Caption("moves caption", "MOVES", -w * 0.30f, w * 0.30f);
        var moves = Figure("moves", -w * 0.08f);
        Caption("par caption", "PAR", w * 0.14f, w * 0.18f);
        var par = Figure("par", w * 0.34f);
        return pill.Owner.AddComponent(new MovesCounter { txtMoves = moves, txtPar = par });

        void Caption(string name, string text, float x, float width)
        {
            var label = UiFactory.Label(pill.Transform, name, text, at.MovesFont * 0.86f, UiStyle.Text.WithAlpha(0.8f));
            label.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(width, h), new Vector2(x, 0f));
        }

        UiLabel Figure(string name, float x)
        {
            var label = UiFactory.Label(pill.Transform, name, "0", at.MovesFont, UiStyle.Text);
            label.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(w * 0.2f, h), new Vector2(x, 0f));
            return label;
        }
    }

    private static RectTransform KeyBadge(Transform parent, int position, HudLayout at)
    {
        var badge = UiFactory.Image(parent, "key " + ColumnKeys.KeyName(position), UiStyle.Outline.WithAlpha(0.88f), at.KeyBadgeSize.Y / 2f);
        badge.BorderColor = new Color(1f, 1f, 1f, 0.85f);
        badge.BorderWidth = 3f;
        badge.ShadowColor = UiStyle.Shadow;
        badge.ShadowOffset = new Vector2(0f, 4f);
        badge.RaycastTarget = false;
        badge.Rect.Place(Vector2.Zero, at.KeyBadgeSize);
        var digit = UiFactory.Label(badge.Transform, "digit", ColumnKeys.KeyName(position), at.KeyBadgeFont);
        digit.Rect.Stretch();
        badge.Owner.SetActive(false);
        return badge.Rect;
    }

    /// <summary>Builds the tutorial's overlay under <paramref name="parent"/>, switched off: the finger that points the way.</summary>
    public TutorialController MakeTutorial(Transform parent)
    {
        var scene = parent.Owner.Scene;
        var overlay = scene.CreateInactive("Tutorial", parent);
        overlay.Layer = Layers.UI;
        overlay.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(10f, 10f));
        var finger = scene.CreateObject("finger", overlay.Transform);
        finger.Layer = Layers.UI;
        finger.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2(40f, 40f));
        var image = finger.AddComponent<UiImage>();
        image.Picture = Icons.Finger();
        image.RaycastTarget = false;
        finger.AddComponent(new Pulse { target = finger });
        finger.SetActive(false);
        return overlay.AddComponent(new TutorialController { objFinger = finger });
    }
}
