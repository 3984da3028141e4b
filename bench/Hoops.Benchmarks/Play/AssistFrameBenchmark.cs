using BenchmarkDotNet.Attributes;
using Hoops.Assist;
using Hoops.Engine;
using Hoops.Progression;
using Hoops.Stage;

namespace Hoops.Benchmarks.Play;

/// <summary>
/// Frames of the real game while the board assistant shows something: a hint on level 23 (the
/// ghost hoop flying, the source column glowing) and the dead-end notice (the banner, undo and
/// reset glowing). Like steady play, they allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AssistFrameBenchmark
{
    // Level 2 of a small part: moving the first column's top hoop onto the empty one is a dead end.
    private const string DeadEndPart = "{\"no\":1,\"data\":[[1,1,1]]},{\"no\":2,\"data\":[[1,2,1],[1,2,2],[0,0,0]]},{\"no\":3,\"data\":[[1,1,1]]},";

    private HeadlessHost hinted = null!;
    private HeadlessHost stuck = null!;

    [GlobalSetup]
    public void Setup()
    {
        (hinted, var hintGame) = Playing(23, 14, null);
        hinted.Key(Key.H);
        Until(hinted, () => hintGame.Assistant.hintDisplay!.IsShowing, "no hint came");

        (stuck, var stuckGame) = Playing(2, 3, DeadEndPart);
        var columns = stuckGame.Board.GetListColumn();
        stuck.Tap(columns[0].Owner);
        stuck.StepSeconds(0.3f);
        stuck.Tap(columns[2].Owner);
        Until(stuck, () => stuckGame.Assistant.banner!.Message == AssistMessage.DeadEnd, "no dead-end notice");

        // Warm every path once so the measured frames are steady.
        hinted.Step(240);
        stuck.Step(240);
    }

    [Benchmark]
    public void FrameWithHint() => hinted.Step();

    [Benchmark]
    public void FrameWithDeadEndNotice() => stuck.Step();

    private static (HeadlessHost Host, GameScene Game) Playing(int level, int columns, string? part)
    {
        var host = new HeadlessHost(540, 960, 1f / 60f, seed: 1);
        var game = BoardInPlay.Start(host, level, columns, static p => p.SetInt(Keyname.keyCoin, 1000), built: g =>
        {
            if (part is not null)
                g.Board.String_Level_Parts = [part];
        });
        Until(host, () => game.Assistant.Result is not null, "the board was not searched");
        return (host, game);
    }

    /// <summary>Frames until <paramref name="done"/>, giving the search's own thread time to report.</summary>
    private static void Until(HeadlessHost host, Func<bool> done, string what)
    {
        for (var i = 0; i < 5000 && !done(); i++)
        {
            host.Step();
            Thread.Sleep(1);
        }
        if (!done())
            throw new InvalidOperationException(what);
    }
}
