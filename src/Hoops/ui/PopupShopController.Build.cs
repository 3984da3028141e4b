/*
 * Builds the shop popup's object tree and hands its live pieces to the controller half of this
 * partial class. Build calls one helper per block (coin pill, title row, pages, dots, two
 * buttons); each takes its sizes from one ShopLayout, parents its nodes to the panel and returns
 * just the parts the controller must change later. The controller component is attached last,
 * since its required members need those parts. No click is wired here: OnCreated does that, and
 * OnEnabled and ShowPage replace the starting texts, colours and strip position. Page data is
 * looked up by the integer value of PageQualityType, so the tables must stay in that order.
 */
using System.Collections.Immutable;
using System.Numerics;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Stage;

namespace Hoops.Ui;

/// <summary>
/// The shop's look: over a deep backdrop, a panel with the coin balance, the page title between
/// its arrows, a window the three pages of skin cards slide through, the page dots, the random
/// unlock button with its price and the free-coin video button.
/// </summary>
public sealed partial class PopupShopController
{
    /// <summary>
    /// Indexed by the integer value of PageQualityType, like the colours and prices below. The
    /// length also sets how many dots are made, and Build reads exactly dots 0 to 2, so a shorter
    /// list would throw there.
    /// </summary>
    public static readonly ImmutableArray<string> PageNames = ["COMMON", "RARE", "LEGENDARY"];

    /// <summary>Title colours of the pages: green, blue, gold.</summary>
    public static readonly ImmutableArray<Color> PageColors = [Color.Hex("#3CC86E"), Color.Hex("#4A8DFF"), Color.Hex("#FFB224")];

    /// <summary>Coins for a random unlock per page: a win pays 100, or 300 with its video.</summary>
    public static readonly ImmutableArray<int> UnlockPrices = [300, 600, 1200];

    /// <summary>Coins for a watched free-coin video.</summary>
    public const int FreeCoins = 200;

    /// <summary>The skins every player owns from the start: the classic hoop.</summary>
    public static readonly ImmutableArray<(PageQualityType Quality, int Index)> DefaultSkins = [(PageQualityType.common, 0)];

    /// <summary>
    /// Begins at the hide alpha; the opacity meant for the open shop is passed separately in Build
    /// as maxAlphaToShowBG.
    /// </summary>
    private static readonly Color Backdrop = Color.Hex("#221B47").WithAlpha(Const.COLOR_ALPHA_HIDE);
    private static readonly Color FrameColor = UiStyle.PrimaryBottom;
    /// <summary>
    /// Serves both as the colour the dots are created with and as the controller's defaultColor, so
    /// a dot that stops being current returns to its first look.
    /// </summary>
    private static readonly Color DotOff = Color.Hex("#DAD5F3");

    /// <summary>
    /// Creation order matters among the panel's children, as later siblings draw over earlier ones.
    /// The colour and price tables are copied into fresh arrays for the controller, so writing to
    /// those leaves the shared tables unchanged.
    /// </summary>
    public static PopupShopController Build(PopupParts parts)
    {
        var at = ShopLayout.Default;
        var root = PopupFrame.Root(parts, "Popup shop");
        // Its own backdrop, first: the shop comes over other popups and hides the board.
        var backdrop = UiFactory.Image(root.Transform, "Background", Backdrop);
        backdrop.Rect.Stretch();

        var panel = UiFactory.Panel(root.Transform, "Panel", at.Panel);
        panel.Rect.AnchoredPosition = at.PanelAt;
        UiFactory.Ribbon(panel, "SHOP", UiStyle.PrimaryTop, UiStyle.PrimaryBottom, at.Ribbon, at.RibbonFont);
        var close = PopupFrame.Close(panel);

        var coins = CoinPill(panel, at);
        var (title, left, right) = TitleRow(panel, at);
        var (strip, pages, frame, mark) = Pages(panel, at);
        var dots = Dots(panel, at);
        var (unlock, price) = UnlockButton(panel, at);
        var free = FreeCoinButton(panel, at);

        return root.AddComponent(new PopupShopController
        {
            screenType = ScreenType.shop,
            imgBackground = backdrop,
            maxAlphaToShowBG = 0.94f,
            objSelectedImage = frame.Transform,
            objSelectedMark = mark,
            txtUnlockPrice = price,
            txtPageTitle = title,
            btnUnlock = unlock,
            btnClose = close,
            btnLeft = left,
            btnRight = right,
            lockedMaterial = new Material("Locked skin icon") { Color = new Color(0.2f, 0.17f, 0.36f, 0.78f) },
            shopPages = pages,
            pageColors = [.. PageColors],
            unlockPrices = [.. UnlockPrices],
            gameModePlane = strip,
            iconPage0 = dots[0],
            iconPage1 = dots[1],
            iconPage2 = dots[2],
            selectedColor = UiStyle.PrimaryBottom,
            defaultColor = DotOff,
            rewardFreeCoin = FreeCoins,
            btnFreeCoin = free,
            txtCoin = coins,
        });
    }

