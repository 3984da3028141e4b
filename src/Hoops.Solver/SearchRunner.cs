namespace Hoops.Solver;

/// <summary>
/// Runs play searches one at a time on a worker thread of its own, which ends when nothing is
/// left to search and starts again with the next search, so an idle runner holds no thread.
/// Starting a search cancels the one running and any still waiting. Every started search
/// reports exactly once, in the order started: its result goes to <c>post</c> (for the game,
/// its main-thread dispatcher), which runs the callback on the caller's own loop. A search
/// cancelled or superseded reports <see cref="SearchVerdict.Unknown"/> with
/// <see cref="SearchCutoff.Cancelled"/>.
/// </summary>
public sealed class SearchRunner : IDisposable
{
    private readonly Lock gate = new();
    private readonly Queue<Request> waiting = new();
    private readonly PlaySearch search = new();
    private readonly Action<Action> post;
    private Thread? worker;
    private Request? running;
    private bool disposed;

    /// <param name="limits">The bounds of every search.</param>
    /// <param name="post">Hands a callback to the loop it must run on; called on the worker thread, and must not throw.</param>
    public SearchRunner(SearchLimits limits, Action<Action> post)
    {
        ArgumentNullException.ThrowIfNull(post);
        Limits = limits == default ? SearchLimits.Play : limits;
        this.post = post;
    }

    public SearchLimits Limits { get; }

    /// <summary>
    /// Searches <paramref name="board"/> on the worker and posts <paramref name="onDone"/> with the
    /// result. Throws <see cref="ArgumentException"/> here, on the caller's thread, for a board no
    /// search can hold.
    /// </summary>
    public void Start(PuzzleBoard board, Action<SearchResult> onDone)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(onDone);
        PlaySearch.Validate(board);
        var request = new Request(board, onDone);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            CancelAll();
            waiting.Enqueue(request);
            if (worker is null)
            {
                worker = new Thread(Work) { IsBackground = true, Name = "Hoops solver" };
                worker.Start();
            }
        }
    }

    /// <summary>Cancels the running search and those waiting; each still reports, as cancelled.</summary>
    public void Cancel()
    {
        lock (gate)
            CancelAll();
    }

    /// <summary>Cancels everything and waits for the worker to report what it had and end.</summary>
    public void Dispose()
    {
        Thread? last;
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            CancelAll();
            last = worker;
        }
        // A callback run straight on the worker may dispose the runner; it must not wait for itself.
        if (last is not null && last != Thread.CurrentThread)
            last.Join();
    }

    private void CancelAll()
    {
        running?.Cancellation.Cancel();
        foreach (var request in waiting)
            request.Cancellation.Cancel();
    }

    private void Work()
    {
        while (true)
        {
            Request? request;
            lock (gate)
            {
                if (!waiting.TryDequeue(out request))
                {
                    worker = null;
                    return;
                }
                running = request;
            }
            var result = search.Search(request.Board, Limits, request.Cancellation.Token);
            lock (gate)
                running = null;
            request.Cancellation.Dispose();
            var onDone = request.OnDone;
            post(() => onDone(result));
        }
    }

    private sealed class Request(PuzzleBoard board, Action<SearchResult> onDone)
    {
        public PuzzleBoard Board { get; } = board;

        public Action<SearchResult> OnDone { get; } = onDone;

        public CancellationTokenSource Cancellation { get; } = new();
    }
}
