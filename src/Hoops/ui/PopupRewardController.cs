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
public sealed partial class PopupRewardController : BasePopup, IFrameUpdate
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

    public required Transform objLight { get; init; }
    public required UiImage imgIconReward { get; init; }
    public required SceneObject objSkinPreview { get; init; }
    public required Texture sprtCoinReward { get; init; }
    public required UiLabel txtCoinReward { get; init; }
    public required UiLabel txtClaimText { get; init; }
    public required UiLabel txtTitle { get; init; }
    public required UiButton buttonLater { get; init; }

    /// <summary>Claim by video; use (or OK) takes its place once the prize is won.</summary>
    public required UiButton btnClaim { get; init; }
    public required UiButton btnUse { get; init; }

    /// <summary>Turns the prize skin behind the popup.</summary>
    public required SkinPreviewer skinPreviewer { get; init; }
    public bool isHoopReward;
    public float speedRotate = 50f;
    public int minRandomCoin = 500;
    public int maxRandomCoin = 2000;
    public int rewardCoin;
    public int rewardedHoopQuality;
    public int rewardedHoopId;
    public bool isWatchedVideo;

    /// <summary>The prize's name under a skin: its quality, in the shop page's colour.</summary>
    public required UiLabel txtRewardName { get; init; }

    /// <summary>The colour of each quality's name, as on its shop page.</summary>
    public required Color[] qualityColors { get; init; }

    /// <summary>The later button's caption: "LOSE IT" while the prize is only offered, "LATER" once a skin is won.</summary>
    public required UiLabel txtLaterText { get; init; }

    public string RewardTypeName() => isHoopReward ? REWARD_TYPE_HOOP : REWARD_TYPE_COIN;

    /// <summary>The quality draw alone.</summary>
    public int GetRandomQuality() => QualityOf(Scene.Random.Range(RANDOM_MIN, RANDOM_MAX));

    /// <summary>Draws the prize: a locked skin of a drawn quality, or coins when none can be drawn.</summary>
    public void UpdateDataReward()
    {
        var q = GetRandomQuality();
        var locked = Levels.GetListLocked((PageQualityType)q);
        // The first locked common skin is never drawn: a common list needs a second entry.
        var first = q == (int)PageQualityType.common ? 1 : 0;
        if (locked.Count <= first)
        {
            UpdateDataRewardCoin();
            return;
        }
        var n = Scene.Random.Range(first, locked.Count);
        txtCoinReward.Owner.SetActive(false);
        rewardedHoopQuality = q;
        rewardedHoopId = locked[n];
        skinPreviewer.OnShow(q, locked[n]);
        imgIconReward.Owner.SetActive(false);
        objSkinPreview.SetActive(true);
        isHoopReward = true;
        txtRewardName.Text = ((PageQualityType)q).ToString().ToUpperInvariant() + " HOOP";
        txtRewardName.Color = q < qualityColors.Length ? qualityColors[q] : Color.White;
        txtRewardName.Owner.SetActive(true);
    }

    public void UpdateDataRewardCoin()
    {
        isHoopReward = false;
        rewardCoin = Scene.Random.Range(minRandomCoin, maxRandomCoin);
        imgIconReward.Picture = sprtCoinReward;
        imgIconReward.Owner.SetActive(true);
        objSkinPreview.SetActive(false);
        txtRewardName.Owner.SetActive(false);
        txtCoinReward.Text = "+" + rewardCoin.ToString(CultureInfo.InvariantCulture);
        txtCoinReward.Owner.SetActive(true);
    }

    public void OnClaimTapped() => Ads.ShowVideo(OnClaimVideoOpened, null, OnClaimRewarded);

    /// <summary>A won skin goes on the board; won coins were paid with the video, so OK only closes.</summary>
    public void OnUseTapped()
    {
        if (isWatchedVideo && isHoopReward)
        {
            Player.StoreUsedSkin(rewardedHoopQuality, rewardedHoopId);
            Levels.UpdateUsedSkin();
            var quality = (PageQualityType)rewardedHoopQuality;
            analytics.LogEvent("general_hoop_selected", "hoop_id", ShopItemCell.GetName(quality, rewardedHoopId), "hoop_type", quality.ToString());
        }
        OnCloseTapped();
    }

    public void OnCloseTapped()
    {
        if (!isWatchedVideo)
            analytics.LogEvent("general_reward_lose", "reward_type", RewardTypeName());
        // The win popup beneath, when there is one, drains its meter.
        if (Screens.Popups.Made(ScreenType.win) is PopupWinController { Owner.ActiveInHierarchy: true } win)
            win.ResetRewardPercent();
        skinPreviewer.OnHide();
        Screens.DismissPopup(ScreenType.reward);
    }

    public override void OnHide()
    {
        rewardedHoopId = 0;
        rewardCoin = 0;
        rewardedHoopQuality = 0;
        isHoopReward = false;
        base.OnHide();
    }

    public void OnFrame()
    {
        objLight.LocalEulerAngles = objLight.LocalEulerAngles with { Z = objLight.LocalEulerAngles.Z + (Scene.Clock.DeltaTime * speedRotate) };
    }

    protected override void OnCreated()
    {
        btnClaim.OnClick.AddListener(OnClaimTapped);
        btnUse.OnClick.AddListener(OnUseTapped);
        buttonLater.OnClick.AddListener(OnCloseTapped);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        txtTitle.Text = TEXT_TITLE_REWARD;
        btnUse.Owner.SetActive(false);
        btnClaim.Owner.SetActive(true);
        buttonLater.Owner.SetActive(true);
        txtLaterText.Text = TEXT_LOSEIT;
        isWatchedVideo = false;
        UpdateDataReward();
        OnShow();
    }

    /// <summary>The quality of a draw r in [0.1, 99.9].</summary>
    public static int QualityOf(float r) =>
        r < RARE_FROM ? (int)PageQualityType.common : r < LEGENDARY_FROM ? (int)PageQualityType.rare : (int)PageQualityType.legendary;

    private void OnClaimVideoOpened() => analytics.LogEvent("ad_video_show", "ad_video_position", RewardTypeName());

    /// <summary>
    /// The prize is paid here, as the video's reward arrives: a quit before OK or use keeps it.
    /// A coin prize stores no skin.
    /// </summary>
    private void OnClaimRewarded()
    {
        isWatchedVideo = true;
        if (isHoopReward)
            Levels.SaveItemState((PageQualityType)rewardedHoopQuality, rewardedHoopId, ItemState.unlocked);
        else
            Levels.IncreaseCoin(rewardCoin);
        Vibration.VibratePeek(Scene);
        txtClaimText.Text = isHoopReward ? TEXT_USE : TEXT_OK;
        txtTitle.Text = TEXT_TITLE_GOT;
        btnUse.Owner.SetActive(true);
        btnClaim.Owner.SetActive(false);
        buttonLater.Owner.SetActive(isHoopReward);
        txtLaterText.Text = TEXT_LATER;
        var type = RewardTypeName();
        analytics.LogEvent("general_reward_unlock", "reward_type", type);
        analytics.LogEvent("ad_video_reward", "ad_video_position", type, "ad_video_rewardType", type);
        if (!isHoopReward)
            analytics.LogEventEconomyEarn(COIN_EARN_POSITION, rewardCoin);
    }
}
