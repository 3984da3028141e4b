using Hoops.Board;
using Hoops.Assist;
using Hoops.Engine;
using Hoops.Tools;

namespace Hoops.Ui;

/// <summary>
/// The game's keys, as <see cref="Keymap"/> lists them, each through the entry point its button
/// or column uses, so prices, guards and events are the same as for a press of the pointer:
/// Esc backs out of the top popup; Tab (Shift+Tab back) moves a focus over the buttons and sliders
/// of the top popup, or of the screen when there is none, and left and right move a focused
/// slider a step; Enter or Space presses the focused button, else the popup's main button, else
/// starts play on the home screen, else presses the focused column. During play 1 to 9 and 0
/// press columns in reading order and the arrows move the column focus; U or Ctrl+Z undoes, R
/// resets, E asks for the extra column, H for a hint; K takes a picture where the program offers
/// one; F11 or Alt+Enter goes full screen and back; Ctrl+Q quits.
/// </summary>
public sealed class KeyboardControls : Behaviour, IFrameUpdate
{
    public required UiCanvas canvas { get; init; }
    public required UiButton btnUndo { get; init; }
    public required UiButton btnReset { get; init; }
    public required UiButton btnExtraColumn { get; init; }

    private readonly List<UiSelectable> buttons = new(16);
    private readonly List<UiSelectable> found = new(32);
    private ManagerUI screens = null!;
    private ColumnKeys columns = null!;
    private BoardAssistant assistant = null!;

    public void OnFrame()
    {
        var keyboard = Scene.Keyboard;
        var down = keyboard.KeysWentDown;
        var with = keyboard.ModifiersWentDown;
        for (var i = 0; i < down.Count; i++)
        {
            if (Keymap.Find(down[i], with[i]) is { } binding)
                Do(binding);
        }
        // Held arrows and Tab step on with the system's repeat, with the modifiers held now.
        var bindings = Keymap.Bindings;
        for (var i = 0; i < bindings.Length; i++)
        {
            var b = bindings[i];
            if (b.Repeats && !keyboard.WentDown(b.Key) && keyboard.WentDownOrRepeated(b.Key) && Keymap.Find(b.Key, keyboard.Modifiers) == b)
                Do(b);
        }
    }

    private void Do(KeyBinding binding)
    {
        switch (binding.Action)
        {
            case KeyAction.Back:
                screens.OnBack();
                break;
            case KeyAction.FocusNext:
                MoveButtonFocus(back: false);
                break;
            case KeyAction.FocusPrevious:
                MoveButtonFocus(back: true);
                break;
            case KeyAction.Confirm:
                Confirm();
                break;
            case KeyAction.Left:
                if (!StepSlider(-1))
                    MoveColumnFocus(-1, 0);
                break;
            case KeyAction.Right:
                if (!StepSlider(1))
                    MoveColumnFocus(1, 0);
                break;
            case KeyAction.Up:
                MoveColumnFocus(0, -1);
                break;
            case KeyAction.Down:
                MoveColumnFocus(0, 1);
                break;
            case KeyAction.Column:
                PressColumnAt(binding.Column);
                break;
            case KeyAction.Undo:
                PressBarButton(btnUndo);
                break;
            case KeyAction.Reset:
                PressBarButton(btnReset);
                break;
            case KeyAction.ExtraColumn:
                PressBarButton(btnExtraColumn);
                break;
            case KeyAction.Hint:
                assistant.OnHint();
                break;
            case KeyAction.Picture:
                // A picture tool is there only where the program made one.
                Scene.Services.Get<ScreenShot>()?.TakeHiResShot();
                break;
            case KeyAction.FullScreen:
                Scene.Platform.RequestFullScreenToggle();
                break;
            case KeyAction.Quit:
                Scene.Platform.RequestQuit();
                break;
        }
    }

    /// <summary>The board takes keys during play with no popup over it, as it takes presses.</summary>
    private bool BoardTakesKeys => screens.screen == ScreenType.gameplay && screens.TopPopup() is null;

    private void PressColumnAt(int position)
    {
        if (!BoardTakesKeys || columns.AtReadingPosition(position) is not { } column)
            return;
        Scene.Ui.Focused = null;
        columns.Focus(column);
        column.Press(ScreenPoint(column));
    }

