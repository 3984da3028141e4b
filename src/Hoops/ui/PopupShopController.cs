using System.Globalization;
using System.Numerics;
using Hoops.Ads;
using Hoops.Audio;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;

namespace Hoops.Ui;

/// <summary>
/// The shop: one page of skins per quality on a strip that slides, turned by swipes and arrows;
/// pick an unlocked skin, buy a random unlock of a locked one, or earn coins by video. While it
/// is open the camera draws only the interface, so the board is not seen behind it.
/// </summary>
public sealed partial class PopupShopController : BasePopup, IFrameUpdate
{
    public const float PAGE_SPACING = 1000f;
    public const string FREE_COIN_VIDEO_POSITION = "shop_free_coin_ad";
    public const string UNLOCK_SPEND_POSITION = "unlock_random_skin";

    /// <summary>Seconds of the shuffle over the locked cells, and of the blink on the one won, in steps of 0.1 s.</summary>
    public const float SHUFFLE_TIME = 3.0f;
    public const float BLINK_TIME = 1.1f;
    public const float UNLOCK_STEP = 0.1f;

    public required Transform objSelectedImage { get; init; }
    public required UiLabel txtUnlockPrice { get; init; }
    public required UiLabel txtPageTitle { get; init; }
    public required UiButton btnUnlock { get; init; }
    public required UiButton btnClose { get; init; }

    /// <summary>The arrows: left turns to the page before, right to the page after.</summary>
    public required UiButton btnLeft { get; init; }
    public required UiButton btnRight { get; init; }

    /// <summary>How a locked skin's icon is drawn: its colour tints the picture into a dark silhouette.</summary>
    public required Material lockedMaterial { get; init; }
    public required ShopPageController[] shopPages { get; init; }
    public required Color[] pageColors { get; init; }
    public required int[] unlockPrices { get; init; }
    public int rewardFreeCoin { get; init; } = 200;
    public int lastUsedQualityHoop;
    public int lastUsedIndexHoop;
    public required RectTransform gameModePlane { get; init; }
    public required UiImage iconPage0 { get; init; }
    public required UiImage iconPage1 { get; init; }
    public required UiImage iconPage2 { get; init; }
    public Color selectedColor { get; init; } = Color.White;
    public Color defaultColor { get; init; } = Color.Black;

    /// <summary>End point of the current touch.</summary>
    public Vector2 fingerDown;

    /// <summary>Start point of the current touch.</summary>
    public Vector2 fingerUp;
    public float SWIPE_THRESHOLD = 100f;
    public int selectedPage;
    public int currentPrice;

    /// <summary>The free-coin video button.</summary>
    public required UiButton btnFreeCoin { get; init; }

    /// <summary>The tick on the frame that says "in use"; it waits out the shuffle of a random unlock.</summary>
    public required SceneObject objSelectedMark { get; init; }

    /// <summary>The balance shown in the shop; it follows the counting label of the top bar.</summary>
    public required UiLabel txtCoin { get; init; }

    private int? hiddenCullingMask;
    private bool touchSeen;
    private bool isUnlocking;

    /// <summary>Cells take taps unless a random unlock is under way or the touch was a swipe.</summary>
    public bool TakesCellTaps()
    {
        if (isUnlocking)
            return false;
        var travel = Scene.Input.Position - fingerUp;
        return !touchSeen || Math.Abs(travel.X) <= SWIPE_THRESHOLD;
    }

    public void OnSwipeRight()
    {
        if (!CanTurnPages() || selectedPage <= 0)
            return;
        selectedPage--;
        ScrollToPage(selectedPage);
    }

    public void OnSwipeLeft()
    {
        if (!CanTurnPages() || selectedPage > 1)
            return;
        selectedPage++;
        ScrollToPage(selectedPage);
    }

    /// <summary>Shows a page: its title in its colour, its price, the indicator and arrows, and slides the strip to it in 0.5 s.</summary>
    public void ScrollToPage(int page)
    {
        ShowPage(page);
        Scene.Tweens.Kill(gameModePlane);
        Scene.Tweens.MoveAnchoredX(gameModePlane, -page * PAGE_SPACING, Const.DURATION_ANIMATION_PATH).SetOwner(this);
    }

    /// <summary>Makes the frame visible on <paramref name="item"/>, behind the cell's icon.</summary>
    public void SetSelectedItem(ShopItemCell item)
    {
        objSelectedImage.Owner.SetActive(true);
        objSelectedImage.SetParent(item.Transform, keepWorld: false);
        objSelectedImage.SetAsFirstSibling();
        if (objSelectedImage.Owner.GetComponent<RectTransform>() is { } frame)
            frame.AnchoredPosition = Vector2.Zero;
        else
            objSelectedImage.LocalPosition = Vector3.Zero;
    }

