using Hoops.Board;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Solver;

namespace Hoops.Assist;

/// <summary>
/// The par of the board in play: the fewest moves that win it from its start, without the extra
/// column. A shipped level's comes from the par table at once, the daily puzzle's with its
/// board; any other board (a level part from outside, a generated board) is searched from its
/// start on a worker (<see cref="SearchRunner"/>, bounded by <see cref="Limits"/>), and its par
/// arrives through the main-thread dispatcher. A new board cancels the search of the one before.
/// Searched pars are kept by board, so a reset does not search again.
/// </summary>
public sealed class BoardPar : Behaviour
{
    /// <summary>Bounds of a par search: the hint search's million boards, and time for a loaded machine.</summary>
    public static readonly SearchLimits Limits = new(TimeSpan.FromSeconds(10), 1_000_000);

    /// <summary>Searched pars kept, by board.</summary>
    public const int KeptPars = 64;

    private readonly BoardSnapshot snapshot = new();
    private readonly Dictionary<ulong, int> searched = [];
    private readonly Action<int, SearchResult> onSearched;
    private ParTable? table;
    private SearchRunner? runner;
    private int boardId;
    private ulong? searchedBoard;

    public BoardPar() => onSearched = OnSearched;

    /// <summary>The par of the board in play; 0 while it is searched, or when it could not be found.</summary>
    public int Par { get; private set; }

    public bool IsSearching { get; private set; }

    /// <summary>Raised on the frame loop when a searched par arrives for the board in play.</summary>
    public event Action<int>? Found;

    /// <summary>The shipped par table, read on first use.</summary>
    public ParTable Table
    {
        get
        {
            if (table is null)
            {
                table = ParTable.LoadBuiltIn();
                if (table.Problems.Count > 0)
                    Log.Warning($"Par table: {table.Problems.Count} line(s) do not read ({table.Problems[0]}); those levels' par is searched in play");
            }
            return table;
        }
    }

    /// <summary>The scene's one, made on first use.</summary>
    public static BoardPar? Of(Scene scene) => scene.Services.Single<BoardPar>();

    /// <summary>
    /// A board was built from <paramref name="record"/> (none for a generated board) on
    /// <paramref name="board"/>, before any move: its par is looked up, or searched for.
    /// </summary>
    public void OnBoardBuilt(MapGenerator board, LevelData? record)
    {
        ArgumentNullException.ThrowIfNull(board);
        boardId++;
        searchedBoard = null;
        IsSearching = false;
        Par = 0;
        if (record is not null && KnownPar(record) is { } known)
        {
            Par = known;
            runner?.Cancel();
            return;
        }
        snapshot.Read(board);
        if (snapshot.ColumnCount == 0)
            return;
        searchedBoard = record is null ? null : BoardFingerprint.Value(record);
        IsSearching = true;
        try
        {
            runner ??= new SearchRunner(Limits, Scene.Dispatcher.Enqueue);
            runner.Start(snapshot.Capacities, snapshot.Counts, snapshot.Hoops, snapshot.Completed, snapshot.ColorTotal, boardId, onSearched);
        }
        catch (ObjectDisposedException)
        {
            IsSearching = false;
        }
    }

    protected override void OnDestroyed() => StopSearching();

    protected override void OnQuit() => StopSearching();

    private int? KnownPar(LevelData record)
    {
        if (DailyPuzzle.Of(Scene).Board is { } daily && ReferenceEquals(daily.Record, record))
            return daily.Par;
        if (Table.TryGetPar(record, out var shipped))
            return shipped;
        return searched.TryGetValue(BoardFingerprint.Value(record), out var found) ? found : null;
    }

    private void OnSearched(int id, SearchResult result)
    {
        if (id != boardId)
            return;
        IsSearching = false;
        if (result.Verdict != SearchVerdict.Solved)
        {
            Log.Info($"The board's par is not known, so its win earns no stars: {result}");
            return;
        }
        Par = result.MoveCount;
        if (searchedBoard is { } key)
        {
            if (searched.Count >= KeptPars)
                searched.Clear();
            searched[key] = Par;
        }
        Found?.Invoke(Par);
    }

    private void StopSearching()
    {
        boardId++;
        runner?.Dispose();
        runner = null;
        IsSearching = false;
    }
}
