namespace Hoops.Ui;

/// <summary>What a key of the game does; <see cref="Keymap"/> says which key does which.</summary>
public enum KeyAction
{
    /// <summary>The top popup's back button.</summary>
    Back,

    /// <summary>The focused button, else the top popup's main button, else play on home, else the focused column.</summary>
    Confirm,
    FocusNext,
    FocusPrevious,
    Left,
    Right,
    Up,
    Down,

    /// <summary>Presses the column at <see cref="KeyBinding.Column"/> in reading order.</summary>
    Column,
    Undo,
    Reset,
    ExtraColumn,
    Hint,

    /// <summary>A square picture of the board, into the data folder (where the program offers one).</summary>
    Picture,
    FullScreen,
    Quit,
}
