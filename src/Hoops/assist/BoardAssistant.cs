using Hoops.Board;
using Hoops.Engine;
using Hoops.Solver;
using Hoops.Ui;

namespace Hoops.Assist;

/// <summary>
/// Searches the board in play off the frame loop each time it changes (a move, a put-back that
/// completes a column, an undo, a reset, a new level, the extra column): a bounded, cancellable
/// search for a shortest win, whose result comes back through the main-thread dispatcher. A new
/// change cancels the running search. From the result it shows the dead-end notice, only ever
/// after a complete search proved that no sequence of moves wins, and it answers hints.
/// </summary>
public sealed partial class BoardAssistant : Behaviour, IFrameUpdate
{
    public MapGenerator mapGenerator { get; private set; } = null!;
    public required AssistBanner banner { get; init; }
    public required HintDisplay hintDisplay { get; init; }

    /// <summary>The dead-end notice waits until the board has been still this long: the last hoop has landed.</summary>
    public float settleSeconds = 0.65f;

    private readonly BoardSnapshot snapshot = new();
    private readonly Action<int, SearchResult> onSearched;
    private SearchLimits limits = SearchLimits.Play;
    private SearchRunner? runner;
    private ManagerUI screens = null!;
    private int version;
    private int searchId;
    private SearchResult? result;
    private bool searching;
    private float changedAt;
    private bool deadEndShown;

    public BoardAssistant() => onSearched = OnSearched;

    /// <summary>Every search report on the frame loop: the result, and whether it is for the board on screen (a superseded one is not).</summary>
    public event Action<SearchResult, bool>? Searched;

    /// <summary>Counts changes of the board in play.</summary>
    public int BoardVersion => version;

    /// <summary>The result for the board on screen; none while its search runs (or when it could not be searched).</summary>
    public SearchResult? Result => result;

    public bool IsSearching => searching;

    public SearchLimits Limits => limits;

    /// <summary>The game takes moves on the gameplay screen.</summary>
    public bool InPlay => screens is { isPlaying: true, screen: ScreenType.gameplay };

    /// <summary>Bounds every search from now on; the board on screen is searched again under them.</summary>
    public void UseLimits(SearchLimits bounds)
    {
        limits = bounds == default ? SearchLimits.Play : bounds;
        runner?.Dispose();
        runner = null;
        if (snapshot.ColumnCount > 0)
            Search();
    }

    /// <summary>Searches the board on screen once more (after a search was cut off, say).</summary>
    public void SearchAgain()
    {
        if (snapshot.ColumnCount > 0)
            Search();
    }

    public void OnFrame()
    {
        CatchUp();
        if (result is { Verdict: SearchVerdict.Stuck } && !deadEndShown && Time - changedAt >= settleSeconds && InPlay)
            ShowDeadEnd();
        UpdateHintLook();
    }

    protected override void OnDestroyed() => StopSearching();

    protected override void OnQuit() => StopSearching();

    /// <summary>Reads the board on screen; a change cancels what was known of the board before.</summary>
    private void CatchUp()
    {
        if (snapshot.Read(mapGenerator))
            OnBoardChanged();
    }

    private void OnBoardChanged()
    {
        version++;
        result = null;
        changedAt = Time;
        deadEndShown = false;
        hintWanted = false;
        researched = false;
        hintDisplay.Hide();
        if (banner is { Message: not AssistMessage.None })
            banner.Hide();
        if (snapshot.ColumnCount == 0)
        {
            searchId++;
            runner?.Cancel();
            searching = false;
            return;
        }
        Search();
    }

    /// <summary>
    /// Searches the board last read; its result is kept only if no later search started before
    /// it came. The runner copies the board from the snapshot's buffers, so a move makes nothing.
    /// </summary>
    private void Search()
    {
        var id = ++searchId;
        result = null;
        try
        {
            runner ??= new SearchRunner(limits, Scene.Dispatcher.Enqueue);
            runner.Start(snapshot.Capacities, snapshot.Counts, snapshot.Hoops, snapshot.Completed, snapshot.ColorTotal, id, onSearched);
            searching = true;
        }
        catch (ObjectDisposedException)
        {
            NotSearched();
        }
    }

    private void OnSearched(int id, SearchResult report)
    {
        // Only the latest search speaks for the board on screen; earlier ones were superseded.
        var current = id == searchId;
        if (current && report.Cutoff == SearchCutoff.Refused)
        {
            NotSearched();
            Log.Info($"The board cannot be searched, so it gets no hints and no dead-end notice: {report.Problem}");
            Searched?.Invoke(report, current);
            return;
        }
        if (current)
        {
            result = report;
            searching = false;
            // A win found is the usual answer after every move; only the others are worth a line.
            if (report.Verdict != SearchVerdict.Solved)
                Log.Debug($"Board searched: {report}");
        }
        Searched?.Invoke(report, current);
        if (current && hintWanted)
            ResolveHint();
    }

    /// <summary>No search runs for the board on screen: a hint asked for says so rather than wait for good.</summary>
    private void NotSearched()
    {
        searching = false;
        if (!hintWanted)
            return;
        hintWanted = false;
        banner.Show(AssistMessage.NoHint);
    }

    private void ShowDeadEnd()
    {
        deadEndShown = true;
        banner.Show(AssistMessage.DeadEnd);
    }

    private void StopSearching()
    {
        searchId++;
        runner?.Dispose();
        runner = null;
        searching = false;
    }
}
