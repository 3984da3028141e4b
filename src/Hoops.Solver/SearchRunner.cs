namespace Hoops.Solver;

/// <summary>
/// Runs play searches one at a time on a worker borrowed from the thread pool, which goes back
/// when nothing is left to search, so an idle runner holds no thread.
/// Starting a search cancels the one running and any still waiting. Every started search
/// reports exactly once, in the order started: its result goes to <c>post</c> (for the game,
/// its main-thread dispatcher), which runs the callback on the caller's own loop. A search
/// cancelled or superseded reports <see cref="SearchVerdict.Unknown"/> with
/// <see cref="SearchCutoff.Cancelled"/>.
/// </summary>
/// <remarks>
/// A board given as spans is copied into a request the runner keeps for the next search, so
/// a caller that starts a search on every move of a game makes nothing new on its own thread:
/// the board, the search and the result are made on the worker, and the runner itself is the
/// pool's work item.
/// </remarks>
public sealed class SearchRunner : IDisposable, IThreadPoolWorkItem
{
    private readonly Lock gate = new();
    private readonly Queue<Request> waiting = new();
    private readonly Stack<Request> spare = new();
    private readonly PlaySearch search = new();
    private readonly Action<Action> post;
    private Thread? worker;
    private bool workerQueued;
    // Set while no worker is queued or running: what the runner's end waits for.
    private readonly ManualResetEventSlim idle = new(initialState: true);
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
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var request = Rent();
            request.Board = board;
            request.OnDone = onDone;
            Enqueue(request);
        }
    }

    /// <summary>
    /// Searches the board given column by column — capacities, hoop counts, the hoops of every
    /// column bottom first one after another, completion flags — and posts <paramref name="onDone"/>
    /// with <paramref name="tag"/> and the result. The spans are copied at once. A board no search
    /// can hold reports <see cref="SearchCutoff.Refused"/> rather than throwing.
    /// </summary>
    public void Start(
        ReadOnlySpan<int> capacities,
        ReadOnlySpan<int> counts,
        ReadOnlySpan<int> hoops,
        ReadOnlySpan<bool> completed,
        int colorTotal,
        int tag,
        Action<int, SearchResult> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        if (counts.Length != capacities.Length || completed.Length != capacities.Length)
            throw new ArgumentException("one capacity, count and completion flag per column");
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var request = Rent();
            request.Copy(capacities, counts, hoops, completed, colorTotal);
            request.Tag = tag;
            request.OnTagged = onDone;
            Enqueue(request);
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
        if (last == Thread.CurrentThread)
            return;
        idle.Wait();
    }

    /// <summary>The pool's call: searches until nothing waits, then gives the thread back.</summary>
    void IThreadPoolWorkItem.Execute() => Work();

    private Request Rent() => spare.TryPop(out var request) ? request : new Request();

    private void Enqueue(Request request)
    {
        CancelAll();
        waiting.Enqueue(request);
        if (!workerQueued)
        {
            workerQueued = true;
            idle.Reset();
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
    }

    private void CancelAll()
    {
        running?.Cancellation.Cancel();
        foreach (var request in waiting)
            request.Cancellation.Cancel();
    }

    private void Work()
    {
        lock (gate)
            worker = Thread.CurrentThread;
        while (true)
        {
            Request? request;
            lock (gate)
            {
                if (!waiting.TryDequeue(out request))
                {
                    worker = null;
                    workerQueued = false;
                    idle.Set();
                    return;
                }
                running = request;
            }
            var result = Run(request);
            var onDone = request.OnDone;
            var onTagged = request.OnTagged;
            var tag = request.Tag;
            // Out of reach of a cancel first, then made ready and kept for the next search.
            lock (gate)
                running = null;
            request.Clear();
            lock (gate)
                spare.Push(request);
            if (onTagged is not null)
                post(() => onTagged(tag, result));
            else
                post(() => onDone!(result));
        }
    }

    private SearchResult Run(Request request)
    {
        PuzzleBoard board;
        try
        {
            board = request.Board ?? request.Build();
            if (request.Board is null)
                PlaySearch.Validate(board);
        }
        catch (ArgumentException e)
        {
            return SearchResult.Refused(e.Message);
        }
        return search.Search(board, Limits, request.Cancellation.Token);
    }

    /// <summary>One search: its board (given whole, or copied into buffers kept from one search to the next) and who hears of it.</summary>
    private sealed class Request
    {
        private int[] capacities = [];
        private int[] counts = [];
        private int[] hoops = [];
        private bool[] completed = [];
        private int columnCount;
        private int hoopCount;
        private int colorTotal;

        public PuzzleBoard? Board { get; set; }

        public Action<SearchResult>? OnDone { get; set; }

        public Action<int, SearchResult>? OnTagged { get; set; }

        public int Tag { get; set; }

        public CancellationTokenSource Cancellation { get; private set; } = new();

        public void Copy(ReadOnlySpan<int> caps, ReadOnlySpan<int> sizes, ReadOnlySpan<int> stacked, ReadOnlySpan<bool> flags, int colors)
        {
            columnCount = caps.Length;
            hoopCount = stacked.Length;
            colorTotal = colors;
            Fit(ref capacities, caps.Length);
            Fit(ref counts, sizes.Length);
            Fit(ref hoops, stacked.Length);
            Fit(ref completed, flags.Length);
            caps.CopyTo(capacities);
            sizes.CopyTo(counts);
            stacked.CopyTo(hoops);
            flags.CopyTo(completed);
        }

        /// <summary>The copied board, made on the worker.</summary>
        public PuzzleBoard Build()
        {
            var columns = new IReadOnlyList<int>[columnCount];
            var at = 0;
            for (var i = 0; i < columnCount; i++)
            {
                var n = counts[i];
                if (n < 0 || at + n > hoopCount)
                    throw new ArgumentException($"column {i + 1}: {n} hoops do not fit the hoops given");
                columns[i] = hoops.AsSpan(at, n).ToArray();
                at += n;
            }
            return new PuzzleBoard(capacities.AsSpan(0, columnCount).ToArray(), columns, colorTotal, completed.AsSpan(0, columnCount).ToArray());
        }

        /// <summary>Ready for the next search: a source that was never cancelled is used again.</summary>
        public void Clear()
        {
            Board = null;
            OnDone = null;
            OnTagged = null;
            if (!Cancellation.TryReset())
            {
                Cancellation.Dispose();
                Cancellation = new CancellationTokenSource();
            }
        }

        private static void Fit<T>(ref T[] buffer, int length)
        {
            if (buffer.Length < length)
                buffer = new T[Math.Max(length, buffer.Length * 2)];
        }
    }
}
