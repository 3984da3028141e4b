using Hoops.Engine;

namespace Hoops.Ui;

/// <summary>
/// One key or chord of the game and what it does. <see cref="Repeats"/>: the system's key repeat
/// steps it on while held (the arrows, Tab).
/// </summary>
public sealed record KeyBinding(Key Key, KeyModifiers Modifiers, KeyAction Action, int Column = -1, bool Repeats = false)
{
    /// <summary>How a player writes it: "Ctrl+Z", "Shift+Tab", "Enter".</summary>
    public string Chord => (Modifiers.HasFlag(KeyModifiers.Control) ? "Ctrl+" : "")
        + (Modifiers.HasFlag(KeyModifiers.Alt) ? "Alt+" : "")
        + (Modifiers.HasFlag(KeyModifiers.Shift) ? "Shift+" : "")
        + Keymap.Name(Key);
}
