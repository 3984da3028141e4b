using System.Globalization;
using Hoops.Ads;
using Hoops.Audio;
using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Ui;

/// <summary>
/// The special reward of every tenth level, presented over the win popup: a prize drawn at
/// random (a still-locked skin, turning in the light, or a heap of coins), claimed by watching a
/// video. A watched prize is paid at once; use puts a won skin on the board, later keeps it.
/// Closing before the video loses the prize. Every close drains the win popup's meter.
/// </summary>
public sealed class PopupRewardController : BasePopup, IFrameUpdate
{
    public const string TEXT_TITLE_REWARD = "SPECIAL REWARD";
    public const string TEXT_TITLE_GOT = "WOW SO NICE!";
    public const string TEXT_LATER = "LATER";
    public const string TEXT_LOSEIT = "LOSE IT";
    public const string TEXT_USE = "USE";
    public const string TEXT_OK = "OK";
    public const string REWARD_TYPE_HOOP = "hoop_skin_reward";
    public const string REWARD_TYPE_COIN = "coin_reward";
    public const string COIN_EARN_POSITION = "popup_reward";

    /// <summary>Quality draw: r in [0.1, 99.9]; below 57 common, below 86 rare, else legendary.</summary>
    public const float RANDOM_MIN = 0.1f;
    public const float RANDOM_MAX = 99.9f;
    public const float RARE_FROM = 57f;
    public const float LEGENDARY_FROM = 86f;

    public Transform? objLight;
    public UiImage? imgIconReward;
    public SceneObject? objSkinPreview;
    public Texture? sprtCoinReward;
    public UiLabel? txtCoinReward;
    public UiLabel? txtClaimText;
    public UiLabel? txtTitle;
    public UiButton? buttonLater;
    public SceneObject? objButtonClaim;
    public SceneObject? objButtonUse;
    public bool isHoopReward;
    public float speedRotate = 50f;
    public int minRandomCoin = 500;
    public int maxRandomCoin = 2000;
    public int rewardCoin;
    public int rewardedHoopQuality;
    public int rewardedHoopId;
    public LevelManager? levelManager;
    public bool isWatchedVideo;

    /// <summary>The prize's name under a skin: its quality, in the shop page's colour.</summary>
    public UiLabel? txtRewardName;

    /// <summary>The colour of each quality's name, as on its shop page.</summary>
    public Color[] qualityColors = [];

    /// <summary>The later button's caption: "LOSE IT" while the prize is only offered, "LATER" once a skin is won.</summary>
    public UiLabel? txtLaterText;

    public string RewardTypeName() => isHoopReward ? REWARD_TYPE_HOOP : REWARD_TYPE_COIN;

    /// <summary>The quality draw alone.</summary>
    public int GetRandomQuality() => QualityOf(Scene.Random.Range(RANDOM_MIN, RANDOM_MAX));

    /// <summary>Draws the prize: a locked skin of a drawn quality, or coins when none can be drawn.</summary>
    public void UpdateDataReward()
    {
        var q = GetRandomQuality();
        var locked = levelManager?.GetListLocked((PageQualityType)q) ?? [];
        // The first locked common skin is never drawn: a common list needs a second entry.
        var first = q == (int)PageQualityType.common ? 1 : 0;
        if (locked.Count <= first)
        {
            UpdateDataRewardCoin();
            return;
        }
        var n = Scene.Random.Range(first, locked.Count);
        txtCoinReward?.Owner.SetActive(false);
        rewardedHoopQuality = q;
        rewardedHoopId = locked[n];
        levelManager?.skinPreviewer?.OnShow(q, locked[n]);
        imgIconReward?.Owner.SetActive(false);
        objSkinPreview?.SetActive(true);
        isHoopReward = true;
        if (txtRewardName is not null)
        {
            txtRewardName.Text = ((PageQualityType)q).ToString().ToUpperInvariant() + " HOOP";
            txtRewardName.Color = q < qualityColors.Length ? qualityColors[q] : Color.White;
            txtRewardName.Owner.SetActive(true);
        }
    }

    public void UpdateDataRewardCoin()
    {
        isHoopReward = false;
        rewardCoin = Scene.Random.Range(minRandomCoin, maxRandomCoin);
        if (imgIconReward is not null)
        {
            imgIconReward.Picture = sprtCoinReward;
            imgIconReward.Owner.SetActive(true);
        }
        objSkinPreview?.SetActive(false);
        txtRewardName?.Owner.SetActive(false);
        if (txtCoinReward is not null)
        {
            txtCoinReward.Text = "+" + rewardCoin.ToString(CultureInfo.InvariantCulture);
            txtCoinReward.Owner.SetActive(true);
        }
    }

