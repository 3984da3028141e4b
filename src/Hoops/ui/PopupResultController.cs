using System.Globalization;
using Hoops.Audio;
using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Ui;

/// <summary>
/// The win of a replay or of the daily puzzle: its stars, the moves against par, a new best,
/// and for the daily puzzle the day's coins and the streak. Again plays the same board from its
/// start; home goes back to the player's own level.
/// </summary>
public sealed partial class PopupResultController : BasePopup
{
    public const string NewBestText = "NEW BEST!";

    public required UiLabel txtTitle { get; init; }
    public required StarRow starRow { get; init; }
    public required UiLabel txtMoves { get; init; }
    public required UiLabel txtNewBest { get; init; }

    /// <summary>The coins the daily puzzle paid, with their coin; hidden for a replay and for a day already paid.</summary>
    public required SceneObject objCoins { get; init; }
    public required UiLabel txtCoins { get; init; }

    /// <summary>The daily streak, or for a replay the level's best.</summary>
    public required UiLabel txtDetail { get; init; }
    public required UiButton btnAgain { get; init; }
    public required UiButton btnHome { get; init; }

    private SideRuns runs = null!;
    private int stars;

    /// <summary>Fills the popup with a replay's win, before it opens.</summary>
    public void ShowReplay(LevelWin win)
    {
        txtTitle.Text = "LEVEL " + NumberText.Of(win.Level);
        Fill(win.Stars, win.Moves, win.Par, win.IsNewBest && win.Before.Won);
        objCoins.SetActive(false);
        txtDetail.Text = win.After.Won ? string.Create(CultureInfo.InvariantCulture, $"BEST {win.After.Stars} STAR{(win.After.Stars == 1 ? "" : "S")} · {win.After.Moves} MOVES") : "";
    }

    /// <summary>Fills the popup with a daily puzzle's win, before it opens.</summary>
    public void ShowDaily(DailyWin win)
    {
        txtTitle.Text = SideRuns.DailyCaption;
        Fill(win.Stars, win.Moves, win.Par, win.After != win.Before && win.Before.Won);
        objCoins.SetActive(win.Coins > 0);
        txtCoins.Text = "+" + NumberText.Of(win.Coins);
        var streak = win.Streak.After;
        txtDetail.Text = streak.Current > 0 ? ScoreText.Streak(streak.Current, streak.Best) : "";
    }

    protected override void OnWire(SceneWiring wiring)
    {
        base.OnWire(wiring);
        runs = wiring.Need<SideRuns>();
    }

    protected override void OnCreated()
    {
        btnAgain.OnClick.AddListener(OnAgainTapped);
        btnHome.OnClick.AddListener(OnHomeTapped);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        starRow.Show(stars, pop: true);
        OnShow();
    }

    private void Fill(int won, int moves, int par, bool newBest)
    {
        stars = won;
        txtMoves.Text = ScoreText.Moves(moves, par);
        txtNewBest.Owner.SetActive(newBest);
    }

    private void OnAgainTapped()
    {
        Sounds.PlaySound(SoundIndex.CLICK);
        runs.Again();
    }

    private void OnHomeTapped()
    {
        Sounds.PlaySound(SoundIndex.CLICK);
        runs.Leave();
    }
}
