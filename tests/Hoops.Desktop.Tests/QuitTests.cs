using System.Numerics;
using Hoops.Engine;
using Hoops.Engine.Raylib;
using Hoops.Engine.Sqlite;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Stage;
using Hoops.Ui;

namespace Hoops.Desktop.Tests;

/// <summary>
/// The ways out of the frame loop, on the real game with its preference file on disk: Ctrl+Q
/// and the close button end the run with the quit notice, Esc does not end it, and a quit in the
/// middle of a move leaves the stored progress as it was before the move or as it is after it.
/// </summary>
public sealed class QuitTests : IDisposable
{
    // Level 2 on three columns (bottom first): [1,1,_] [2,2,1] [2,_,_]. Moving 1 -> 0 completes
    // column 0; then 2 -> 1 completes column 1 and wins.
    private const string TwoMoves = "[[1,1,0],[2,2,1],[2,0,0]]";

    private readonly string folder = Directory.CreateTempSubdirectory("hoops-quit-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PrefsPath => Path.Combine(folder, "prefs.db");

    /// <summary>The real game on a scripted window, on level 2 of a small catalogue, with coins and undo turns to spend.</summary>
    private sealed class Run : IDisposable
    {
        private readonly IDisposable? ownStore;

        public Run(IPreferenceStore? store = null, string? path = null)
        {
            var prefs = store;
            if (path is not null)
            {
                var file = SqlitePreferenceStore.Open(path, Host.Scene.Log);
                ownStore = file;
                prefs = file;
            }
            prefs ??= new MemoryPreferenceStore();
            if (!prefs.HasKey(Keyname.keyLevel))
            {
                prefs.SetInt(Keyname.keyLevel, 2);
                prefs.SetInt(Keyname.keyCoin, 500);
                prefs.SetInt(Keyname.keyUndoTurn, 1);
            }
            Host.Scene.Preferences = prefs;
            Game = GameScene.Build(Host.Scene);
            // The loading screen has tests of its own; these begin on the home screen.
            Host.Scene.DestroyImmediate(Game.Loading.Owner);
            Game.Board.String_Level_Parts = [string.Concat(Enumerable.Repeat("{\"data\":" + TwoMoves + "},", 3))];
            Loop = new FrameLoop(Window, Host.Scene);
            Frames(2);
        }

        public HeadlessHost Host { get; } = new(540, 960);

        public ScriptedWindow Window { get; } = new();

        public GameScene Game { get; }

        public FrameLoop Loop { get; }

        public IPreferenceStore Prefs => Host.Scene.Preferences;

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++)
                Assert.True(Loop.Step(), "the loop ended early");
        }

        public void Seconds(float s) => Frames((int)MathF.Ceiling(s * 60f));

        public void Click(Vector2 at)
        {
            Window.Click(at);
            Frames(2);
        }

        public void Column(int i) => Click(Host.ScreenPointOf(Game.Board.listColmnController[i].Owner));

        public void StartPlay()
        {
            Click(new Vector2(20f, 20f));
            Assert.Equal(ScreenType.gameplay, Game.Screens.screen);
            Seconds(0.6f);
        }

        public void Move(int from, int to)
        {
            Column(from);
            Seconds(0.25f);
            Column(to);
        }

        public (int Level, int Coins, int UndoTurns) Stored() =>
            (Prefs.GetInt(Keyname.keyLevel), Prefs.GetInt(Keyname.keyCoin), Prefs.GetInt(Keyname.keyUndoTurn));

