using System.Globalization;
using Hoops.Assist;
using Hoops.Audio;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Stage;

namespace Hoops.Ui;

/// <summary>
/// The daily puzzle before it is played: today's date and how hard the day is (Monday the
/// easiest, Sunday the hardest), the board's par once it is made, the best stars on it today,
/// the streak of days, and the coins the day's first win pays. Play is there once the board is
/// made (off the frame loop, a moment the first time in a day).
/// </summary>
public sealed partial class PopupDailyController : BasePopup
{
    public const string MakingText = "MAKING...";
    public const string PlayText = "PLAY";
    public const string NotMadeText = "Today's puzzle could not be made";

    public required UiLabel txtDate { get; init; }
    public required IReadOnlyList<UiImage> imgDifficulty { get; init; }
    public required UiLabel txtPar { get; init; }
    public required StarRow starRow { get; init; }
    public required UiLabel txtStreak { get; init; }
    public required UiLabel txtReward { get; init; }
    public required UiButton btnPlay { get; init; }
    public required UiLabel txtPlay { get; init; }
    public required UiButton btnClose { get; init; }

    private static readonly Color Easy = Color.Hex("#3CC86E");
    private static readonly Color Unlit = Color.Hex("#E3DEF5");

    private SideRuns runs = null!;
    private DailyBoardWorker worker = null!;
    private readonly Action<DailyBoard?> onMade;
    private DailyBoard? board;

    public PopupDailyController() => onMade = Made;

    /// <summary>Today's board, once made; none before, or when it could not be made.</summary>
    public DailyBoard? Board => board;

    public void OnPlayTapped()
    {
        if (board is null)
            return;
        Sounds.PlaySound(SoundIndex.CLICK);
        runs.BeginDaily(board);
    }

    public void OnCloseTapped()
    {
        Sounds.PlaySound(SoundIndex.CLICK);
        Screens.SetScreenToPrevious();
    }

    protected override void OnWire(SceneWiring wiring)
    {
        base.OnWire(wiring);
        runs = wiring.Need<SideRuns>();
        worker = wiring.Need<DailyBoardWorker>();
    }

    protected override void OnCreated()
    {
        btnPlay.OnClick.AddListener(OnPlayTapped);
        btnClose.OnClick.AddListener(OnCloseTapped);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        var daily = DailyPuzzle.Of(Scene);
        var today = daily.Today;
        txtDate.Text = today.ToString("dddd d MMMM", CultureInfo.InvariantCulture).ToUpperInvariant();
        var hardness = DailyShape.WeekIndex(today.DayOfWeek) + 1;
        for (var i = 0; i < imgDifficulty.Count; i++)
            imgDifficulty[i].Color = i < hardness ? Color.Lerp(Easy, UiStyle.WarmBottom, i / (float)Math.Max(1, imgDifficulty.Count - 1)) : Unlit;
        starRow.Show(daily.BestOn(today).Stars, pop: false);
        var streak = daily.Streak;
        var current = streak.CurrentOn(today);
        txtStreak.Text = ScoreText.Streak(current, streak.Best);
        txtReward.Text = daily.WouldPay(today) ? "+" + NumberText.Of(daily.CoinReward) + " COINS TODAY" : "TODAY'S COINS ARE YOURS";
        board = null;
        txtPar.Text = "PAR ?";
        ShowPlay(ready: false, MakingText);
        worker.Request(today, onMade);
        OnShow();
    }

    private void Made(DailyBoard? made)
    {
        // A board for a day the popup no longer shows (it was closed, or the date turned) is left.
        if (!Owner.ActiveInHierarchy || made is null || made.Date != DailyPuzzle.Of(Scene).Today)
        {
            if (made is null && Owner.ActiveInHierarchy)
            {
                txtPar.Text = NotMadeText;
                ShowPlay(ready: false, PlayText);
            }
            return;
        }
        board = made;
        txtPar.Text = "PAR " + NumberText.Of(made.Par);
        ShowPlay(ready: true, PlayText);
    }

    private void ShowPlay(bool ready, string caption)
    {
        btnPlay.Interactable = ready;
        txtPlay.Text = caption;
    }
}
