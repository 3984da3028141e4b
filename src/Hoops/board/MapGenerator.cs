using System.Numerics;
using Hoops.Ads;
using Hoops.Analytics;
using Hoops.Audio;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.RemoteConfig;
using Hoops.Ui;

namespace Hoops.Board;

/// <summary>
/// The board builder and referee: turns a level (a record of the catalogue, or a generated
/// board) into column, hoop and pole objects taken from pools, keeps the move history and the
/// undo, decides the win and runs the celebration and hand-over to the win screen.
/// </summary>
public sealed partial class MapGenerator : Behaviour
{
    public LevelManager levelManager { get; private set; } = null!;
    public required UiButton btnSetting { get; init; }

    /// <summary>Builders of the board's objects, each making one afresh under the parent it is given.</summary>
    public required Func<Transform?, SceneObject> objWinEffect { get; init; }
    public required SceneObject objButtonExtraCol { get; init; }
    public required Func<Transform?, SceneObject> objConfetti { get; init; }
    public required Func<Transform?, SceneObject> objFullNode { get; init; }
    public required SceneObject objHintHoop { get; init; }
    public required MeshRenderer hintMesh { get; init; }
    public required UiLabel txtUndoCount { get; init; }
    public required Texture sprtNormalUndo { get; init; }
    public required Texture sprtPriceUndo { get; init; }
    public required Texture sprtAdsUndo { get; init; }
    public required Func<Transform?, SceneObject> objColumnController { get; init; }
    public required Func<Transform?, SceneObject> objHoop { get; init; }
    public required Func<Transform?, SceneObject> objCenterColumn { get; init; }
    public required Material whiteMaterial { get; init; }
    public required List<HoopColor> hoopColors { get; init; }
    public string[] String_Level_Parts = [];

    public readonly List<Column> listColumn = [];
    public readonly List<ColumnController> listColmnController = [];
    // Room for a long level's moves from the start, so a move never grows it.
    public readonly Stack<HistoryStep> histories = new(256);
    public GameLevelsData? gameLevelsData;
    public Column? lastSelectedColumn;
    public required UiButton btnUndo { get; init; }

    public int colTotal;
    public int stepTotal;
    public int colorTotal;
    public int colorSize;
    public int undoPrice = 50;
    public int undoTurnCount = Const.MAX_TURN_UNDO_COUNT;
    public int bound = Const.DEFAULT_COLUMN_BOUND;
    public int maxColumnPerRow = Const.DEFAULT_COLUMN_BOUND;
    public float lastUndoTime;
    public float startLevelTime;
    public ColumnController? hintParent;

    // Made when the board's object is created, before any board is built.
    public Pooler confettiPooler { get; private set; } = null!;
    public Pooler fullNodePooler { get; private set; } = null!;
    public Pooler hoopPooler { get; private set; } = null!;
    public Pooler centerPooler { get; private set; } = null!;
    public Pooler columnPooler { get; private set; } = null!;
    public Pooler winEffectPooler { get; private set; } = null!;

    public bool isWin;
    public AnalyticsEventManager analytics { get; private set; } = null!;
    public Vector3 topPosition;
    public Vector3 lastTapPosition;
    public float minDistanceToDrag = 40f;
    public bool enableDragging;
    public bool gotConfig;
    public int countLoadLevel;

    private ManagerUI managerUI = null!;
    private SoundManager soundManager = null!;
    private AdManager adsManager = null!;
    private AppEventsManager appEvents = null!;
    private RemoteConfigClient remoteConfig = null!;
    private ColumnSelection selection = null!;

    // The parts the catalogue was read from ahead of the start, until the start's read.
    private string[]? readAhead;

    /// <summary>The record the board on screen was built from; none for a generated board.</summary>
    private LevelData? boardRecord;
    private bool generatedBoard;

    private PlayerData Player => PlayerData.Of(Scene);

    protected override void OnWire(SceneWiring wiring)
    {
        levelManager = wiring.Need<LevelManager>();
        analytics = wiring.Need<AnalyticsEventManager>();
        managerUI = wiring.Need<ManagerUI>();
        soundManager = wiring.Need<SoundManager>();
        adsManager = wiring.Need<AdManager>();
        appEvents = wiring.Need<AppEventsManager>();
        remoteConfig = wiring.Need<RemoteConfigClient>();
        selection = wiring.Need<ColumnSelection>();
    }

    protected override void OnCreated() => SetupListPoolers();

    protected override void OnStart() =>
        minDistanceToDrag = 40f * (Scene.Platform.ScreenWidth / (float)Const.HORIZONTAL_RESOLUTION);

    public bool isEnableDragging() => enableDragging;

    public void SetEnableDragging(bool enable) => enableDragging = enable;

    public List<ColumnController> GetListColumn() => listColmnController;

    /// <summary>The pointer has moved at least the drag threshold (screen pixels) from where it went down.</summary>
    public bool AvailableToDrag() =>
        Vector2.Distance(Scene.Input.Position, new Vector2(lastTapPosition.X, lastTapPosition.Y)) >= minDistanceToDrag;

    private void SetupListPoolers()
    {
        winEffectPooler = new Pooler(objWinEffect, 5, Scene.MainCamera?.Transform);
        confettiPooler = new Pooler(objConfetti, 1, null);
        fullNodePooler = new Pooler(objFullNode, 3, null);
        hoopPooler = new Pooler(objHoop, 10, null);
        centerPooler = new Pooler(objCenterColumn, 15, null);
        columnPooler = new Pooler(objColumnController, 5, null);
    }
}
