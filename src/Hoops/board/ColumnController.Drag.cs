using System.Numerics;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;

namespace Hoops.Board;

/// <summary>Dragging a lifted hoop, with the hint hoop showing where it would land.</summary>
public sealed partial class ColumnController
{
    public void OnPointerDrag(PointerEventData e)
    {
        var board = mapGenerator;
        if (!touchAccepted || !board.isEnableDragging() || !Interactable())
            return;
        var input = Scene.Input;
        if (Time <= lastTimeSelected + 0.1f || input.TouchCount == 0)
            return;
        // Moving the finger starts a drag; once started, the hoop keeps easing toward a finger
        // at rest, or it would stop short of it.
        if ((!isDragging && input.GetTouch(0).Phase != TouchPhase.Moved) || !board.AvailableToDrag())
            return;
        isDragging = true;
        if (lastHoop is null)
        {
            lastHoop = GetLastHoop();
            if (lastHoop is not null && columnData.GetLastColorId() is var c and >= 0 && c < board.hoopColors.Count)
                board.hintMesh.Material.SetColor(Keyname.keyColorMaterial, board.hoopColors[c].color);
        }
        if (lastHoop is not null)
        {
            var t = lastHoop.Transform;
            t.Position = Vector3.Lerp(t.Position, GetNextDraggingPosition(), Scene.Clock.DeltaTime * 10f);
            CheckHint();
        }
    }

    public void OnPointerUp(PointerEventData e)
    {
        var board = mapGenerator;
        if (touchAccepted && isDragging && board.AvailableToDrag())
        {
            var target = RayColumn() ?? this;
            var tutorial = TutorialGate();
            if (OnTutorialLevel && (tutorial is null || !tutorial.Admits(target)))
            {
                KeepLifted();
            }
            else
            {
                selection.column = this;
                target.OnTapped(true);
                tutorial?.Passed(target);
            }
            ResetHint();
            board.objHintHoop.Transform.SetParent(null, keepWorld: true);
        }
        touchAccepted = false;
        lastHoop = null;
    }

    /// <summary>A drop the tutorial refuses: the hoop goes back up over its column, still lifted, as before the drag.</summary>
    private void KeepLifted()
    {
        selection.column = this;
        if (GetLastHoop() is not { } hoop)
            return;
        Scene.Tweens.Kill(hoop.Transform);
        Scene.Tweens.MoveLocal(hoop.Transform, new Vector3(0f, GetTargetPositionY(), 0f), Const.DURATION_ANIMATION).SetOwner(this);
    }

    /// <summary>Where the ray through the finger meets the plane at the hoop's height, moved toward the viewer.</summary>
    public Vector3 GetNextDraggingPosition()
    {
        var camera = _camera ?? Scene.MainCamera;
        if (camera is null || lastHoop is null)
            return lastHoop?.Transform.Position ?? Vector3.Zero;
        var hoop = lastHoop.Transform.Position;
        var pointer = Scene.Input.Position;
        var p = camera.ScreenToWorldPoint(new Vector3(pointer, hoop.Z - camera.Transform.Position.Z + 8f));
        var d = p - camera.Transform.Position;
        // Slides p along the camera ray to the hoop's height: with the camera at Y 10, p at 4 and
        // the hoop at 2, t is (2 - 4) / -6, a third of d further on. A nearly level ray keeps p,
        // avoiding a division by almost zero.
        var t = MathF.Abs(d.Y) < 1e-6f ? 0f : (hoop.Y - p.Y) / d.Y;
        return new Vector3(p.X + (d.X * t), hoop.Y, p.Z + (d.Z * t) + Const.DRAG_POINT_DISTANCE_Z);
    }

    public void CheckHint()
    {
        var board = mapGenerator;
        var x = RayColumn();
        if (x is not null && x != this && x.AvailableToPush(GetLastHoopColor()))
        {
            if (x != board.hintParent && !board.objHintHoop.ActiveSelf)
            {
                x.ShowHint();
                board.hintParent = x;
            }
            return;
        }
        ResetHint();
    }

    public void ShowHint()
    {
        var hint = mapGenerator.objHintHoop;
        hint.SetActive(true);
        hint.Transform.SetParent(Transform, keepWorld: false);
        hint.Transform.LocalPosition = new Vector3(0f, SlotHeight(GetCount()), 0f);
    }

    public void ResetHint()
    {
        mapGenerator.hintParent = null;
        mapGenerator.objHintHoop.SetActive(false);
    }

    /// <summary>The column object under the pointer, within 100 units of the camera.</summary>
    private ColumnController? RayColumn()
    {
        var camera = _camera ?? Scene.MainCamera;
        if (camera is null)
            return null;
        var ray = camera.ScreenPointToRay(Scene.Input.Position);
        return Scene.Physics.Raycast(ray, out var hit, 100f, camera.CullingMask) ? hit.Object.GetComponent<ColumnController>() : null;
    }
}
