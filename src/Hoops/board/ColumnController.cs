using System.Numerics;
using Hoops.Audio;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Ui;

namespace Hoops.Board;

/// <summary>
/// The scene object of one column: its model, the hoop objects stacked on it, and the touches
/// that land on it. A tap lifts the top hoop; a tap on another column moves it there when the
/// move rule allows, else it flies back. With dragging on, a lifted hoop can also be dragged.
/// </summary>
public sealed partial class ColumnController : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    /// <summary>The one column whose top hoop is lifted, for the whole board (of the current scene).</summary>
    public static ColumnController? selectedColumn
    {
        get => Scene.Current is { } scene ? ColumnSelection.Of(scene).column : null;
        set
        {
            if (Scene.Current is { } scene)
                ColumnSelection.Of(scene).column = value;
        }
    }

    public Column columnData = new();
    public readonly Stack<SceneObject> stackHoop = new();
    public MapGenerator mapGenerator { get; private set; } = null!;
    public SceneObject? lastHoop;
    public Camera? _camera;
    public float lastTimeSelected;
    public float lastTimeTapped;
    public SceneObject? objFullNode;
    public bool isDragging;

    private ColumnSelection selection = null!;
    private ManagerUI managerUI = null!;
    private LevelManager levelManager = null!;
    private SoundManager soundManager = null!;
    private Action? vibrate;
    private Action? playDrop;
    private Action? playFullEffect;

    // Undo flights waiting for their hoop to rise, kept for reuse so an undo makes no closure.
    private readonly Stack<HoopFlight> flights = new();

    // The touch now held went down here and was taken: only such a touch may drag or drop.
    private bool touchAccepted;

    /// <summary>Hoops that are put on the board have this many hoop slots below their own.</summary>
    public static float SlotHeight(int slot) => (slot * Const.HOOP_POSITION_SPACING_Y) + Const.HOOP_POSITION_START_Y;

    public void SetColumnData(Column col)
    {
        columnData = col;
        col.onCompleteAction = OnColumnCompleted;
    }

    public bool Interactable() => !columnData.isCompleted && managerUI.isPlaying;

    /// <summary>The move rule: a partly filled column takes its top colour, an empty one any colour, a full one nothing.</summary>
    public bool AvailableToPush(int color)
    {
        if (!columnData.IsFull() && columnData.GetLastColorId() == color)
            return true;
        return columnData.GetCount() == 0;
    }

    /// <summary>The column carries an active full marker: what the win condition counts.</summary>
    public bool isFull() => objFullNode is not null && objFullNode.ActiveSelf;

    public int GetCount() => stackHoop.Count;

    public SceneObject? GetLastHoop() => stackHoop.TryPeek(out var top) ? top : null;

    public int GetLastHoopColor() => columnData.GetLastColorId();

    /// <summary>Height of a lifted hoop: one and a half slots above the column's capacity.</summary>
    public float GetTargetPositionY() => ((columnData.GetInitSize() + 1.5f) * Const.HOOP_POSITION_SPACING_Y) + Const.HOOP_POSITION_START_Y;

    public bool CheckFull() => columnData.IsCompleted();

    /// <summary>Rebuilds the stack of hoop objects from a list given top first.</summary>
    public void FillDataStackWithListValue(List<SceneObject> listHoops)
    {
        stackHoop.Clear();
        for (var i = listHoops.Count - 1; i >= 0; i--)
            stackHoop.Push(listHoops[i]);
    }

    public void OnPointerDown(PointerEventData e) => Press(e.Position);

    /// <summary>
    /// A press on this column at a screen point, from the pointer or from the column's key: touches
    /// within 0.2 s of the last accepted one are dropped, level 1's tutorial gates them, then the
    /// tap is resolved.
    /// </summary>
    public void Press(Vector2 screenPoint)
    {
        touchAccepted = false;
        var now = Time;
        if (now < lastTimeTapped)
            return;
        var tutorial = TutorialGate();
        if (OnTutorialLevel && (tutorial is null || !tutorial.Admits(this)))
            return;
        touchAccepted = true;
        lastTimeSelected = now;
        isDragging = false;
        lastTimeTapped = now + 0.2f;
        OnTapped(true);
        tutorial?.Passed(this);
        mapGenerator.lastTapPosition = new Vector3(screenPoint, 0f);
    }

    /// <summary>Whether a press now would do something: resolve the lifted hoop, or lift this column's top hoop.</summary>
    public bool CanBePressed()
    {
        if (OnTutorialLevel && TutorialGate()?.Admits(this) != true)
            return false;
        return selection.column is not null || (GetCount() > 0 && Interactable());
    }

    /// <summary>Resolves a tap on this column: select, move, put back or send back.</summary>
    public void OnTapped(bool fullAnimation)
    {
        var s = selection.column;
        if (s is not null)
        {
            if (s != this && AvailableToPush(s.GetLastHoopColor()))
            {
                mapGenerator.AddHistoryStep(s, this);
                var (color, objHoop) = s.OnPop();
                if (objHoop is not null)
                    OnPush(color, objHoop, fullAnimation);
            }
            else if (s == this)
            {
                Deselect(fullAnimation);
            }
            else if (s.GetLastHoop() is { } back)
            {
                MoveHoopToThisColumn(back, s, fullAnimation);
            }
            selection.column = null;
            return;
        }
        if (GetCount() > 0 && Interactable())
        {
            OnSelected();
            selection.column = this;
            soundManager.PlaySound(SoundIndex.LIFT);
            Vibration.VibratePeek(Scene);
        }
    }

    public void OnSelected()
    {
        if (GetLastHoop() is { } top)
            Scene.Tweens.MoveLocalY(top.Transform, GetTargetPositionY(), Const.DURATION_ANIMATION_FAST).SetOwner(this);
    }

    public void Deselect(bool fullAnimation)
    {
        if (GetLastHoop() is { } top)
            MoveHoopToThisColumn(top, this, fullAnimation);
    }

    public (int color, SceneObject? objHoop) OnPop()
    {
        if (columnData.GetCount() > 0 && stackHoop.Count > 0)
            return (columnData.PopNext(), stackHoop.Pop());
        return (Const.ID_NULL_COLOR, null);
    }

    public void OnPush(int color, SceneObject objHoop, bool hasAnimation)
    {
        columnData.PushColor(color);
        stackHoop.Push(objHoop);
        MoveHoopToThisColumn(objHoop, this, hasAnimation);
    }

    /// <summary>
    /// Animates a hoop onto <paramref name="targetCol"/>, whose completion is evaluated first. The
    /// lifted height is this column's: the target for moves and undo, the tapped column when an
    /// illegal move sends the hoop home.
    /// </summary>
    public void MoveHoopToThisColumn(SceneObject objHoop, ColumnController targetCol, bool hasAniamtion)
    {
        var buzz = vibrate ??= Buzz;
        targetCol.columnData.IsCompleted();
        var tweens = Scene.Tweens;
        var hoop = objHoop.Transform;
        var lifted = GetTargetPositionY();
        if (hasAniamtion)
        {
            hoop.SetParent(targetCol.Transform, keepWorld: true);
            var rest = SlotHeight(targetCol.GetCount() - 1);
            tweens.Kill(hoop);
            var local = hoop.LocalPosition;
            if (local.X != 0f || local.Z != 0f)
            {
                PlayDropSoundDelay(0.45f);
                tweens.Sequence()
                    .Append(tweens.MoveLocal(hoop, new Vector3(0f, lifted, 0f), Const.DURATION_ANIMATION))
                    .Append(tweens.MoveLocal(hoop, new Vector3(0f, rest, 0f), Const.DURATION_ANIMATION).SetEase(Ease.OutBounce))
                    .OnComplete(buzz)
                    .SetOwner(this);
            }
            else
            {
                PlayDropSoundDelay(Const.DURATION_ANIMATION_FLASH);
                tweens.MoveLocal(hoop, new Vector3(0f, rest, 0f), Const.DURATION_ANIMATION).SetEase(Ease.OutBounce).OnComplete(buzz).SetOwner(this);
            }
            return;
        }
        // Without the full animation (an undo): up on the column it stands on, then over and down.
        var flight = flights.Count > 0 ? flights.Pop() : new HoopFlight(this);
        flight.Begin(hoop, targetCol, lifted);
        tweens.MoveLocalY(hoop, lifted, Const.DURATION_ANIMATION_FAST).OnComplete(flight.Land).SetOwner(this);
    }

    /// <summary>The second half of an undo's flight, once the hoop has risen: over to its column and down.</summary>
    internal void FlyOver(HoopFlight flight)
    {
        var tweens = Scene.Tweens;
        var hoop = flight.Hoop!;
        var targetCol = flight.Target!;
        var lifted = flight.Lifted;
        flights.Push(flight);
        hoop.SetParent(targetCol.Transform, keepWorld: true);
        var rest = SlotHeight(targetCol.GetCount() - 1);
        tweens.Kill(hoop);
        tweens.Sequence()
            .Append(tweens.MoveLocal(hoop, new Vector3(0f, lifted, 0f), Const.DURATION_ANIMATION))
            .Append(tweens.MoveLocal(hoop, new Vector3(0f, rest, 0f), Const.DURATION_ANIMATION).SetEase(Ease.OutBounce))
            .SetOwner(this);
    }

    public void PlayDropSoundDelay(float delay) => Invoke(playDrop ??= PlayDrop, delay);

    public void PlayFullEffect() => mapGenerator.ShowConfettiEffectForColumn(this);

    protected override void OnWire(SceneWiring wiring)
    {
        mapGenerator = wiring.Need<MapGenerator>();
        selection = wiring.Need<ColumnSelection>();
        managerUI = wiring.Need<ManagerUI>();
        levelManager = wiring.Need<LevelManager>();
        soundManager = wiring.Need<SoundManager>();
    }

    // Made once with the column, so no tap or landing makes a delegate.
    protected override void OnCreated()
    {
        vibrate = Buzz;
        playDrop = PlayDrop;
        playFullEffect = PlayFullEffect;
    }

    protected override void OnEnabled()
    {
        _camera ??= Scene.MainCamera;
        objFullNode = null;
    }

    private void Buzz() => Vibration.VibratePeek(Scene);

    private void PlayDrop() => soundManager.PlaySound(SoundIndex.DROP);

    private void OnColumnCompleted() => Invoke(playFullEffect ??= PlayFullEffect, 0.45f);

    /// <summary>The full marker and confetti of a completion, if still to come, will not come.</summary>
    public void CancelFullEffect() => CancelInvoke(playFullEffect ??= PlayFullEffect);

    // Level 1 takes taps and drops only where the tutorial's finger points; the tutorial is gone once level 1 is won.
    private bool OnTutorialLevel => levelManager.level == 1;

    private TutorialController? TutorialGate() => OnTutorialLevel ? levelManager.Tutorial : null;
}
