using BenchmarkDotNet.Attributes;
using Hoops.Engine;
using Hoops.Stage;

namespace Hoops.Benchmarks.Play;

/// <summary>
/// Frames of the real game while a busy board (level 23, fourteen columns) is played: one frame
/// at rest, and one while a hoop is lifted and dragged about. Steady play allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBenchmark
{
    private HeadlessHost host = null!;
    private GameScene game = null!;
    private System.Numerics.Vector2 from;
    private System.Numerics.Vector2 to;
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(540, 960, 1f / 60f, seed: 1);
        game = BoardInPlay.Start(host, 23, 14);
        game.Board.SetEnableDragging(true);
        from = host.ScreenPointOf(game.Board.GetListColumn()[0].Owner);
        to = host.ScreenPointOf(game.Board.GetListColumn()[6].Owner);
        // Warm every path once so the measured frames are steady.
        for (var i = 0; i < 120; i++)
            Frame();
        host.Release();
        host.Step(60);
    }

    [Benchmark]
    public void FrameAtRest() => host.Step();

    [Benchmark]
    public void FrameWhileDragging() => Frame();

    private void Frame()
    {
        // Hold a hoop and sway it between two columns, the hint hoop following.
        tick++;
        if (tick % 240 == 1)
            host.Press(from);
        var t = (MathF.Sin(tick * 0.05f) + 1f) / 2f;
        host.MoveTo(System.Numerics.Vector2.Lerp(from + new System.Numerics.Vector2(0f, -80f), to, t));
        host.Step();
    }
}
