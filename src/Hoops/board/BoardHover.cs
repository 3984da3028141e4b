using Hoops.Engine;
using Hoops.Model;
using Hoops.Ui;

namespace Hoops.Board;

/// <summary>
/// Shows the player what the board would do: the column under a pointer in use glows when a press
/// on it would act, and while a hoop is lifted every other column it may land on wears its
/// landing ring. Only while the board takes moves.
/// </summary>
public sealed class BoardHover : Behaviour, IFrameUpdate
{
    private MapGenerator mapGenerator = null!;
    private ManagerUI screens = null!;
    private ColumnSelection selection = null!;

    /// <summary>The column the pointer is over, when it shows so.</summary>
    public ColumnController? Hovered { get; private set; }

    public void OnFrame()
    {
        var playing = screens.isPlaying;
        var over = playing ? ColumnUnderPointer() : null;
        Hovered = over is not null && over.CanBePressed() ? over : null;

        var lifted = playing ? selection.column : null;
        var color = lifted?.GetLastHoopColor() ?? Const.ID_NULL_COLOR;
        var columns = mapGenerator.listColmnController;
        for (var i = 0; i < columns.Count; i++)
        {
            var c = columns[i];
            if (c.Owner.GetComponent<ColumnLook>() is not { } look)
                continue;
            look.SetHovered(c == Hovered);
            var lands = lifted is not null && c != lifted && color != Const.ID_NULL_COLOR && c.AvailableToPush(color);
            look.SetLanding(lands, c.columnData.GetInitSize());
        }
    }

    protected override void OnWire(SceneWiring wiring)
    {
        mapGenerator = wiring.Need<MapGenerator>();
        screens = wiring.Need<ManagerUI>();
        selection = wiring.Need<ColumnSelection>();
    }

    /// <summary>The column a pointer in use points at, past any UI over it.</summary>
    private ColumnController? ColumnUnderPointer()
    {
        var input = Scene.Input;
        if (!input.IsOverWindow || Scene.InputDevices.LastUsed != InputDevice.Pointer || Scene.Ui.IsPointerOverUi)
            return null;
        if (Scene.MainCamera is not { IsActiveAndEnabled: true } camera)
            return null;
        var ray = camera.ScreenPointToRay(input.Position);
        return Scene.Physics.Raycast(ray, out var hit, camera.FarClip, camera.CullingMask) ? hit.Object.GetComponent<ColumnController>() : null;
    }
}
