using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Assist;

/// <summary>
/// Makes the daily puzzle's board off the frame loop: <see cref="DailyPuzzleMaker.Make(DateOnly, CancellationToken)"/>
/// runs on a thread of its own and its board comes back through the main-thread dispatcher.
/// The last day's board is kept, so asking again for the same day answers at once.
/// </summary>
public sealed class DailyBoardWorker : Behaviour
{
    private CancellationTokenSource? stopping;
    private readonly List<Action<DailyBoard?>> waiting = [];
    private DateOnly? makingDay;
    private DailyBoard? made;

    public bool IsMaking => makingDay is not null;

    /// <summary>The scene's one, made on first use.</summary>
    public static DailyBoardWorker? Of(Scene scene) => scene.Services.Single<DailyBoardWorker>();

    /// <summary>The board of <paramref name="day"/> when it was made already.</summary>
    public DailyBoard? Made(DateOnly day) => made is { } board && board.Date == day ? board : null;

    /// <summary>
    /// Hands <paramref name="onMade"/> the board of <paramref name="day"/> on the frame loop: at
    /// once when it is made, else once made (none when it could not be made; the log says why).
    /// Asking for another day while one is made waits for that one first.
    /// </summary>
    public void Request(DateOnly day, Action<DailyBoard?> onMade)
    {
        ArgumentNullException.ThrowIfNull(onMade);
        if (Made(day) is { } board)
        {
            onMade(board);
            return;
        }
        if (makingDay is { } busy && busy != day)
        {
            // One board at a time: the other day's is asked for again once this one is done.
            waiting.Add(_ => Request(day, onMade));
            return;
        }
        waiting.Add(onMade);
        if (makingDay is not null)
            return;
        makingDay = day;
        stopping ??= new CancellationTokenSource();
        var token = stopping.Token;
        var dispatcher = Scene.Dispatcher;
        // A thread of its own: a hard day's proof may take seconds, and must not hold a pool thread the game's services wait on.
        var worker = new Thread(() =>
        {
            DailyBoard? board = null;
            string? fault = null;
            try
            {
                board = DailyPuzzleMaker.Make(day, token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e)
            {
                fault = e.Message;
            }
            dispatcher.Enqueue(() => Deliver(day, board, fault));
        })
        {
            IsBackground = true,
            Name = "daily board",
        };
        worker.Start();
    }

    protected override void OnDestroyed() => Stop();

    protected override void OnQuit() => Stop();

    /// <summary>A board being made is given up; the worker sees the cancel at its next candidate.</summary>
    private void Stop()
    {
        stopping?.Cancel();
        stopping?.Dispose();
        stopping = null;
    }

    private void Deliver(DateOnly day, DailyBoard? board, string? fault)
    {
        if (Owner.IsDestroyed)
            return;
        makingDay = null;
        var text = DailyPuzzleMaker.DateText(day);
        if (fault is not null)
            Log.Error($"The daily puzzle of {text} could not be made: {LogText.Outside(fault)}");
        else if (board is null)
            Log.Error($"The daily puzzle of {text} could not be made: no board was proven within {DailyPuzzleMaker.MaxAttempts} tries");
        else
        {
            made = board;
            Log.Info($"Daily puzzle of {text}: par {board.Par}, {board.Attempts} board(s) tried, {board.StatesSearched} searched");
        }
        var callbacks = waiting.ToArray();
        waiting.Clear();
        foreach (var callback in callbacks)
            callback(board);
    }
}
