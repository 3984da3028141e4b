using System.Globalization;
using Hoops.Audio;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Ui;

/// <summary>
/// The levels won, a page of twenty at a time, each with the stars of its best: a press plays
/// that level again (a replay), for more stars, without changing the player's own level. The
/// page of the latest levels won opens first.
/// </summary>
public sealed partial class PopupLevelsController : BasePopup
{
    public const int PageSize = 20;
    public const string NoneYet = "Win a level to play it again here";

    public required IReadOnlyList<UiButton> cells { get; init; }
    public required IReadOnlyList<UiLabel> cellNumbers { get; init; }
    public required IReadOnlyList<StarRow> cellStars { get; init; }
    public required UiLabel txtPage { get; init; }
    public required UiLabel txtEmpty { get; init; }
    public required UiButton btnPrevious { get; init; }
    public required UiButton btnNext { get; init; }
    public required UiButton btnClose { get; init; }

    private SideRuns runs = null!;
    private MapGenerator board = null!;
    private int[] cellLevel = [];
    private Action[] cellTaps = [];

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    /// <summary>Levels won: every level below the player's own.</summary>
    public int LevelsWon => Math.Max(0, Player.level - 1);

    public int PageCount => Math.Max(1, (LevelsWon + PageSize - 1) / PageSize);

    /// <summary>The level the cell at <paramref name="index"/> shows; 0 for an empty cell.</summary>
    public int LevelAt(int index) => index >= 0 && index < cellLevel.Length ? cellLevel[index] : 0;

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, PageCount - 1);
        var scores = LevelScores.Of(Scene);
        var replay = LevelReplay.Of(Scene);
        for (var i = 0; i < cells.Count; i++)
        {
            var level = (Page * PageSize) + i + 1;
            var cell = cells[i];
            if (level > LevelsWon)
            {
                cellLevel[i] = 0;
                cell.Owner.SetActive(false);
                continue;
            }
            cellLevel[i] = level;
            cell.Owner.SetActive(true);
            cellNumbers[i].Text = NumberText.Of(level);
            cellStars[i].Show(scores.Best(level).Stars, pop: false);
            cell.Interactable = replay.CanReplay(level, board);
        }
        var first = (Page * PageSize) + 1;
        var last = Math.Min(LevelsWon, (Page + 1) * PageSize);
        txtPage.Text = LevelsWon == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"{first}–{last}");
        txtEmpty.Owner.SetActive(LevelsWon == 0);
        btnPrevious.Owner.SetActive(Page > 0);
        btnNext.Owner.SetActive(Page < PageCount - 1);
    }

    public void OnCellTapped(int index)
    {
        var level = LevelAt(index);
        if (level <= 0)
            return;
        Sounds.PlaySound(SoundIndex.CLICK);
        runs.BeginReplay(level);
    }

    public void OnCloseTapped()
    {
        Sounds.PlaySound(SoundIndex.CLICK);
        Screens.DismissPopup(ScreenType.levels);
    }

    protected override void OnWire(SceneWiring wiring)
    {
        base.OnWire(wiring);
        runs = wiring.Need<SideRuns>();
        board = wiring.Need<MapGenerator>();
    }

    protected override void OnCreated()
    {
        cellLevel = new int[cells.Count];
        cellTaps = new Action[cells.Count];
        for (var i = 0; i < cells.Count; i++)
        {
            var index = i;
            cellTaps[i] = () => OnCellTapped(index);
            cells[i].OnClick.AddListener(cellTaps[i]);
        }
        btnPrevious.OnClick.AddListener(() => ShowPage(Page - 1));
        btnNext.OnClick.AddListener(() => ShowPage(Page + 1));
        btnClose.OnClick.AddListener(OnCloseTapped);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // The latest levels won first: the player comes to play again what they just played.
        ShowPage(PageCount - 1);
        OnShow();
    }
}