    /// <summary>
    /// Returns the count label alone, because the balance is the one thing here that changes; its
    /// "0" lasts until OnEnabled writes the real balance.
    /// </summary>
    private static UiLabel CoinPill(UiImage panel, ShopLayout at)
    {
        var pill = UiFactory.Image(panel.Transform, "Coins", Color.Hex("#EFEBFF"), at.CoinPill.Y / 2f);
        pill.BorderColor = UiStyle.PanelEdge;
        pill.BorderWidth = 3f;
        pill.Rect.Place(new Vector2(0.5f, 0f), at.CoinPill, new Vector2(0f, at.CoinPillY));
        var icon = UiFactory.Image(pill.Transform, "coin", Color.White, 0f, Icons.Coin());
        icon.RaycastTarget = false;
        // The coin is 10 units larger than the pill is high, so it overhangs by 5 on each side.
        // Its right edge falls at pill height + 5, and the label's inset of height + 6 just clears
        // it.
        icon.Rect.Place(new Vector2(0f, 0.5f), new Vector2(at.CoinPill.Y + 10f, at.CoinPill.Y + 10f), new Vector2(at.CoinPill.Y / 2f, 0f));
        var count = UiFactory.Label(pill.Transform, "count", "0", at.CoinFont, UiStyle.TextDark);
        count.Rect.Stretch(at.CoinPill.Y + 6f, 0f, 16f, 0f);
        return count;
    }

    /// <summary>
    /// The arrows sit at equal distances either side of the title. OnCreated wires Left to
    /// OnSwipeRight and Right to OnSwipeLeft, so swapping them in the returned tuple would reverse
    /// paging.
    /// </summary>
    private static (UiLabel Title, UiButton Left, UiButton Right) TitleRow(UiImage panel, ShopLayout at)
    {
        var title = UiFactory.Label(panel.Transform, "Page title", PageNames[0], at.TitleFont, PageColors[0], outline: true);
        title.Rect.Place(new Vector2(0.5f, 0f), at.Title, new Vector2(0f, at.TitleRowY));
        var left = UiFactory.Button(panel.Transform, "Previous page", at.Arrow, UiStyle.PrimaryTop, UiStyle.PrimaryBottom, Icons.Chevron(right: false), at.Arrow.X / 2f);
        left.Owner.Rect().Place(new Vector2(0.5f, 0f), at.Arrow, new Vector2(-at.ArrowX, at.TitleRowY));
        var right = UiFactory.Button(panel.Transform, "Next page", at.Arrow, UiStyle.PrimaryTop, UiStyle.PrimaryBottom, Icons.Chevron(right: true), at.Arrow.X / 2f);
        right.Owner.Rect().Place(new Vector2(0.5f, 0f), at.Arrow, new Vector2(at.ArrowX, at.TitleRowY));
        return (title, left, right);
    }

