using Hoops.Board;
using Hoops.Engine;

namespace Hoops.Ui;

/// <summary>
/// The game's keys, each through the entry point its button or column uses, so prices, guards
/// and events are the same as for a press of the pointer:
/// Esc backs out of the top popup; Tab (Shift+Tab back) moves a focus over the buttons and sliders
/// of the top popup, or of the screen when there is none, and left and right move a focused
/// slider a step; Enter or Space presses the focused button, else
/// the popup's main button, else starts play on the home screen, else presses the focused
/// column. During play 1 to 9 and 0 press columns in reading order and the arrows move the
/// column focus; U or Ctrl+Z undoes, R resets, E asks for the extra column.
/// </summary>
public sealed class KeyboardControls : Behaviour, IFrameUpdate
{
    public required UiCanvas canvas { get; init; }
    public required UiButton btnUndo { get; init; }
    public required UiButton btnReset { get; init; }
    public required UiButton btnExtraColumn { get; init; }

    private ManagerUI screens = null!;
    private ColumnKeys columns = null!;

    private readonly List<UiSelectable> buttons = new(16);
    private readonly List<UiSelectable> found = new(32);

    public void OnFrame()
    {
        var keyboard = Scene.Keyboard;
        var down = keyboard.KeysWentDown;
        for (var i = 0; i < down.Count; i++)
            Handle(down[i], keyboard.Modifiers);
        // Held arrows and Tab step on with the system's repeat. Spelled out: a list of keys here
        // would be made every frame in an unoptimised build.
        Repeated(keyboard, Key.Left);
        Repeated(keyboard, Key.Right);
        Repeated(keyboard, Key.Up);
        Repeated(keyboard, Key.Down);
        Repeated(keyboard, Key.Tab);
    }

    private void Repeated(KeyboardInput keyboard, Key key)
    {
        if (!keyboard.WentDown(key) && keyboard.WentDownOrRepeated(key))
            Handle(key, keyboard.Modifiers);
    }

    private void Handle(Key key, KeyModifiers modifiers)
    {
        // Ctrl, Alt and the system key make other shortcuts; only Ctrl+Z is the game's.
        var plain = (modifiers & (KeyModifiers.Control | KeyModifiers.Alt | KeyModifiers.Super)) == 0;
        if (key == Key.Z && modifiers == KeyModifiers.Control)
        {
            PressBarButton(btnUndo);
            return;
        }
        if (!plain)
            return;
        switch (key)
        {
            case Key.Escape:
                screens.OnBack();
                break;
            case Key.Tab:
                MoveButtonFocus(back: (modifiers & KeyModifiers.Shift) != 0);
                break;
            case Key.Enter or Key.KeypadEnter or Key.Space:
                Confirm();
                break;
            case Key.Left:
                if (!StepSlider(-1))
                    MoveColumnFocus(-1, 0);
                break;
            case Key.Right:
                if (!StepSlider(1))
                    MoveColumnFocus(1, 0);
                break;
            case Key.Up:
                MoveColumnFocus(0, -1);
                break;
            case Key.Down:
                MoveColumnFocus(0, 1);
                break;
            case Key.U:
                PressBarButton(btnUndo);
                break;
            case Key.R:
                PressBarButton(btnReset);
                break;
            case Key.E:
                PressBarButton(btnExtraColumn);
                break;
            default:
                if (DigitPosition(key) is var position and >= 0)
                    PressColumnAt(position);
                break;
        }
    }

    /// <summary>Keys 1 to 9 and 0 (either row of the keyboard) stand for reading positions 0 to 9.</summary>
    public static int DigitPosition(Key key) => key switch
    {
        >= Key.Digit1 and <= Key.Digit9 => key - Key.Digit1,
        Key.Digit0 => 9,
        >= Key.Keypad1 and <= Key.Keypad9 => key - Key.Keypad1,
        Key.Keypad0 => 9,
        _ => -1,
    };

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
        if (Scene.Ui.Focused is not UiSlider { Interactable: true } slider || !slider.IsActiveAndEnabled)
            return false;
        var step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
        slider.Value = Math.Clamp(slider.Value + (direction * step), slider.MinValue, slider.MaxValue);
        return true;
    }

    private void Confirm()
    {
        if (Scene.Ui.Focused is UiButton focused && focused.IsActiveAndEnabled)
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
    }

    private System.Numerics.Vector2 ScreenPoint(ColumnController column)
    {
        if (Scene.MainCamera is not { } camera)
            return default;
        var p = camera.WorldToScreenPoint(column.Transform.Position);
        return new System.Numerics.Vector2(p.X, p.Y);
    }
}
