using System.Numerics;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Engine.Raylib;
using Hoops.Model;
using Hoops.Stage;
using Hoops.Ui;

namespace Hoops.Desktop;

/// <summary>
/// Plays the board by itself for --stats play, through the window's own pointer: once the loading
/// screen has gone, a tap starts play, then it keeps lifting a top hoop and tapping a column that
/// takes it, as a player would, never completing a column, so the level goes on for as long as
/// the run does. Everything else the window reads passes through unchanged. Choosing a move
/// allocates nothing, so the figures it drives stay those of the game.
/// </summary>
public sealed class ScriptedTaps : IGameWindow
{
    // A hoop takes 0.3 s up and 0.3 s down; a column ignores taps 0.2 s after the last.
    private const int FramesAfterStart = 40;
    private const int FramesToDrop = 15;
    private const int FramesToSettle = 45;

    private readonly IGameWindow window;
    private readonly GameScene game;
    private readonly Random random;
    private readonly int[] candidates = new int[64 * 64];
    private Phase phase = Phase.WaitForHome;
    private int wait;
    private bool held;
    private Vector2 point;
    private int to = -1;
    private readonly bool moves;

    /// <param name="moves">False: play is started and then left alone.</param>
    public ScriptedTaps(IGameWindow window, GameScene game, int seed = 23, bool moves = true)
    {
        this.window = window;
        this.game = game;
        this.moves = moves;
        random = new Random(seed);
    }

    private enum Phase
    {
        WaitForHome,
        Lift,
        Drop,
        Settle,
    }

    /// <summary>Play was started and has had a second to settle.</summary>
    public bool Started { get; private set; }

    /// <summary>Moves made and landed.</summary>
    public int Moves { get; private set; }

    public bool CloseRequested => window.CloseRequested;

    public bool IsMinimized => window.IsMinimized;

    public float FrameSeconds => window.FrameSeconds;

    public void SetTargetFrameRate(int framesPerSecond) => window.SetTargetFrameRate(framesPerSecond);

    public void ToggleFullscreen() => window.ToggleFullscreen();

    public void UpdateScreenSize(Platform platform) => window.UpdateScreenSize(platform);

    public void Present(Scene scene, string? screenshotPath) => window.Present(scene, screenshotPath);

    public bool LastFrameDrawn => window.LastFrameDrawn;

    public void ReadInput(InputSample sample)
    {
        window.ReadInput(sample);
        var wasHeld = held;
        Step();
        // The pointer is the script's: a press held for one frame, then let go.
        sample.HasExactEdges = false;
        sample.MouseEdges.Clear();
        sample.Touches.Clear();
        sample.MousePosition = point;
        sample.MouseHeld = held;
        sample.MousePressed = held && !wasHeld;
        sample.MouseReleased = !held && wasHeld;
    }

    private void Step()
    {
        if (held)
        {
            held = false;
            return;
        }
        if (wait > 0)
        {
            wait--;
            return;
        }
        switch (phase)
        {
            case Phase.WaitForHome:
                if (!game.Loading.Owner.IsDestroyed || game.Screens.screen != ScreenType.home)
                    return;
                // A tap off the board and the bars starts play.
                Tap(new Vector2(20f, 20f), FramesAfterStart);
                phase = Phase.Lift;
                break;
            case Phase.Lift:
                Started = true;
                if (!moves)
                    return;
                if (ColumnSelection.Of(game.Scene).column is not null || !PickMove(out var from, out to))
                {
                    wait = FramesToDrop;
                    return;
                }
                Tap(ColumnPoint(from), FramesToDrop);
                phase = Phase.Drop;
                break;
            case Phase.Drop:
                Tap(ColumnPoint(to), FramesToSettle);
                phase = Phase.Settle;
                break;
            case Phase.Settle:
                Moves++;
                phase = Phase.Lift;
                break;
        }
    }

    private void Tap(Vector2 at, int framesAfter)
    {
        point = at;
        held = true;
        wait = framesAfter;
    }

    /// <summary>A legal move that completes no column, drawn at random among them.</summary>
    private bool PickMove(out int from, out int target)
    {
        var columns = game.Board.listColmnController;
        var count = 0;
        for (var f = 0; f < columns.Count && f < 64; f++)
        {
            var source = columns[f].columnData;
            if (source.isCompleted || source.GetCount() == 0)
                continue;
            var color = source.GetLastColorId();
            for (var t = 0; t < columns.Count && t < 64; t++)
            {
                if (t != f && columns[t].AvailableToPush(color) && !Completes(columns[t].columnData, color))
                    candidates[count++] = (f * 64) + t;
            }
        }
        from = target = -1;
        if (count == 0)
            return false;
        var pick = candidates[random.Next(count)];
        from = pick / 64;
        target = pick % 64;
        return true;
    }

    private static bool Completes(Column column, int color)
    {
        if (column.GetCount() + 1 != column.size)
            return false;
        foreach (var id in column.listHoop)
        {
            if (id != color)
                return false;
        }
        return true;
    }

    private Vector2 ColumnPoint(int index)
    {
        var column = game.Board.listColmnController[index];
        var centre = column.Owner.GetComponent<BoxCollider>() is { } box ? box.Center : Vector3.Zero;
        var screen = game.Camera.WorldToScreenPoint(column.Transform.TransformPoint(centre));
        return new Vector2(screen.X, screen.Y);
    }
}