    /// <summary>The viewport, the strip inside it, a page per quality with its cards, and the selection frame.</summary>
    private static (RectTransform Strip, ShopPageController[] Pages, UiImage Frame, SceneObject Mark) Pages(UiImage panel, ShopLayout at)
    {
        var viewport = UiFactory.Node(panel.Transform, "Pages window");
        viewport.Rect().Place(new Vector2(0.5f, 0f), at.Viewport, new Vector2(0f, at.ViewportY));
        // Clips the neighbouring pages, which stay active beside the current one while the strip
        // slides.
        viewport.AddComponent<UiClip>();
        var strip = UiFactory.Node(viewport.Transform, "Pages").Rect();
        strip.Place(new Vector2(0.5f, 0.5f), at.Viewport);
        var lockIcon = Icons.Lock();
        var qualities = Enum.GetValues<PageQualityType>();
        var pages = new ShopPageController[qualities.Length];
        foreach (var quality in qualities)
        {
            // Used as an index into names, colours and the page array, so the enum values must run
            // from 0 without gaps, and a new quality needs its own entry in each table.
            var q = (int)quality;
            var pageObj = UiFactory.Node(strip.Transform, "Page " + PageNames[q]);
            // Must use the same spacing as ScrollToPage. Page 2 lies at +2000 on the strip, and
            // moving the strip to -2000 brings it to the middle of the window.
            pageObj.Rect().Place(new Vector2(0.5f, 0.5f), at.Viewport, new Vector2(q * PAGE_SPACING, 0f));
            // The position in this list becomes the cell's id, which is stored when a skin is
            // bought and compared with the skin in use. Reordering a quality's catalogue entries
            // would make stored ids point at other skins.
            var skins = SkinCatalog.OfQuality(quality).ToArray();
            var cells = new ShopItemCell[skins.Length];
            for (var i = 0; i < skins.Length; i++)
                cells[i] = Cell(pageObj, quality, i, lockIcon, at);
            pages[q] = pageObj.AddComponent(new ShopPageController { pageName = PageNames[q], itemCells = cells });
        }
        // The margin is added on both sides, so a margin of 10 makes the frame 20 wider and taller
        // than a card. The corner radius grows by one margin, keeping the ring parallel to the
        // card's edge.
        var frameSize = at.Card + new Vector2(at.FrameMargin * 2f);
        var ring = Icons.Frame((int)frameSize.X, (int)frameSize.Y, at.CardRadius + at.FrameMargin, at.FrameStroke, FrameColor, 0.12f);
        // One frame serves all pages. The panel is just its first parent: SetSelectedItem moves it
        // under the chosen cell and centres it there.
        var frame = UiFactory.Image(panel.Transform, "Selected", Color.White, 0f, ring);
        frame.RaycastTarget = false;
        frame.Rect.Place(new Vector2(0.5f, 0.5f), frameSize);
        // A child of the frame, so it travels along, yet a separate object, because RandomUnlock
        // hides it while the frame jumps between locked cells.
        var tick = UiFactory.Image(frame.Transform, "in use", Color.White, 0f, Icons.Check());
        tick.RaycastTarget = false;
        tick.Rect.Place(new Vector2(1f, 0f), at.LockBadge, new Vector2(-at.LockBadge.X / 2f + 4f, at.LockBadge.Y / 2f - 4f));
        // Stays hidden until SetSelectedItem puts it on a cell; otherwise it would show in the
        // middle of the panel.
        frame.Owner.SetActive(false);
        return (strip, pages, frame, tick.Owner);
    }

    private static ShopItemCell Cell(SceneObject page, PageQualityType quality, int index, Texture lockIcon, ShopLayout at)
    {
        // Cards fill three columns row by row.
        var column = index % 3;
        var row = index / 3;
        var rows = 2;
        // Centres a grid of 3 by 2 on the page. Index 0 gives (-1, -0.5) pitches and index 4 gives
        // (0, 0.5). A seventh skin would land at 1.5 pitches, outside the two rows, so more cards
        // need a new rows value and room in the window.
        var offset = new Vector2((column - 1) * at.CardPitch.X, (row - ((rows - 1) / 2f)) * at.CardPitch.Y);
        var tint = PageColors[(int)quality];
        var card = UiFactory.Button(page.Transform, "Cell " + index, at.Card, Color.White, Color.Lerp(Color.White, tint, 0.16f), null, at.CardRadius);
        card.Owner.Rect().Place(new Vector2(0.5f, 0.5f), at.Card, offset);
        // Relies on UiFactory.Button using a UiImage as its target graphic; any other type would
        // make the cast throw.
        var face = (UiImage)card.TargetGraphic!;
        face.BorderColor = Color.Lerp(Color.White, tint, 0.55f);
        face.BorderWidth = 4f;
        // A locked card stays solid: the dark icon and the lock say it is locked.
        card.DisabledTint = new Color(0.9f, 0.9f, 0.94f);
        var icon = UiFactory.Image(card.Transform, "icon", Color.White);
        // Icon and lock ignore touches, so a tap on them reaches the card's button.
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.Rect.Place(new Vector2(0.5f, 0.5f), at.Icon, new Vector2(0f, -4f));
        var badge = UiFactory.Image(card.Transform, "lock", Color.White, 0f, lockIcon);
        badge.RaycastTarget = false;
        badge.Rect.Place(new Vector2(1f, 1f), at.LockBadge, new Vector2(-at.LockBadge.X / 2f - 8f, -at.LockBadge.Y / 2f - 8f));
        // The cell's popupShop is not set here; the shop's OnCreated fills it in. The default
        // check compares quality and index together, so common 0 matches while rare 0 does not.
        return card.Owner.AddComponent(new ShopItemCell
        {
            qualityType = quality,
            id = index,
            button = card,
            imgIcon = icon,
            objLock = badge.Owner,
            isDefault = DefaultSkins.Contains((quality, index)),
        });
    }

