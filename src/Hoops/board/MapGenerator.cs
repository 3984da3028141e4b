using System.Numerics;
using Hoops.Analytics;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;

namespace Hoops.Board;

/// <summary>
/// The board builder and referee: turns a level (a record of the catalogue, or a generated
/// board) into column, hoop and pole objects taken from pools, keeps the move history and the
/// undo, decides the win and runs the celebration and hand-over to the win screen.
/// </summary>
public sealed partial class MapGenerator : Behaviour
{
    public LevelManager? levelManager;
    public UiButton? btnSetting;
    public SceneObject? objWinEffect;
    public SceneObject? objButtonExtraCol;
    public SceneObject? objConfetti;
    public SceneObject? objFullNode;
    public SceneObject? objHintHoop;
    public MeshRenderer? hintMesh;
    public UiLabel? txtUndoCount;
    public Texture? sprtNormalUndo;
    public Texture? sprtPriceUndo;
    public Texture? sprtAdsUndo;
    public ColumnController? objColumnController;
    public SceneObject? objHoop;
    public SceneObject? objCenterColumn;
    public Material? whiteMaterial;
    public List<HoopColor> hoopColors = [];
    public string[] String_Level_Parts = [];

    public readonly List<Column> listColumn = [];
    public readonly List<ColumnController> listColmnController = [];
    // Room for a long level's moves from the start, so a move never grows it.
    public readonly Stack<HistoryStep> histories = new(256);
    public GameLevelsData? gameLevelsData;
    public Column? lastSelectedColumn;
    public UiButton? btnUndo;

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

    public Pooler? confettiPooler;
    public Pooler? fullNodePooler;
    public Pooler? hoopPooler;
    public Pooler? centerPooler;
    public Pooler? columnPooler;
    public Pooler? winEffectPooler;

    public bool isWin;
    public AnalyticsEventManager? analytics;
    public Vector3 topPosition;
    public Vector3 lastTapPosition;
    public float minDistanceToDrag = 40f;
    public bool enableDragging;
    public bool gotConfig;
    public int countLoadLevel;

    // The parts the catalogue was read from ahead of the start, until the start's read.
    private string[]? readAhead;

    /// <summary>The record the board on screen was built from; none for a generated board.</summary>
    private LevelData? boardRecord;
    private bool generatedBoard;

    private PlayerData Player => PlayerData.Of(Scene);

    protected override void OnStart()
    {
        analytics = Scene.Services.GetOrFind<AnalyticsEventManager>();
        btnUndo = txtUndoCount?.Owner.GetComponentInParent<UiButton>();
        SetupListPoolers();
        minDistanceToDrag = 40f * (Scene.Platform.ScreenWidth / (float)Const.HORIZONTAL_RESOLUTION);
    }

    public bool isEnableDragging() => enableDragging;

    public void SetEnableDragging(bool enable) => enableDragging = enable;

    public List<ColumnController> GetListColumn() => listColmnController;

    /// <summary>The pointer has moved at least the drag threshold (screen pixels) from where it went down.</summary>
    public bool AvailableToDrag() =>
        Vector2.Distance(Scene.Input.Position, new Vector2(lastTapPosition.X, lastTapPosition.Y)) >= minDistanceToDrag;

    public void OnStartPlaying()
    {
        startLevelTime = Time;
        CheckGotConfigData();
    }

    public void DebugPrintListColumn()
    {
        for (var i = 0; i < listColumn.Count; i++)
        {
            Log.Debug("InfoColumn: " + i);
            listColumn[i].DebugPrintValue(Log);
        }
        Log.Debug(new string('=', 20));
    }

    private void SetupListPoolers()
    {
        if (objWinEffect is not null)
            winEffectPooler = new Pooler(objWinEffect, 5, Scene.MainCamera?.Transform);
        if (objConfetti is not null)
            confettiPooler = new Pooler(objConfetti, 1, null);
        if (objFullNode is not null)
            fullNodePooler = new Pooler(objFullNode, 3, null);
        if (objHoop is not null)
            hoopPooler = new Pooler(objHoop, 10, null);
        if (objCenterColumn is not null)
            centerPooler = new Pooler(objCenterColumn, 15, null);
        if (objColumnController is not null)
            columnPooler = new Pooler(objColumnController.Owner, 5, null);
    }
}
