using System.Globalization;
using Hoops.Ads;
using Hoops.Audio;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;

namespace Hoops.Ui;

/// <summary>
/// The win popup: pays the win's coins as it opens, offers to triple them for a video, fills the
/// meter toward the special reward of every tenth level (opening it at 100 %), and leads on.
/// A light turns behind it and the gift box turns beside it.
/// </summary>
public sealed partial class PopupWinController : BasePopup, IFrameUpdate
{
    public const int levelWinRewardCoin = 100;
    /// <summary>
    /// Must divide the counted range: a step of 3 from 20 to 30 would show 29, then 32.
    /// </summary>
    public const int animationPercentStep = 1;
    public const string X3_VIDEO_POSITION = "popup_win_x3";

    public required UiButton btnNext { get; init; }
    public required UiButton btnX3 { get; init; }
    public required UiLabel txtWinCoin { get; init; }
    public required UiLabel txtRewardPercent { get; init; }
    public required UiImage imgRewardIcon { get; init; }
    public required SceneObject objX3Button { get; init; }
    public required Transform objLight { get; init; }

    /// <summary>The stars the win earned, hidden where the board's par is not known.</summary>
    public required StarRow starRow { get; init; }

    /// <summary>"12 MOVES · PAR 9", or the moves alone without a par.</summary>
    public required UiLabel txtMoves { get; init; }
    public float speedRotate = 30f;

    public void UpdateRewardPercent()
    {
        var k = Levels.level % Const.LEVEL_REWARD_STEP;
        if (k != 0)
        {
            StartSequence(LanchNumberPercent((k * 10) - 10, k * 10, null));
            FillIcon((k / 10f) - 0.1f, k / 10f);
            return;
        }
        btnNext.Interactable = false;
        StartSequence(LanchNumberPercent(90, 100, OnMeterFull));
        FillIcon(0.9f, 1f);
    }

    /// <summary>The percent counter: up in steps of one every 0.08 s, or down every 0.015 s draining the icon.</summary>
    public IEnumerator<Wait> LanchNumberPercent(int start, int end, Action? onComplete)
    {
        var i = start;
        ShowPercent(i);
        if (start < end)
        {
            while (i < end)
            {
                i += animationPercentStep;
                ShowPercent(i);
                yield return Wait.Seconds(0.08f);
            }
        }
        else
        {
            while (i > end)
            {
                i -= animationPercentStep;
                ShowPercent(i);
                imgRewardIcon.FillAmount = i / 100f;
                yield return Wait.Seconds(0.015f);
            }
        }
        onComplete?.Invoke();
        yield return Wait.Seconds(1f);
        yield return Wait.NextFrame;
    }

    /// <summary>After the reward popup closes, the meter drains from full.</summary>
    public void ResetRewardPercent()
    {
        if (Owner.ActiveInHierarchy)
            StartSequence(LanchNumberPercent(100, 0, null));
    }

    public void OnGetX3()
    {
        Sounds.PlaySound(SoundIndex.CLICK);
        Ads.ShowVideo(OnX3VideoOpened, null, OnX3Rewarded);
    }

    public void OnNextLevel()
    {
        Sounds.PlaySound(SoundIndex.CLICK);
        Levels.OnNextLevel();
    }

    public override void OnHide()
    {
        Levels.boxGiftPreviewer.OnHide();
        base.OnHide();
    }

    public void OnFrame()
    {
        objLight.LocalEulerAngles = objLight.LocalEulerAngles with { Z = objLight.LocalEulerAngles.Z + (Scene.Clock.DeltaTime * speedRotate) };
    }

    protected override void OnCreated()
    {
        btnNext.OnClick.AddListener(OnNextLevel);
        btnX3.OnClick.AddListener(OnGetX3);
    }

    protected override void OnEnabled()
    {
        btnNext.Interactable = true;
        base.OnEnabled();
        SetWinCoin(levelWinRewardCoin);
        Levels.IncreaseCoin(levelWinRewardCoin);
        analytics.LogEventEconomyEarn("popup_win", levelWinRewardCoin);
        UpdateRewardPercent();
        objX3Button.SetActive(true);
        ShowScore(LevelScores.Of(Scene).LastWin);
        Levels.boxGiftPreviewer.OnShowGiftBox();
        OnShow();
    }

    /// <summary>The stars, moves and par of <paramref name="win"/>; nothing for a popup opened without one.</summary>
    public void ShowScore(LevelWin? win)
    {
        if (win is not { } w)
        {
            starRow.Owner.SetActive(false);
            txtMoves.Text = "";
            return;
        }
        starRow.Owner.SetActive(w.Par > 0);
        starRow.Show(w.Stars, pop: true);
        txtMoves.Text = ScoreText.Moves(w.Moves, w.Par);
    }

    private void OnMeterFull()
    {
        Screens.PresentPopup(ScreenType.reward);
        btnNext.Interactable = true;
    }

    private void FillIcon(float from, float to)
    {
        imgRewardIcon.FillAmount = from;
        Scene.Tweens.Fill(imgRewardIcon, to, Const.DURATION_ANIMATION_SLOW).SetOwner(this);
    }

    private void ShowPercent(int value) => txtRewardPercent.Text = value.ToString(CultureInfo.InvariantCulture) + "%";

    private void SetWinCoin(int amount) => txtWinCoin.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);

    private void OnX3VideoOpened() => analytics.LogEvent("ad_video_show", "ad_video_position", X3_VIDEO_POSITION);

    private void OnX3Rewarded()
    {
        SetWinCoin(levelWinRewardCoin * 3);
        objX3Button.SetActive(false);
        Levels.IncreaseCoin(levelWinRewardCoin * 2);
        analytics.LogEventEconomyEarn(X3_VIDEO_POSITION, levelWinRewardCoin * 2);
        analytics.LogEvent("ad_video_reward", "ad_video_position", X3_VIDEO_POSITION, "ad_video_rewardType", "win_coin_x3");
    }
}
