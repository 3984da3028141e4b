using System.Globalization;
using Hoops.Engine;
using Hoops.Model;

namespace Hoops.RemoteConfig;

/// <summary>
/// Remote level parts on their way to the catalogue. Each text is checked on a worker thread, one
/// check at a time, while the game plays the part it has; a part that passes is handed to the
/// frame loop, which puts it in place. A refused part is logged once, by its index, its size and
/// its first reasons, never its text, and the part in use stays. A text already checked for an
/// index is not checked again.
/// </summary>
public sealed class RemoteLevelParts : IDisposable
{
    /// <summary>Reasons named in the log line of a refused part.</summary>
    public const int ReasonsLogged = 3;

    private readonly Logger log;
    private readonly MainThreadDispatcher frameLoop;
    private readonly CancellationTokenSource stopping = new();
    private readonly Dictionary<int, string> lastOffered = [];
    private Task checks = Task.CompletedTask;
    private int pending;

    public RemoteLevelParts(Logger log, MainThreadDispatcher frameLoop)
    {
        this.log = log;
        this.frameLoop = frameLoop;
    }

    /// <summary>Parts offered whose verdict has not yet reached the frame loop.</summary>
    public int Pending => Volatile.Read(ref pending);

    /// <summary>
    /// Checks part <paramref name="index"/>'s <paramref name="text"/> off the frame loop and, if it
    /// passes, runs <paramref name="apply"/> on the frame loop. Called on the frame loop.
    /// </summary>
    public void Offer(int index, string text, int paletteSize, Action<int, string> apply)
    {
        if (lastOffered.TryGetValue(index, out var last) && string.Equals(last, text, StringComparison.Ordinal))
            return;
        lastOffered[index] = text;
        // Measured before anything reads it: an oversized part never reaches the reader.
        if (text.Length > RemoteLevelPartCheck.MaxPartChars)
        {
            Refuse(index, text, [RemoteLevelPartCheck.Problems(text, index, 2)[0]]);
            return;
        }
        Interlocked.Increment(ref pending);
        var token = stopping.Token;
        checks = checks.ContinueWith(
            _ => Check(index, text, paletteSize, apply, token),
            CancellationToken.None,
            TaskContinuationOptions.DenyChildAttach,
            TaskScheduler.Default);
    }

    /// <summary>Stops the check under way; no verdict reaches the frame loop after this.</summary>
    public void Dispose()
    {
        stopping.Cancel();
        stopping.Dispose();
    }

    private void Check(int index, string text, int paletteSize, Action<int, string> apply, CancellationToken token)
    {
        IReadOnlyList<string> problems;
        try
        {
            if (token.IsCancellationRequested)
                return;
            problems = RemoteLevelPartCheck.Problems(text, index, paletteSize, token);
        }
        catch (Exception e)
        {
            problems = ["the check failed: " + e.GetType().Name + ": " + e.Message];
        }
        if (token.IsCancellationRequested)
            return;
        frameLoop.Enqueue(() => Settle(index, text, problems, apply, token));
    }

    private void Settle(int index, string text, IReadOnlyList<string> problems, Action<int, string> apply, CancellationToken token)
    {
        Interlocked.Decrement(ref pending);
        if (token.IsCancellationRequested)
            return;
        var number = index.ToString(CultureInfo.InvariantCulture);
        var size = text.Length.ToString(CultureInfo.InvariantCulture);
        if (problems.Count == 0)
        {
            log.Info($"Remote level part {number}: {size} characters, its {Const.LEVEL_PART_COUNT} levels checked; played from the next board");
            apply(index, text);
            return;
        }
        Refuse(index, text, problems);
    }

    private void Refuse(int index, string text, IReadOnlyList<string> problems)
    {
        var number = index.ToString(CultureInfo.InvariantCulture);
        var size = text.Length.ToString(CultureInfo.InvariantCulture);
        var reasons = string.Join("; ", problems.Take(ReasonsLogged).Select(p => LogText.Outside(p, 160)));
        var more = problems.Count > ReasonsLogged ? $" (and {(problems.Count - ReasonsLogged).ToString(CultureInfo.InvariantCulture)} more)" : "";
        log.Warning($"Remote level part {number} refused ({size} characters): {reasons}{more}; the game plays the part it has");
    }
}
