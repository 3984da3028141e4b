/*
 * Compares two sets of chord names, those of the game's key bindings and those of the README's
 * "Keys" table, and pins down how a held chord finds its binding. ReadmeKeys reads the README
 * beside the test binaries and expands the table's first column into single names. The bindings
 * pass through MainRow first, so a keypad key and its main-row twin count as one name. The other
 * tests query Keymap directly and need no file.
 */
using System.Text.RegularExpressions;
using Hoops.Engine;
using Hoops.Ui;

namespace Hoops.Screens.Tests;

/// <summary>The keys the README lists are the keys the game takes, no more and no fewer.</summary>
public partial class KeymapTests
{
    [Fact]
    public void The_readme_s_key_table_names_every_key_and_chord_of_the_keymap_and_nothing_else()
    {
        var table = ReadmeKeys();
        // The keypad's keys are those of the main rows as far as a player reads the table.
        var keymap = Keymap.Bindings.Select(b => (b with { Key = MainRow(b.Key) }).Chord).ToHashSet(StringComparer.Ordinal);

        // The difference is taken both ways, so a failure shows which side has the extra name.
        Assert.Empty(table.Except(keymap));
        Assert.Empty(keymap.Except(table));
    }

    /// <summary>
    /// A null expectation means that no binding matches. Shift is ignored unless a binding names
    /// it: Shift+Enter still confirms, while Ctrl+Enter finds nothing.
    /// </summary>
    [Theory]
    [InlineData(Key.Q, KeyModifiers.Control, KeyAction.Quit)]
    [InlineData(Key.Q, KeyModifiers.None, null)]
    [InlineData(Key.Z, KeyModifiers.Control, KeyAction.Undo)]
    [InlineData(Key.Z, KeyModifiers.None, null)]
    [InlineData(Key.Enter, KeyModifiers.Alt, KeyAction.FullScreen)]
    [InlineData(Key.Enter, KeyModifiers.Shift, KeyAction.Confirm)]
    [InlineData(Key.Enter, KeyModifiers.Control, null)]
    [InlineData(Key.Tab, KeyModifiers.Shift, KeyAction.FocusPrevious)]
    [InlineData(Key.Digit0, KeyModifiers.Shift, KeyAction.Column)]
    [InlineData(Key.Digit0, KeyModifiers.Super, null)]
    [InlineData(Key.U, KeyModifiers.Alt, null)]
    public void A_chord_matches_on_ctrl_alt_and_the_system_key_exactly_and_shift_only_where_named(Key key, KeyModifiers held, KeyAction? expected) =>
        Assert.Equal(expected, Keymap.Find(key, held)?.Action);

    [Fact]
    public void Every_chord_is_listed_once_and_the_ten_column_keys_stand_for_reading_positions_0_to_9()
    {
        // Uniqueness is by key and modifiers together, so one key may appear again with other
        // modifiers.
        Assert.Equal(Keymap.Bindings.Length, Keymap.Bindings.Select(b => (b.Key, b.Modifiers)).Distinct().Count());
        Assert.Equal(
            [0, 1, 2, 3, 4, 5, 6, 7, 8, 9],
            new[] { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0 }
                .Select(k => Keymap.Find(k, KeyModifiers.None)!.Column));
    }

    /// <summary>
    /// The arithmetic needs the digit keys to be consecutive in the enum, in both groups: Keypad7
    /// is 7 past Keypad0 and so becomes Digit7.
    /// </summary>
    private static Key MainRow(Key key) => key switch
    {
        >= Key.Keypad0 and <= Key.Keypad9 => Key.Digit0 + (key - Key.Keypad0),
        Key.KeypadEnter => Key.Enter,
        _ => key,
    };

    /// <summary>The chords of the README's "Keys" table, each row's first cell split into its keys.</summary>
    private static HashSet<string> ReadmeKeys()
    {
        var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "README.md"));
        var start = Array.IndexOf(lines, "## Keys");
        Assert.True(start >= 0, "the README has no Keys section");
        var keys = new HashSet<string>(StringComparer.Ordinal);
        // Only the first table after the heading is read, since the first line without a leading
        // bar ends it. Skip(2) drops the header row and the dashes beneath it.
        foreach (var line in lines.Skip(start + 1).SkipWhile(l => !l.StartsWith('|')).TakeWhile(l => l.StartsWith('|')).Skip(2))
        {
            // The row's leading bar makes element 0 empty, so the first cell is element 1.
            var cell = line.Split('|')[1].Trim();
            foreach (var part in Separators().Split(cell))
            {
                var name = part.Trim();
                if (name.Length == 0 || name.StartsWith("the ", StringComparison.Ordinal))
                    continue;
                if (name == "arrows")
                    keys.UnionWith(["Left", "Right", "Up", "Down"]);
                else if (DigitRange().Match(name) is { Success: true } m)
                    keys.UnionWith(Enumerable.Range(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)).Select(d => d.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                else
                    keys.Add(name);
            }
        }
        return keys;
    }

    /// <summary>
    /// The blanks around "or" keep a word that contains those letters whole.
    /// </summary>
    [GeneratedRegex(@",| or ")]
    private static partial Regex Separators();

    [GeneratedRegex(@"^(\d) to (\d)$")]
    private static partial Regex DigitRange();
}
