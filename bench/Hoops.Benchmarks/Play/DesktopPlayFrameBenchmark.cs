using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Progression;
using Hoops.Stage;

namespace Hoops.Benchmarks.Play;

/// <summary>
/// Frames of the busy board (level 23, fourteen columns) with what a desktop player adds: the
/// pointer moving over the board while a hoop is lifted (the column glow and the landing rings
/// follow it), and the keyboard in use (the focus ring and the number badges placed every
/// frame, the arrows stepping the focus). None of it allocates.
/// </summary>
[MemoryDiagnoser]
public class DesktopPlayFrameBenchmark
{
    private HeadlessHost host = null!;
    private GameScene game = null!;
    private Vector2 left;
    private Vector2 right;
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1440, 900, 1f / 60f, seed: 1);
        game = BoardInPlay.Start(host, 23, 14, static p => p.SetInt(Keyname.keyColorBlind, 1), static h => h.Key(Key.Enter));
        left = host.ScreenPointOf(game.Board.GetListColumn()[7].Owner);
        right = host.ScreenPointOf(game.Board.GetListColumn()[13].Owner);
        for (var i = 0; i < 240; i++)
        {
            FrameHovering();
            FrameWithKeys();
        }
    }

    [Benchmark]
    public void FrameHovering()
    {
        // A hoop of the first column stays lifted; the pointer sweeps along the back row.
        tick++;
        if (ColumnSelection.Of(host.Scene).column is null)
            host.Tap(host.ScreenPointOf(game.Board.GetListColumn()[0].Owner));
        var t = (MathF.Sin(tick * 0.05f) + 1f) / 2f;
        host.Scene.Input.MoveTo(Vector2.Lerp(left, right, t));
        host.Step();
    }

    [Benchmark]
    public void FrameWithKeys()
    {
        // An arrow every ten frames walks the focus round the board.
        tick++;
        if (tick % 20 == 0)
            host.PressKey(Key.Right);
        else if (tick % 20 == 1)
            host.ReleaseKey(Key.Right);
        host.Step();
    }
}