    /// <summary>The unlock button works with enough coins for this page and a locked skin on it.</summary>
    public void RefreshUnlockButton()
    {
        btnUnlock.Interactable = !isUnlocking
            && selectedPage >= 0 && selectedPage < shopPages.Length
            && Player.coin >= PriceOf(selectedPage)
            && shopPages[selectedPage].HaveLockedItem();
    }

    /// <summary>
    /// Buys a random locked skin of this page. The price, the unlock, its count and the skin in
    /// use are stored at once, together; the shuffle and blink that follow only show it.
    /// </summary>
    public void OnUnlockRandom()
    {
        if (isUnlocking || selectedPage < 0 || selectedPage >= shopPages.Length)
            return;
        currentPrice = PriceOf(selectedPage);
        var balance = Player.coin;
        if (balance < currentPrice)
            return;
        var page = shopPages[selectedPage];
        var locked = page.GetListLocked();
        if (locked.Count == 0)
        {
            RefreshUnlockButton();
            return;
        }
        var reward = locked[Scene.Random.Range(0, locked.Count)];
        var times = Player.StoreSkinBought(reward.qualityType, reward.id, currentPrice);
        var quality = (PageQualityType)selectedPage;
        StartSequence(RandomUnlock(page, locked, reward, balance, balance - currentPrice));
        analytics.LogEvent("shop_unlock_random", "hoop_type", quality.ToString(), "unlock_result", "success", "unlock_times", times, "play_time", Levels.GetPlayedTime());
        analytics.LogEventEconomySpend(UNLOCK_SPEND_POSITION, currentPrice);
    }

    public void OnGetFreeCoin() => Ads.ShowVideo(OnFreeCoinVideoOpened, null, OnFreeCoinRewarded);

    /// <summary>Closes the shop, dressing the board first when another skin was chosen.</summary>
    public void OnCloseTapped()
    {
        if (isUnlocking)
            return;
        if (Player.usedHoopQuality != lastUsedQualityHoop || Player.usedHoopIndex != lastUsedIndexHoop)
            Levels.UpdateUsedSkin();
        ShowEveryLayer();
        Sounds.PlaySound(SoundIndex.CLICK);
        Screens.DismissPopup(ScreenType.shop);
    }

    public override void OnHide()
    {
        ShowEveryLayer();
        Levels.mapGenerator.UpdateTurnUndoText();
        base.OnHide();
    }

