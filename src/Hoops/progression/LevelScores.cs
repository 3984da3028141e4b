using System.Globalization;
using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Progression;

/// <summary>
/// The best stars and moves of every catalogue level, and the counts of wins. Bests are stored a
/// block of <see cref="LevelBestBlock.Size"/> levels to one string (<see cref="Keyname.keyLevelBest"/>
/// and the block number: "keyLevelBest0" holds levels 1 to 50), so the 500 levels take ten keys;
/// a block is written only when one of its levels is won. Blocks are read once, on first use; a
/// damaged entry reads as not won with one warning for its block and is kept as it is. Levels
/// past <see cref="MaxLevel"/> (play past the catalogue draws its boards at random) have no best,
/// but their wins are counted.
/// </summary>
public sealed class LevelScores
{
    /// <summary>The last level with a best of its own: the shipped catalogue's size.</summary>
    public const int MaxLevel = BuiltInLevelParts.PART_COUNT * Const.LEVEL_PART_COUNT;

    public const int BlockCount = (MaxLevel + LevelBestBlock.Size - 1) / LevelBestBlock.Size;

    private readonly IPreferenceStore store;
    private readonly Logger log;
    private readonly LevelBestBlock?[] blocks = new LevelBestBlock?[BlockCount];
    private int starTotal = -1;

    public LevelScores(IPreferenceStore store, Logger log)
    {
        this.store = store;
        this.log = log;
    }

    /// <summary>The scene's scores, made on first use (and again should the scene be given another store).</summary>
    public static LevelScores Of(Scene scene)
    {
        var scores = scene.Services.GetOrAdd(static s => new LevelScores(s.Preferences, s.Log));
        if (!ReferenceEquals(scores.store, scene.Preferences))
        {
            scores = new LevelScores(scene.Preferences, scene.Log);
            scene.Services.Add(scores);
        }
        return scores;
    }

    public static string BlockKey(int block) => Keyname.keyLevelBest + block.ToString(CultureInfo.InvariantCulture);

    public static bool HasBest(int level) => level is >= 1 and <= MaxLevel;

    /// <summary>The stars of every level's best, added up.</summary>
    public int StarTotal
    {
        get
        {
            if (starTotal < 0)
            {
                var total = 0;
                for (var level = 1; level <= MaxLevel; level++)
                    total += Best(level).Stars;
                starTotal = total;
            }
            return starTotal;
        }
    }

    /// <summary>The last win recorded in this run (the win popup's stars); none before the first.</summary>
    public LevelWin? LastWin { get; private set; }

    /// <summary>Wins counted, replays and daily puzzles included.</summary>
    public int WinCount => Math.Max(0, store.GetInt(Keyname.keyWinCount, 0));

    /// <summary>Wins in par moves or fewer.</summary>
    public int WinAtParCount => Math.Max(0, store.GetInt(Keyname.keyWinAtParCount, 0));

    public LevelBest Best(int level) => HasBest(level) ? Block((level - 1) / LevelBestBlock.Size)[(level - 1) % LevelBestBlock.Size] : LevelBest.None;

    /// <summary>The levels won so far with their bests, lowest first: the replay list.</summary>
    public List<(int Level, LevelBest Best)> WonLevels()
    {
        var won = new List<(int, LevelBest)>();
        for (var level = 1; level <= MaxLevel; level++)
        {
            if (Best(level) is { Won: true } best)
                won.Add((level, best));
        }
        return won;
    }

    /// <summary>
    /// Counts a win of <paramref name="moves"/> on a board of <paramref name="par"/> (0 when not
    /// known: no stars) and keeps the level's best; one batch, so the counts and the best are
    /// kept together. Call it inside the win's own batch to keep them with the rest of the win.
    /// </summary>
    public LevelWin RecordWin(int level, int moves, int par)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(moves);
        var stars = par >= 1 ? StarRating.Stars(moves, par) : 0;
        var before = Best(level);
        var after = HasBest(level) ? before.With(stars, moves) : before;
        var win = new LevelWin(level, moves, Math.Max(par, 0), stars, before, after);
        using (store.Batch())
        {
            CountWin(win.AtPar);
            if (win.IsNewBest)
                Store(level, after);
        }
        LastWin = win;
        return win;
    }

    /// <summary>Counts a win that has no level of its own (the daily puzzle).</summary>
    public void CountWin(bool atPar)
    {
        using (store.Batch())
        {
            store.SetInt(Keyname.keyWinCount, AddOne(WinCount));
            if (atPar)
                store.SetInt(Keyname.keyWinAtParCount, AddOne(WinAtParCount));
        }
    }

    internal static int AddOne(int count) => count == int.MaxValue ? count : count + 1;

    private void Store(int level, LevelBest best)
    {
        var index = (level - 1) / LevelBestBlock.Size;
        var block = Block(index);
        if (starTotal >= 0)
            starTotal += best.Stars - block[(level - 1) % LevelBestBlock.Size].Stars;
        block.Set((level - 1) % LevelBestBlock.Size, best);
        store.SetString(BlockKey(index), block.Write());
    }

    private LevelBestBlock Block(int index)
    {
        if (blocks[index] is { } known)
            return known;
        var key = BlockKey(index);
        var block = LevelBestBlock.Read(store.GetString(key, ""));
        if (block.Unreadable > 0)
            log.Warning(string.Create(CultureInfo.InvariantCulture, $"Preferences: '{key}' has {block.Unreadable} best(s) that do not read as \"stars:moves\"; those levels count as not won, and the text is kept"));
        blocks[index] = block;
        return block;
    }
}
