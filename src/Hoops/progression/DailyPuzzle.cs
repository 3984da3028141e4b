using System.Globalization;
using Hoops.Analytics;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Progression;

/// <summary>
/// The daily puzzle in play and what it keeps: one board a calendar day (the device's local
/// date; the board itself comes from <see cref="DailyPuzzleMaker"/>), its best stars and moves,
/// the streak of days won, and a small payment for the first win of each day. A run of it is
/// played on the board like a level, off the level path: winning it never changes the level,
/// the replay index or the level's own counters. Stored under the "keyDaily..." keys; a value
/// that does not read counts as none, with a warning, and is left until the next win writes it.
/// </summary>
public sealed class DailyPuzzle
{
    public const int DEFAULT_COIN_REWARD = 50;
    public const int MAX_COIN_REWARD = 10_000;
    public const string COIN_EARN_POSITION = "daily_puzzle";

    private readonly Scene scene;

    private DailyPuzzle(Scene scene) => this.scene = scene;

    /// <summary>The scene's daily puzzle, made on first use.</summary>
    public static DailyPuzzle Of(Scene scene) => scene.Services.GetOrAdd(static s => new DailyPuzzle(s));

    /// <summary>Coins the first win of a day pays (the remote value "daily_coin", else 50).</summary>
    public int CoinReward { get; private set; } = DEFAULT_COIN_REWARD;

    /// <summary>The board of the run in play; none off the daily puzzle.</summary>
    public DailyBoard? Board { get; private set; }

    public bool IsActive => Board is not null;

    /// <summary>The device's calendar date now: the day whose board is offered.</summary>
    public DateOnly Today => DateOnly.FromDateTime(scene.Platform.WallClock.GetLocalNow().DateTime);

    /// <summary>Raised on the frame loop after a win is stored, for the screen that shows it.</summary>
    public event Action<DailyWin>? Won;

    private readonly HashSet<string> warned = [];

    private IPreferenceStore Store => scene.Preferences;

    /// <summary>Takes a new coin reward; false (and nothing changed) outside 1 to <see cref="MAX_COIN_REWARD"/>.</summary>
    public bool SetCoinReward(int coins)
    {
        if (coins is < 1 or > MAX_COIN_REWARD)
            return false;
        CoinReward = coins;
        return true;
    }

    /// <summary>The stored streak (see <see cref="ReadStreak"/>); a damaged value is warned of once.</summary>
    public DailyStreak Streak => ReadStreak(Store, WarnOnce);

    /// <summary>The streak a store holds; a day that does not read counts as none, with a warning, and negative counts as 0.</summary>
    public static DailyStreak ReadStreak(IPreferenceStore store, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return ReadStreak(store, log.Warning);
    }

    private static DailyStreak ReadStreak(IPreferenceStore store, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(store);
        DateOnly? last = null;
        var text = store.GetString(Keyname.keyDailyLastDay, "");
        if (text.Length > 0)
        {
            if (TryReadDay(text, out var day))
                last = day;
            else
                warn($"Preferences: '{Keyname.keyDailyLastDay}' holds \"{LogText.Outside(text)}\", not a date yyyy-MM-dd; the streak starts again at the next daily win");
        }
        var current = Math.Max(0, store.GetInt(Keyname.keyDailyStreak, 0));
        var best = Math.Max(current, store.GetInt(Keyname.keyDailyBestStreak, 0));
        return new DailyStreak(last, last is null ? 0 : current, best);
    }

    /// <summary>Days on which the daily puzzle was won (each paid once).</summary>
    public int DaysWon => Math.Max(0, Store.GetInt(Keyname.keyDailyWinCount, 0));

    /// <summary>Whether a win of <paramref name="day"/>'s board would pay: it is later than the last day won.</summary>
    public bool WouldPay(DateOnly day) => Streak.Win(day).Pays;

    /// <summary>The best stars and moves on <paramref name="day"/>'s board; kept for the latest day won only.</summary>
    public LevelBest BestOn(DateOnly day) => ReadBest(out var stored) is { Won: true } best && stored == day ? best : LevelBest.None;

