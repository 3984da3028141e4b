using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// Runs a scene without a window, on a manual clock of fixed frames, for tests and tools.
/// Input goes through the same paths the window uses: press, drag and release at screen
/// points, or at an object's place on screen; press and release keys. Game code that throws
/// during a frame fails the step that ran it (<see cref="HookFailedException"/>, after the
/// frame), unless <see cref="FaultsExpected"/> is set; every fault is kept in <see cref="Faults"/>.
/// </summary>
public sealed class HeadlessHost
{
    private readonly List<HookFault> faults = [];
    private readonly Lock faultGate = new();
    private Vector2 pointer;
    private bool down;
    private int unthrown;

    public HeadlessHost(int width = 540, int height = 960, float frameTime = 1f / 60f, int? seed = 1, Logger? log = null)
    {
        Scene = new Scene(log: log, seed: seed);
        Scene.Platform.SetScreenSize(width, height);
        Scene.Faults.Raised += Keep;
        FrameTime = frameTime;
    }

    /// <summary>Raised after every frame, once its faults were checked: a test fixture's own checks go here.</summary>
    public event Action? FrameEnded;

    public Scene Scene { get; }

    public float FrameTime { get; }

    public float Time => Scene.Clock.Time;

    /// <summary>A test that provokes a fault on purpose sets this; faults are then only kept.</summary>
    public bool FaultsExpected { get; set; }

    /// <summary>Every fault reported since the host was made, in order.</summary>
    public IReadOnlyList<HookFault> Faults
    {
        get
        {
            lock (faultGate)
                return [.. faults];
        }
    }

    public void Resize(int width, int height) => Scene.Platform.SetScreenSize(width, height);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Tick(FrameTime);
            ThrowFaults();
            FrameEnded?.Invoke();
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling((seconds / FrameTime) - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; false if it still fails after the timeout.</summary>
    public bool WaitUntil(Func<bool> condition, float timeoutSeconds = 10f)
    {
        var limit = Scene.Clock.UnscaledTime + timeoutSeconds;
        while (!condition())
        {
            if (Scene.Clock.UnscaledTime >= limit)
                return false;
            Step();
        }
        return true;
    }

    /// <summary>Fails now with the first fault not yet thrown, unless faults are expected.</summary>
    public void ThrowFaults()
    {
        HookFault first;
        int others;
        lock (faultGate)
        {
            if (unthrown == 0 || FaultsExpected)
            {
                unthrown = 0;
                return;
            }
            first = faults[^unthrown];
            others = unthrown - 1;
            unthrown = 0;
        }
        throw new HookFailedException(first, others);
    }

    /// <summary>Puts the pointer down at a window point; it is seen on the next frame.</summary>
    public void Press(Vector2 screen)
    {
        pointer = screen;
        down = true;
        Scene.Input.Feed(pointer, down);
    }

    public void MoveTo(Vector2 screen)
    {
        pointer = screen;
        Scene.Input.Feed(pointer, down);
    }

    public void Release()
    {
        down = false;
        Scene.Input.Feed(pointer, down);
    }

    /// <summary>Press, one frame, release, one frame: a tap as a player makes it.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Step();
        Release();
        Step();
    }

    /// <summary>Press at one point, move in <paramref name="frames"/> steps to another, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Press(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Release();
        Step();
    }

    /// <summary>Puts a key down; it is seen on the next frame.</summary>
    public void PressKey(Key key) => Scene.Keyboard.Feed(key, true);

    public void ReleaseKey(Key key) => Scene.Keyboard.Feed(key, false);

    /// <summary>A key struck with <paramref name="modifiers"/> held: all down, one frame, all up, one frame.</summary>
    public void Key(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        foreach (var m in ModifierKeys(modifiers))
            PressKey(m);
        PressKey(key);
        Step();
        ReleaseKey(key);
        foreach (var m in ModifierKeys(modifiers))
            ReleaseKey(m);
        Step();
    }

    public void Tap(SceneObject obj) => Tap(ScreenPointOf(obj));

    public void Press(SceneObject obj) => Press(ScreenPointOf(obj));

    private static IEnumerable<Key> ModifierKeys(KeyModifiers modifiers)
    {
        if (modifiers.HasFlag(KeyModifiers.Shift))
            yield return Engine.Key.LeftShift;
        if (modifiers.HasFlag(KeyModifiers.Control))
            yield return Engine.Key.LeftControl;
        if (modifiers.HasFlag(KeyModifiers.Alt))
            yield return Engine.Key.LeftAlt;
        if (modifiers.HasFlag(KeyModifiers.Super))
            yield return Engine.Key.LeftSuper;
    }

    /// <summary>Where a player would touch an object (<see cref="ScreenPoints.Of"/>).</summary>
    public Vector2 ScreenPointOf(SceneObject obj) => ScreenPoints.Of(obj);

    private void Keep(HookFault fault)
    {
        lock (faultGate)
        {
            faults.Add(fault);
            unthrown++;
        }
    }
}