    public void OnFrame()
    {
        txtCoin.Text = Levels.txtCoin.Text;
        var input = Scene.Input;
        if (input.TouchCount == 0)
            return;
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            touchSeen = true;
            fingerUp = touch.Position;
            fingerDown = touch.Position;
        }
        else if (touch.Phase == TouchPhase.Ended && touchSeen)
        {
            // Only a touch that began in the shop is judged: the press that opened it is not a swipe.
            touchSeen = false;
            fingerDown = touch.Position;
            CheckSwipe();
        }
    }

    protected override void OnCreated()
    {
        btnClose.OnClick.AddListener(OnCloseTapped);
        btnUnlock.OnClick.AddListener(OnUnlockRandom);
        btnFreeCoin.OnClick.AddListener(OnGetFreeCoin);
        btnLeft.OnClick.AddListener(OnSwipeRight);
        btnRight.OnClick.AddListener(OnSwipeLeft);
        foreach (var page in shopPages)
        {
            page.popupShop = this;
            foreach (var cell in page.itemCells)
                cell.popupShop = this;
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        HideBoard();
        var quality = Player.usedHoopQuality;
        var index = Player.usedHoopIndex;
        if (!IsCell(quality, index))
        {
            Log.Warning($"Shop: the stored skin in use ({quality}, {index}) is not in the shop; showing the first page");
            (quality, index) = (0, 0);
        }
        lastUsedQualityHoop = Player.usedHoopQuality;
        lastUsedIndexHoop = Player.usedHoopIndex;
        selectedPage = quality;
        onShowComplete = SelectUsedSkin;
        foreach (var page in shopPages)
            page.UpdateViewForListItems();
        isUnlocking = false;
        touchSeen = false;
        btnClose.Interactable = true;
        // The shop opens on the page of the skin in use; the frame comes once it has scaled in.
        objSelectedImage.Owner.SetActive(false);
        ShowPage(selectedPage);
        gameModePlane.AnchoredPosition = gameModePlane.AnchoredPosition with { X = -selectedPage * PAGE_SPACING };
        txtCoin.Text = Player.coin.ToString(CultureInfo.InvariantCulture);
        OnShow();
    }

    protected override void OnDisabled()
    {
        // A random unlock cut short has stored everything; only its show is left unfinished.
        if (isUnlocking)
        {
            isUnlocking = false;
            objSelectedMark.SetActive(true);
            Levels.UpdateTextCoin();
        }
        base.OnDisabled();
    }

    private IEnumerator<Wait> RandomUnlock(ShopPageController page, List<ShopItemCell> locked, ShopItemCell reward, int balanceBefore, int balanceAfter)
    {
        isUnlocking = true;
        btnClose.Interactable = false;
        RefreshUnlockButton();
        objSelectedMark.SetActive(false);
        if (locked.Count >= 2)
        {
            var time = SHUFFLE_TIME;
            var last = -1;
            do
            {
                var index = Scene.Random.Range(0, locked.Count);
                while (index == last)
                    index = Scene.Random.Range(0, locked.Count);
                last = index;
                SetSelectedItem(locked[index]);
                time -= UNLOCK_STEP;
                yield return Wait.Seconds(UNLOCK_STEP);
            }
            while (time > 0f);
        }
        page.UnlockItem(reward);
        SetSelectedItem(reward);
        objSelectedMark.SetActive(true);
        var id = reward.GetName();
        var type = reward.qualityType.ToString();
        analytics.LogEvent("shop_hoop_unlock", "hoop_id", id, "hoop_type", type);
        analytics.LogEvent("shop_hoop_selected", "hoop_id", id, "hoop_type", type);
        var blink = BLINK_TIME;
        do
        {
            objSelectedImage.Owner.SetActive(!objSelectedImage.Owner.ActiveSelf);
            blink -= UNLOCK_STEP;
            yield return Wait.Seconds(UNLOCK_STEP);
        }
        while (blink > 0f);
        objSelectedImage.Owner.SetActive(true);
        Levels.ShowCoinChange(balanceBefore, balanceAfter);
        isUnlocking = false;
        RefreshUnlockButton();
        btnClose.Interactable = true;
    }

    private void SelectUsedSkin()
    {
        var quality = lastUsedQualityHoop;
        var index = lastUsedIndexHoop;
        if (!IsCell(quality, index))
            return;
        ScrollToPage(quality);
        SetSelectedItem(shopPages[quality].itemCells[index]);
    }

    private void ShowPage(int page)
    {
        if (page < 0 || page >= shopPages.Length)
            return;
        RefreshUnlockButton();
        txtPageTitle.Text = shopPages[page].pageName;
        if (page < pageColors.Length)
            txtPageTitle.Color = pageColors[page];
        txtUnlockPrice.Text = PriceOf(page).ToString(CultureInfo.InvariantCulture);
        SetIndicator(iconPage0, page == 0);
        SetIndicator(iconPage1, page == 1);
        SetIndicator(iconPage2, page == 2);
        btnLeft.Owner.SetActive(selectedPage > 0);
        btnRight.Owner.SetActive(selectedPage < 2);
    }

    private void SetIndicator(UiImage dot, bool current) => dot.Color = current ? selectedColor : defaultColor;

    private void CheckSwipe()
    {
        var dx = fingerDown.X - fingerUp.X;
        var dy = fingerDown.Y - fingerUp.Y;
        if (Math.Abs(dy) > SWIPE_THRESHOLD && Math.Abs(dy) > Math.Abs(dx))
            return;
        if (Math.Abs(dx) > SWIPE_THRESHOLD && Math.Abs(dx) > Math.Abs(dy))
        {
            if (dx > 0f)
                OnSwipeRight();
            else
                OnSwipeLeft();
        }
    }

    private bool CanTurnPages() => btnClose.Interactable;

    private bool IsCell(int quality, int index) =>
        quality >= 0 && quality < shopPages.Length && index >= 0 && index < shopPages[quality].itemCells.Length;

    private int PriceOf(int page) => page >= 0 && page < unlockPrices.Length ? unlockPrices[page] : int.MaxValue;

    private void HideBoard()
    {
        if (Scene.MainCamera is not { } camera || hiddenCullingMask is not null)
            return;
        hiddenCullingMask = camera.CullingMask;
        camera.CullingMask = Layers.Mask(Layers.UI);
    }

    private void ShowEveryLayer()
    {
        if (Scene.MainCamera is { } camera && hiddenCullingMask is { } mask)
            camera.CullingMask = mask;
        hiddenCullingMask = null;
    }

    private void OnFreeCoinVideoOpened() => analytics.LogEvent("ad_video_show", "ad_video_position", FREE_COIN_VIDEO_POSITION);

    private void OnFreeCoinRewarded()
    {
        Levels.IncreaseCoin(rewardFreeCoin);
        RefreshUnlockButton();
        analytics.LogEventEconomyEarn(FREE_COIN_VIDEO_POSITION, rewardFreeCoin);
        analytics.LogEvent("ad_video_reward", "ad_video_position", FREE_COIN_VIDEO_POSITION, "ad_video_rewardType", FREE_COIN_VIDEO_POSITION);
    }
}
