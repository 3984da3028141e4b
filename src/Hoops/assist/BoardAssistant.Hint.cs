using System.Globalization;
using Hoops.Ads;
using Hoops.Analytics;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Progression;
using Hoops.Solver;
using Hoops.Ui;

namespace Hoops.Assist;

/// <summary>
/// Hints: the next move of a shortest win from the board on screen, for what an undo costs once
/// the free undo turns are left aside: the undo price in coins, else a rewarded video. A hint
/// is paid only when it is shown: a board proven stuck gets the dead-end notice for free, and a
/// press while the search runs waits for it with a spinner on the button.
/// </summary>
public sealed partial class BoardAssistant
{
    public const string HINT_POSITION = "hint";

    /// <summary>The "level_name" of hint events on the daily puzzle's board, which is no level.</summary>
    public const string DAILY_LEVEL_NAME = "daily";

    /// <summary>Hint presses closer together than this are ignored, as undo presses are.</summary>
    public const float HINT_GUARD_SECONDS = 0.8f;

    public required UiImage imgHintFace { get; init; }
    public required Texture sprtHintPrice { get; init; }
    public required Texture sprtHintVideo { get; init; }
    public required SceneObject objHintSpinner { get; init; }

    private AnalyticsEventManager analytics = null!;
    private AdManager adsManager = null!;
    private VideoLoadingPopup videoLoading = null!;
    private AdOverlay adOverlay = null!;
    private float nextHintTime;
    private bool hintWanted;
    private bool hintCredit;
    private bool researched;
    private string? coinText;

    /// <summary>A hint was asked for and waits for the search of the board on screen.</summary>
    public bool IsHintWaiting => hintWanted;

    /// <summary>Coins a hint costs: the undo's price.</summary>
    public int HintPrice => mapGenerator.undoPrice;

    /// <summary>The hint button and the H key.</summary>
    public void OnHint()
    {
        if (!InPlay || VideoOnScreen())
            return;
        // A key read before this frame's look at the board: the hint is for the board on screen.
        CatchUp();
        var now = Time;
        if (now < nextHintTime)
            return;
        nextHintTime = now + HINT_GUARD_SECONDS;
        // Bought already for this board: it only starts over.
        if (hintDisplay.IsShowing)
        {
            hintDisplay.Replay();
            return;
        }
        hintWanted = true;
        if (result is not null)
            ResolveHint();
        else if (!searching)
            Search();
    }

    private void ResolveHint()
    {
        if (result is not { } found)
            return;
        switch (found.Verdict)
        {
            case SearchVerdict.Stuck:
                hintWanted = false;
                ShowDeadEnd();
                return;
            case SearchVerdict.Unknown when !researched:
                // Cut off by its bounds (a busy machine, say): one more try before giving up.
                researched = true;
                Search();
                return;
            case SearchVerdict.Unknown:
                hintWanted = false;
                banner.Show(AssistMessage.NoHint);
                return;
        }
        hintWanted = false;
        // Won already: the celebration is on its way.
        if (found.Moves.Count == 0)
            return;
        var move = found.Moves[0];
        if (hintCredit)
        {
            hintCredit = false;
            ShowHint(move);
            return;
        }
        var price = HintPrice;
        if (PlayerData.Of(Scene).coin >= price)
        {
            if (!mapGenerator.levelManager.IsEnoughCoin(price))
                return;
            ShowHint(move);
            analytics.LogEvent("hint_used", "level_name", LevelName(), "hint_price", price);
            analytics.LogEventEconomySpend(HINT_POSITION, price);
            return;
        }
        adsManager.ShowVideo(OnHintVideoOpened, null, OnHintVideoRewarded);
    }

    private void ShowHint(SolverMove move)
    {
        if (hintDisplay is null)
            return;
        hintDisplay.Show(move);
        var player = PlayerData.Of(Scene);
        player.hintUsedCount = LevelScores.AddOne(player.hintUsedCount);
        analytics.LogEvent("hint_show", "level_name", LevelName());
    }

    private void OnHintVideoOpened() => analytics.LogEvent("ad_video_show", "ad_video_position", HINT_POSITION);

    private void OnHintVideoRewarded()
    {
        if (hintDisplay.IsShowing)
            hintDisplay.Replay();
        else if (result is { Verdict: SearchVerdict.Solved, Moves.Count: > 0 } found)
            ShowHint(found.Moves[0]);
        else
        {
            // The board moved on while the video played: the next hint is paid for.
            hintCredit = true;
            hintWanted = true;
            if (!searching && result is null)
                Search();
        }
        analytics.LogEvent("hint_used", "level_name", LevelName(), "hint_price", 0);
        analytics.LogEvent("ad_video_reward", "ad_video_position", HINT_POSITION, "ad_video_rewardType", HINT_POSITION);
    }

    /// <summary>The button's face follows the coins (price or video), and its spinner the wait.</summary>
    private void UpdateHintLook()
    {
        if (objHintSpinner.ActiveSelf != hintWanted)
            objHintSpinner.SetActive(hintWanted);
        // The coins are read again only when their label changed, not every frame.
        var label = mapGenerator.levelManager.txtCoin.Text;
        if (ReferenceEquals(label, coinText) && imgHintFace.Picture is not null)
            return;
        coinText = label;
        imgHintFace.Picture = PlayerData.Of(Scene).coin >= HintPrice ? sprtHintPrice : sprtHintVideo;
    }

    private bool VideoOnScreen() => videoLoading.IsShowing || adOverlay.IsShowing;

    /// <summary>The level the board in play is: the one replayed in a replay, "daily" in the daily puzzle.</summary>
    private string LevelName()
    {
        if (LevelReplay.Of(Scene) is { IsActive: true } replay)
            return replay.Level.ToString(CultureInfo.InvariantCulture);
        if (DailyPuzzle.Of(Scene).IsActive)
            return DAILY_LEVEL_NAME;
        return mapGenerator.levelManager.level.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnWire(SceneWiring wiring)
    {
        mapGenerator = wiring.Need<MapGenerator>();
        screens = wiring.Need<ManagerUI>();
        analytics = wiring.Need<AnalyticsEventManager>();
        adsManager = wiring.Need<AdManager>();
        videoLoading = wiring.Need<VideoLoadingPopup>();
        adOverlay = wiring.Need<AdOverlay>();
    }
}