    public void OnClaimTapped() => Scene.Services.Single<AdManager>()?.ShowVideo(OnClaimVideoOpened, null, OnClaimRewarded);

    /// <summary>A won skin goes on the board; won coins were paid with the video, so OK only closes.</summary>
    public void OnUseTapped()
    {
        if (isWatchedVideo && isHoopReward && levelManager is not null)
        {
            PlayerData.Of(Scene).StoreUsedSkin(rewardedHoopQuality, rewardedHoopId);
            levelManager.UpdateUsedSkin();
            var quality = (PageQualityType)rewardedHoopQuality;
            analytics?.LogEvent("general_hoop_selected", "hoop_id", ShopItemCell.GetName(quality, rewardedHoopId), "hoop_type", quality.ToString());
        }
        OnCloseTapped();
    }

    public void OnCloseTapped()
    {
        if (!isWatchedVideo)
            analytics?.LogEvent("general_reward_lose", "reward_type", RewardTypeName());
        if (Scene.Services.Single<ManagerUI>() is not { } ui)
            return;
        if (ui.GetPopup(ScreenType.win) is { ActiveInHierarchy: true } win)
            win.GetComponent<PopupWinController>()?.ResetRewardPercent();
        levelManager?.skinPreviewer?.OnHide();
        ui.DismissPopup(ScreenType.reward);
    }

    public override void OnHide()
    {
        rewardedHoopId = 0;
        rewardCoin = 0;
        rewardedHoopQuality = 0;
        isHoopReward = false;
        base.OnHide();
    }

    /// <summary>Only stores the flag.</summary>
    public void UpdateButtonReward(bool isHoopReward) => this.isHoopReward = isHoopReward;

    public void OnFrame()
    {
        if (objLight is not null)
            objLight.LocalEulerAngles = objLight.LocalEulerAngles with { Z = objLight.LocalEulerAngles.Z + (Scene.Clock.DeltaTime * speedRotate) };
    }

    protected override void OnCreated()
    {
        objButtonClaim?.GetComponent<UiButton>()?.OnClick.AddListener(OnClaimTapped);
        objButtonUse?.GetComponent<UiButton>()?.OnClick.AddListener(OnUseTapped);
        buttonLater?.OnClick.AddListener(OnCloseTapped);
    }

    protected override void OnEnabled()
    {
        if (imgBackground is null && Transform.ChildCount > 0)
        {
            imgBackground = Transform.GetChild(0).Owner.GetComponent<UiImage>();
            maxAlphaToShowBG = 240f / 255f;
        }
        base.OnEnabled();
        levelManager ??= Scene.Services.Single<LevelManager>();
        if (txtTitle is not null)
            txtTitle.Text = TEXT_TITLE_REWARD;
        objButtonUse?.SetActive(false);
        objButtonClaim?.SetActive(true);
        buttonLater?.Owner.SetActive(true);
        if (txtLaterText is not null)
            txtLaterText.Text = TEXT_LOSEIT;
        isWatchedVideo = false;
        UpdateDataReward();
        OnShow();
    }

    /// <summary>The quality of a draw r in [0.1, 99.9].</summary>
    public static int QualityOf(float r) =>
        r < RARE_FROM ? (int)PageQualityType.common : r < LEGENDARY_FROM ? (int)PageQualityType.rare : (int)PageQualityType.legendary;

    private void OnClaimVideoOpened() => analytics?.LogEvent("ad_video_show", "ad_video_position", RewardTypeName());

    /// <summary>
    /// The prize is paid here, as the video's reward arrives: a quit before OK or use keeps it.
    /// A coin prize stores no skin.
    /// </summary>
    private void OnClaimRewarded()
    {
        isWatchedVideo = true;
        if (isHoopReward)
            levelManager?.SaveItemState((PageQualityType)rewardedHoopQuality, rewardedHoopId, ItemState.unlocked);
        else
            levelManager?.IncreaseCoin(rewardCoin);
        Vibration.VibratePeek(Scene);
        if (txtClaimText is not null)
            txtClaimText.Text = isHoopReward ? TEXT_USE : TEXT_OK;
        if (txtTitle is not null)
            txtTitle.Text = TEXT_TITLE_GOT;
        objButtonUse?.SetActive(true);
        objButtonClaim?.SetActive(false);
        buttonLater?.Owner.SetActive(isHoopReward);
        if (txtLaterText is not null)
            txtLaterText.Text = TEXT_LATER;
        var type = RewardTypeName();
        analytics?.LogEvent("general_reward_unlock", "reward_type", type);
        analytics?.LogEvent("ad_video_reward", "ad_video_position", type, "ad_video_rewardType", type);
        if (!isHoopReward)
            analytics?.LogEventEconomyEarn(COIN_EARN_POSITION, rewardCoin);
    }
}