    /// <summary>
    /// Starts a run of <paramref name="daily"/> on <paramref name="board"/> (a replay in play ends):
    /// the board is built from its record, with its par known, and "daily_start" is sent.
    /// The screen then switches to play as for a level, without "level_start".
    /// </summary>
    public void Begin(MapGenerator board, DailyBoard daily)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(daily);
        LevelReplay.Of(scene).End();
        Board = daily;
        board.SpawnMapForLevel(daily.Record);
        Events?.LogEvent("daily_start", AnalyticsParameter.Of("daily_date", daily.DateText), AnalyticsParameter.Of("daily_par", daily.Par));
    }

    /// <summary>The board of the run again from its start (a reset): the moves count from 0.</summary>
    public void Restart(MapGenerator board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (Board is { } daily)
            board.SpawnMapForLevel(daily.Record);
    }

    /// <summary>
    /// The board of the run is won in <paramref name="moves"/> after <paramref name="seconds"/> of
    /// play: the best on the day's board, the streak, the day's coins when the streak's step pays
    /// and the win counts are stored in one batch; "daily_win" is sent, and "daily_streak" with
    /// the coins' events when it paid. The run stays on until <see cref="End"/>.
    /// </summary>
    public DailyWin RecordWin(int moves, float seconds)
    {
        var daily = Board ?? throw new InvalidOperationException("no daily puzzle is in play");
        var stars = StarRating.Stars(moves, daily.Par);
        var step = Streak.Win(daily.Date);
        var coins = step.Pays ? CoinReward : 0;
        var before = BestOn(daily.Date);
        var after = before.With(stars, moves);
        using (Store.Batch())
        {
            LevelScores.Of(scene).CountWin(moves <= daily.Par);
            if (after != before && KeepsBestOf(daily.Date))
                Store.SetString(Keyname.keyDailyBest, string.Create(CultureInfo.InvariantCulture, $"{daily.DateText} {after.Stars}{LevelBestBlock.FieldSeparator}{after.Moves}"));
            if (step.Pays)
            {
                Store.SetString(Keyname.keyDailyLastDay, daily.DateText);
                Store.SetInt(Keyname.keyDailyStreak, step.After.Current);
                Store.SetInt(Keyname.keyDailyBestStreak, step.After.Best);
                Store.SetInt(Keyname.keyDailyWinCount, LevelScores.AddOne(DaysWon));
                Pay(coins);
            }
        }
        var win = new DailyWin(daily.Date, moves, daily.Par, stars, before, after, step, coins);
        Events?.LogEvent("daily_win", AnalyticsParameter.Of("daily_date", daily.DateText), AnalyticsParameter.Of("daily_moves", moves),
            AnalyticsParameter.Of("daily_par", daily.Par), AnalyticsParameter.Of("daily_stars", stars), AnalyticsParameter.Of("play_time", (long)seconds));
        if (step.Pays)
        {
            if (coins > 0)
                Events?.LogEventEconomyEarn(COIN_EARN_POSITION, coins);
            Events?.LogEvent("daily_streak", AnalyticsParameter.Of("daily_streak", step.After.Current), AnalyticsParameter.Of("daily_streak_best", step.After.Best));
        }
        Won?.Invoke(win);
        return win;
    }

    /// <summary>Leaves the daily puzzle; the screen then loads the player's level again (<see cref="LevelManager.OnLoadCurrentLevel"/>).</summary>
    public void End() => Board = null;

    public static bool TryReadDay(string text, out DateOnly day) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    private AnalyticsEventManager? Events => scene.Services.GetOrFind<AnalyticsEventManager>();

    /// <summary>A day's best replaces the one stored only for the same day or a later one: a clock set back overwrites nothing.</summary>
    private bool KeepsBestOf(DateOnly day)
    {
        ReadBest(out var stored);
        return stored is not { } kept || day >= kept;
    }

    private LevelBest ReadBest(out DateOnly? day)
    {
        day = null;
        var text = Store.GetString(Keyname.keyDailyBest, "");
        if (text.Length == 0)
            return LevelBest.None;
        var space = text.IndexOf(' ', StringComparison.Ordinal);
        if (space > 0 && TryReadDay(text[..space], out var stored) && LevelBestBlock.Read(text[(space + 1)..]) is { Unreadable: 0 } entry && entry[0].Won)
        {
            day = stored;
            return entry[0];
        }
        WarnOnce($"Preferences: '{Keyname.keyDailyBest}' holds \"{LogText.Outside(text)}\", not \"yyyy-MM-dd stars:moves\"; the daily best counts as none");
        return LevelBest.None;
    }

    /// <summary>The badges and popups read the same values often: a damaged one is said once, not at every look.</summary>
    private void WarnOnce(string message)
    {
        if (warned.Add(message))
            scene.Log.Warning(message);
    }

    private void Pay(int coins)
    {
        if (coins == 0)
            return;
        if (scene.Services.GetOrFind<LevelManager>() is { } levels)
            levels.IncreaseCoin(coins);
        else
            PlayerData.Of(scene).coin = LevelManager.AddCoins(PlayerData.Of(scene).coin, coins);
    }
}
