using System.Collections.Immutable;
using Hoops.Engine;

namespace Hoops.Ui;

/// <summary>
/// Every key and chord the game takes, in one table. A chord matches on the modifiers held as its
/// key went down: Ctrl, Alt and the system key must be exactly those of the entry; Shift too where
/// an entry names it (Shift+Tab), and is otherwise let through (Shift+1 is 1). Nothing else
/// reads keys: the keyboard controls look each key up here and do what its entry says.
/// </summary>
public static class Keymap
{
    public static ImmutableArray<KeyBinding> Bindings { get; } = Build();

    /// <summary>The entry for a key that went down with <paramref name="held"/>; none when the game has no use for it.</summary>
    public static KeyBinding? Find(Key key, KeyModifiers held)
    {
        KeyBinding? loose = null;
        var strict = held & (KeyModifiers.Control | KeyModifiers.Alt | KeyModifiers.Super);
        foreach (var b in Bindings)
        {
            if (b.Key != key)
                continue;
            if (b.Modifiers == held)
                return b;
            // Shift goes through where the entry does not name it.
            if (!b.Modifiers.HasFlag(KeyModifiers.Shift) && b.Modifiers == strict)
                loose ??= b;
        }
        return loose;
    }

    /// <summary>A key's name as the player reads it on the keyboard.</summary>
    public static string Name(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)key).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)key).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (char)('0' + (key - Key.Keypad0)),
        Key.Escape => "Esc",
        Key.KeypadEnter => "Keypad Enter",
        _ => key.ToString(),
    };

    private static ImmutableArray<KeyBinding> Build()
    {
        var b = ImmutableArray.CreateBuilder<KeyBinding>();
        b.Add(new(Key.Escape, KeyModifiers.None, KeyAction.Back));
        b.Add(new(Key.Enter, KeyModifiers.None, KeyAction.Confirm));
        b.Add(new(Key.KeypadEnter, KeyModifiers.None, KeyAction.Confirm));
        b.Add(new(Key.Space, KeyModifiers.None, KeyAction.Confirm));
        b.Add(new(Key.Tab, KeyModifiers.None, KeyAction.FocusNext, Repeats: true));
        b.Add(new(Key.Tab, KeyModifiers.Shift, KeyAction.FocusPrevious, Repeats: true));
        b.Add(new(Key.Left, KeyModifiers.None, KeyAction.Left, Repeats: true));
        b.Add(new(Key.Right, KeyModifiers.None, KeyAction.Right, Repeats: true));
        b.Add(new(Key.Up, KeyModifiers.None, KeyAction.Up, Repeats: true));
        b.Add(new(Key.Down, KeyModifiers.None, KeyAction.Down, Repeats: true));
        // 1 to 9, then 0, on either row of the keyboard: reading positions 0 to 9.
        for (var i = 0; i < 10; i++)
        {
            var digit = i == 9 ? 0 : i + 1;
            b.Add(new(Key.Digit0 + digit, KeyModifiers.None, KeyAction.Column, i));
            b.Add(new(Key.Keypad0 + digit, KeyModifiers.None, KeyAction.Column, i));
        }
        b.Add(new(Key.U, KeyModifiers.None, KeyAction.Undo));
        b.Add(new(Key.Z, KeyModifiers.Control, KeyAction.Undo));
        b.Add(new(Key.R, KeyModifiers.None, KeyAction.Reset));
        b.Add(new(Key.E, KeyModifiers.None, KeyAction.ExtraColumn));
        b.Add(new(Key.H, KeyModifiers.None, KeyAction.Hint));
        b.Add(new(Key.K, KeyModifiers.None, KeyAction.Picture));
        b.Add(new(Key.F11, KeyModifiers.None, KeyAction.FullScreen));
        b.Add(new(Key.Enter, KeyModifiers.Alt, KeyAction.FullScreen));
        b.Add(new(Key.KeypadEnter, KeyModifiers.Alt, KeyAction.FullScreen));
        b.Add(new(Key.Q, KeyModifiers.Control, KeyAction.Quit));
        return b.ToImmutable();
    }
}