    private static UiImage[] Dots(UiImage panel, ShopLayout at)
    {
        var dots = new UiImage[PageNames.Length];
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = UiFactory.Image(panel.Transform, "Page dot " + i, DotOff, at.Dot / 2f);
            dot.RaycastTarget = false;
            // Subtracting 1 centres exactly three dots, at -1, 0 and +1 pitch; another count would
            // sit off centre.
            dot.Rect.Place(new Vector2(0.5f, 0f), new Vector2(at.Dot), new Vector2((i - 1) * at.DotPitch, at.DotsY));
            dots[i] = dot;
        }
        return dots;
    }

    private static (UiButton Button, UiLabel Price) UnlockButton(UiImage panel, ShopLayout at)
    {
        var button = UiFactory.Button(panel.Transform, "Unlock random", at.UnlockButton, UiStyle.WarmTop, UiStyle.WarmBottom, null, 48f);
        // Unavailable, it fades rather than darkens, so the price stays readable.
        button.DisabledTint = new Color(0.86f, 0.84f, 0.9f, 0.55f);
        button.Owner.Rect().Place(new Vector2(0.5f, 0f), at.UnlockButton, new Vector2(0f, at.UnlockY));
        var caption = UiFactory.Label(button.Transform, "caption", "UNLOCK RANDOM", at.UnlockCaptionFont, UiStyle.Text, outline: true);
        caption.Rect.Place(new Vector2(0.5f, 0f), new Vector2(at.UnlockButton.X - 40f, 50f), new Vector2(0f, 44f));
        var coin = UiFactory.Image(button.Transform, "coin", Color.White, 0f, Icons.Coin());
        coin.RaycastTarget = false;
        coin.Rect.Place(new Vector2(0.5f, 0f), new Vector2(62f, 62f), new Vector2(-62f, 100f));
        // Shows the first page's price until ShowPage writes the current one.
        var price = UiFactory.Label(button.Transform, "price", UnlockPrices[0].ToString(System.Globalization.CultureInfo.InvariantCulture), at.UnlockPriceFont, UiStyle.Text, outline: true);
        price.Alignment = TextAlign.Left;
        // Left alignment keeps the number beside the coin whatever its length. The coin spans -93
        // to -31 from the button's centre and the label starts at -24, leaving a gap of 7.
        price.Rect.Place(new Vector2(0.5f, 0f), new Vector2(200f, 64f), new Vector2(76f, 100f));
        return (button, price);
    }

    private static UiButton FreeCoinButton(UiImage panel, ShopLayout at)
    {
        var size = at.FreeCoinButton;
        var button = UiFactory.Button(panel.Transform, "Free coins", size, Color.Hex("#FF7EB6"), Color.Hex("#E0457F"), null, size.Y / 2.4f);
        button.Owner.Rect().Place(new Vector2(0.5f, 0f), size, new Vector2(0f, at.FreeCoinY));
        var video = UiFactory.Image(button.Transform, "video", Color.White, 0f, Icons.VideoMark());
        video.RaycastTarget = false;
        video.Rect.Place(new Vector2(0f, 0.5f), new Vector2(76f, 76f), new Vector2(62f, 0f));
        var caption = UiFactory.Label(button.Transform, "caption", "FREE COINS", at.FreeCoinFont, UiStyle.Text, outline: true);
        caption.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(250f, 60f), new Vector2(-26f, 0f));
        var coin = UiFactory.Image(button.Transform, "coin", Color.White, 0f, Icons.Coin());
        coin.RaycastTarget = false;
        coin.Rect.Place(new Vector2(1f, 0.5f), new Vector2(54f, 54f), new Vector2(-142f, 0f));
        // Built from the same constant that Build passes as rewardFreeCoin, so the promised and
        // the paid amount agree. The text is not refreshed later, so changing the reward elsewhere
        // would leave it behind.
        var amount = UiFactory.Label(button.Transform, "amount", "+" + FreeCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), at.FreeCoinFont, UiStyle.Text, outline: true);
        amount.Alignment = TextAlign.Left;
        amount.Rect.Place(new Vector2(1f, 0.5f), new Vector2(104f, 60f), new Vector2(-60f, 0f));
        return button;
    }
}