    private void MoveColumnFocus(int across, int down)
    {
        if (!BoardTakesKeys)
            return;
        Scene.Ui.Focused = null;
        columns.MoveFocus(across, down);
    }

    /// <summary>A button of the gameplay bar: only while no popup covers it, and as its press would.</summary>
    private void PressBarButton(UiButton button)
    {
        if (screens.TopPopup() is null)
            button.Click();
    }

    /// <summary>A focused slider moves one step (a tenth of its range when it is not whole numbers), as a drag along it would.</summary>
    private bool StepSlider(int direction)
    {
        if (Scene.Ui.Focused is not UiSlider { Interactable: true } slider || !slider.IsActiveAndEnabled || !InReach(slider))
            return false;
        var step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
        slider.Value = Math.Clamp(slider.Value + (direction * step), slider.MinValue, slider.MaxValue);
        return true;
    }

    private void Confirm()
    {
        if (Scene.Ui.Focused is UiButton focused && focused.IsActiveAndEnabled && InReach(focused))
        {
            focused.Click();
            return;
        }
        if (screens.TopPopup() is { } popup)
        {
            popup.OnConfirm();
            return;
        }
        if (screens.screen == ScreenType.home)
        {
            screens.OnPlay();
            return;
        }
        if (!BoardTakesKeys)
            return;
        if (columns.FocusShown && columns.Focused is { } column)
            column.Press(ScreenPoint(column));
        else
            columns.ShowFocus();
    }

    /// <summary>
    /// Whether a focused element may still be pressed from the keys: it belongs to the popup on
    /// top, or no popup is open. A focus left on a button beneath a popup that opened since is
    /// out of reach, as that button is out of reach of the pointer.
    /// </summary>
    private bool InReach(UiSelectable focused)
    {
        if (screens.TopPopup() is not { } top)
            return true;
        for (var t = focused.Transform; t is not null; t = t.Parent)
        {
            if (t == top.Transform)
                return true;
        }
        return false;
    }

    /// <summary>Steps the focus to the next (or previous) button that can be pressed, in the order they are drawn.</summary>
    private void MoveButtonFocus(bool back)
    {
        Pressable(buttons);
        var ui = Scene.Ui;
        if (buttons.Count == 0)
        {
            ui.Focused = null;
            return;
        }
        columns.HideFocus();
        var at = ui.Focused is { } current ? buttons.IndexOf(current) : -1;
        var next = at < 0 ? (back ? buttons.Count - 1 : 0) : (((at + (back ? -1 : 1)) % buttons.Count) + buttons.Count) % buttons.Count;
        ui.Focused = buttons[next];
    }

    /// <summary>The buttons and sliders of the top popup, or with none open those of the screen; usable and on screen.</summary>
    private void Pressable(List<UiSelectable> into)
    {
        into.Clear();
        found.Clear();
        var top = screens.TopPopup();
        if (top is not null)
            top.Owner.GetComponentsInChildren(found);
        else
            canvas.Owner.GetComponentsInChildren(found);
        var w = Scene.Platform.ScreenWidth;
        var h = Scene.Platform.ScreenHeight;
        foreach (var b in found)
        {
            if (!b.Interactable || !b.IsActiveAndEnabled || b.Owner.GetComponent<RectTransform>() is not { IsLaidOut: true } rect)
                continue;
            var c = rect.ScreenCenter;
            if (c.X < 0f || c.Y < 0f || c.X > w || c.Y > h)
                continue;
            into.Add(b);
        }
    }

    protected override void OnWire(SceneWiring wiring)
    {
        screens = wiring.Need<ManagerUI>();
        columns = wiring.Need<ColumnKeys>();
        assistant = wiring.Need<BoardAssistant>();
    }

    private System.Numerics.Vector2 ScreenPoint(ColumnController column)
    {
        if (Scene.MainCamera is not { } camera)
            return default;
        var p = camera.WorldToScreenPoint(column.Transform.Position);
        return new System.Numerics.Vector2(p.X, p.Y);
    }
}
