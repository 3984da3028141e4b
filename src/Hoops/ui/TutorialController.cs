using System.Numerics;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Ui;

/// <summary>
/// The level-1 finger: points at the first column, then at the second, then goes away. While
/// level 1 is played only the column it points at takes taps.
/// </summary>
public sealed class TutorialController : Singleton<TutorialController>
{
    /// <summary>The pointing finger, built with the overlay.</summary>
    public SceneObject objFinger { get; init; } = null!;
    /// <summary>The board's columns, once the finger first points (a second after it shows).</summary>
    public List<ColumnController>? columns;
    public Camera? _camera;
    public SceneObject? objTarget;

    private LevelManager levelManager = null!;
    private ColumnSelection selection = null!;

    public List<ColumnController>? GetListColumns() => columns;

    public void SetupTutorial()
    {
        columns ??= levelManager.mapGenerator.GetListColumn();
        if (columns.Count < 2)
            return;
        objFinger.SetActive(true);
        var target = columns[0] == selection.column ? columns[1] : columns[0];
        PointAt(target);
    }

    /// <summary>Whether level 1 lets a tap or a drop on <paramref name="column"/> go on: only where the finger points.</summary>
    public bool Admits(ColumnController column) => columns is { Count: > 0 } && objTarget is not null && objTarget == column.Owner;

    /// <summary>
    /// A tap or drop the gate let through: once the first column's hoop is lifted the finger moves
    /// to the second column, and at the second it goes away. A tap that lifted nothing (the board
    /// not in play) leaves the finger where it was, so the lesson can still be done.
    /// </summary>
    public void Passed(ColumnController column)
    {
        if (columns is not { Count: > 0 })
            return;
        if (columns[0] == column)
        {
            if (selection.column == column)
                NextStep();
        }
        else if (columns.Count > 1 && columns[1] == column)
        {
            levelManager.OnHideTutorial();
        }
    }

    public void NextStep()
    {
        if (columns is { Count: > 1 })
            PointAt(columns[1]);
    }

    /// <summary>Where a world object appears on screen through the main camera.</summary>
    public Vector2 GetScreenPosition(Transform target)
    {
        var camera = _camera ?? Scene.MainCamera;
        if (camera is null)
            return Vector2.Zero;
        var p = camera.WorldToScreenPoint(target.Position);
        return new Vector2(p.X, p.Y);
    }

    protected override void OnWire(SceneWiring wiring)
    {
        wiring.Given(objFinger, nameof(objFinger));
        levelManager = wiring.Need<LevelManager>();
        selection = wiring.Need<ColumnSelection>();
    }

    protected override void OnEnabled()
    {
        _camera = Scene.MainCamera;
        // Nothing is taken until the finger points again: the board may have been rebuilt under it.
        objTarget = null;
        Invoke(SetupTutorial, 1f);
    }

    protected override void OnDisabled()
    {
        objFinger.SetActive(false);
        Scene.Tweens.Kill(Transform);
        if (Owner.GetComponent<RectTransform>() is { } rect)
            Scene.Tweens.Kill(rect);
    }

    private void PointAt(ColumnController target)
    {
        objTarget = target.Owner;
        if (Owner.GetComponent<RectTransform>() is not { } rect || rect.Owner.GetComponentInParent<UiCanvas>() is not { } canvas)
            return;
        // The finger lives in the UI; the column's foot on screen, in reference pixels.
        var screen = GetScreenPosition(target.Transform);
        var scale = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = screen / scale;
    }
}
