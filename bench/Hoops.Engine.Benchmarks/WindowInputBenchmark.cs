using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hoops.Engine.Raylib;

namespace Hoops.Engine.Benchmarks;

/// <summary>
/// What the window does with its devices each frame, without a window: a sample of a held drag
/// and a held key through the input adapter, then the frame that reads it. Steady input must
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class WindowInputBenchmark
{
    private const float FrameTime = 1f / 60f;

    private readonly InputSample sample = new() { HasExactEdges = true, MouseHeld = true };
    private Scene scene = null!;
    private WindowInput input = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene(seed: 1);
        scene.Platform.SetScreenSize(540, 960);
        input = new WindowInput(scene);
        sample.MouseEdges.Add(true);
        sample.KeysPressed.Add(Key.Right);
        sample.KeysHeld.Add(Key.Right);
        input.Feed(sample);
        scene.Tick(FrameTime);
        sample.MouseEdges.Clear();
        sample.KeysPressed.Clear();
    }

    [Benchmark]
    public int DragAndHeldKeyFrame()
    {
        frame++;
        sample.MousePosition = new Vector2(200f + (frame & 31), 400f);
        sample.KeysRepeated.Clear();
        if ((frame & 7) == 0)
            sample.KeysRepeated.Add(Key.Right);
        input.Feed(sample);
        scene.Tick(FrameTime);
        return scene.Keyboard.KeysWentDown.Count;
    }
}
