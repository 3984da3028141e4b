using System.Globalization;
using System.Text;

namespace Hoops.Progression;

/// <summary>
/// The stored text of one block of <see cref="Size"/> levels' bests: one entry per level in
/// order, separated by ";", each empty (not won) or "stars:moves" ("3:14"), trailing empty
/// entries left out. An entry that does not read gives no best and is written back as it was,
/// so a damaged entry costs only its own level, and only until that level is won again.
/// </summary>
public sealed class LevelBestBlock
{
    public const int Size = 50;
    public const char EntrySeparator = ';';
    public const char FieldSeparator = ':';

    private readonly LevelBest[] bests = new LevelBest[Size];

    // The text of entries that did not read, kept to be written back unchanged.
    private readonly string?[] unread = new string?[Size];

    // Entries past the block's size, kept as they were.
    private string? beyond;

    /// <summary>Entries that did not read, beyond-size entries counted as one.</summary>
    public int Unreadable { get; private set; }

    public LevelBest this[int slot] => bests[slot];

    public static LevelBestBlock Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var block = new LevelBestBlock();
        if (text.Length == 0)
            return block;
        var entries = text.Split(EntrySeparator);
        for (var slot = 0; slot < entries.Length; slot++)
        {
            if (slot == Size)
            {
                block.beyond = string.Join(EntrySeparator, entries[Size..]);
                block.Unreadable++;
                break;
            }
            var entry = entries[slot];
            if (entry.Length == 0)
                continue;
            if (TryReadEntry(entry, out var best))
            {
                block.bests[slot] = best;
            }
            else
            {
                block.unread[slot] = entry;
                block.Unreadable++;
            }
        }
        return block;
    }

    /// <summary>Sets one level's best; an unreadable entry there is replaced.</summary>
    public void Set(int slot, LevelBest best)
    {
        if (unread[slot] is not null)
        {
            unread[slot] = null;
            Unreadable--;
        }
        bests[slot] = best;
    }

    public string Write()
    {
        var last = Size - 1;
        // Entries kept beyond the block need every entry before them in its place.
        while (beyond is null && last >= 0 && !bests[last].Won && unread[last] is null)
            last--;
        var text = new StringBuilder();
        for (var slot = 0; slot <= last; slot++)
        {
            if (slot > 0)
                text.Append(EntrySeparator);
            if (unread[slot] is { } kept)
                text.Append(kept);
            else if (bests[slot] is { Won: true } best)
                text.Append(CultureInfo.InvariantCulture, $"{best.Stars}{FieldSeparator}{best.Moves}");
        }
        if (beyond is not null)
            text.Append(EntrySeparator).Append(beyond);
        return text.ToString();
    }

    private static bool TryReadEntry(string entry, out LevelBest best)
    {
        best = default;
        var colon = entry.IndexOf(FieldSeparator, StringComparison.Ordinal);
        if (colon < 0
            || !int.TryParse(entry.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var stars) || stars > Model.StarRating.MaxStars
            || !int.TryParse(entry.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var moves))
            return false;
        best = new LevelBest(true, stars, moves);
        return true;
    }
}