        public void Dispose() => ownStore?.Dispose();
    }

    public static TheoryData<string> Moments => ["the winning move", "an undo", "the celebration"];

    /// <summary>Starts play and makes the moves that come before the moment.</summary>
    private static void PlayUpTo(Run r, string moment)
    {
        r.StartPlay();
        r.Move(1, 0);
        r.Seconds(1f);
    }

    private static void Act(Run r, string moment)
    {
        switch (moment)
        {
            case "an undo":
                r.Click(r.Host.ScreenPointOf(r.Game.Hud.Undo.Owner));
                break;
            case "the winning move":
                r.Move(2, 1);
                break;
            case "the celebration":
                r.Move(2, 1);
                r.Seconds(1.5f);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void Ctrl_Q_in_the_middle_of_a_move_leaves_the_stored_progress_whole(string moment)
    {
        // What the store holds before the moment, and once it is over and everything has settled.
        (int, int, int) before;
        (int, int, int) after;
        using (var reference = new Run())
        {
            PlayUpTo(reference, moment);
            before = reference.Stored();
            Act(reference, moment);
            reference.Seconds(8f);
            after = reference.Stored();
        }
        Assert.NotEqual(before, after);

        using (var run = new Run(path: PrefsPath))
        {
            PlayUpTo(run, moment);
            Act(run, moment);
            run.Seconds(0.15f);
            run.Window.Keys([Key.LeftControl, Key.Q], Key.LeftControl, Key.Q);
            run.Loop.Run();
        }

        using var reopened = SqlitePreferenceStore.Open(PrefsPath, new Logger());
        var stored = (reopened.GetInt(Keyname.keyLevel), reopened.GetInt(Keyname.keyCoin), reopened.GetInt(Keyname.keyUndoTurn));
        Assert.True(stored == before || stored == after, $"quit during {moment}: stored {stored}, before {before}, after {after}");
        // The quit notice ran: the play time was stored on the way out.
        Assert.True(reopened.GetInt(Keyname.keyPlayTime) >= 2, $"play time {reopened.GetInt(Keyname.keyPlayTime)}");
    }

    [Fact]
    public void Esc_reaches_the_game_and_the_run_goes_on_while_ctrl_q_and_the_close_button_end_it_with_the_quit_notice()
    {
        using var r = new Run();
        var quits = 0;
        r.Host.Scene.CreateObject("quit probe").AddComponent<QuitProbe>().Quit = () => quits++;
        r.Frames(1);

        r.Window.Keys([Key.Escape], Key.Escape);
        r.Frames(1);
        Assert.True(r.Host.Scene.Keyboard.WentDown(Key.Escape));
        // The game's keymap takes F11 and asks for full screen; the window goes there after the frame.
        r.Window.Keys([Key.F11]);
        r.Frames(1);
        Assert.Equal(1, r.Window.Toggles);
        Assert.Equal(0, quits);

        // Ctrl+Q: the frame that sees it runs, and the loop ends before the next one.
        r.Window.Keys([Key.RightControl, Key.Q]);
        var framesBefore = r.Loop.Frames;
        r.Loop.Run();
        Assert.Equal(framesBefore + 1, r.Loop.Frames);
        Assert.Equal(1, quits);

        using var closed = new Run();
        var closedQuits = 0;
        closed.Host.Scene.CreateObject("quit probe").AddComponent<QuitProbe>().Quit = () => closedQuits++;
        closed.Frames(1);
        closed.Window.CloseRequested = true;
        closed.Loop.Run();
        Assert.Equal(1, closedQuits);
    }

    [Fact]
    public void A_run_of_a_set_number_of_frames_ends_with_the_quit_notice_and_the_last_frame_saved()
    {
        using var r = new Run();
        var quits = 0;
        r.Host.Scene.CreateObject("quit probe").AddComponent<QuitProbe>().Quit = () => quits++;
        r.Window.Screenshots.Clear();
        r.Loop.Run(maxFrames: r.Loop.Frames + 10, screenshotPath: "last.png");
        Assert.Equal([.. Enumerable.Repeat<string?>(null, 9), "last.png"], r.Window.Screenshots);
        Assert.Equal(1, quits);
    }

    private sealed class QuitProbe : Behaviour
    {
        public Action? Quit { get; set; }

        protected override void OnQuit() => Quit?.Invoke();
    }
}
