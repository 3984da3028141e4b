namespace Hoops.Population;

/// <summary>Everything one simulated player did and how it ended.</summary>
internal sealed class PlayerHistory
{
    private readonly List<LevelHistory> levels = [];

    public PlayerHistory(PlayerProfile profile, string dataFolder)
    {
        Profile = profile;
        DataFolder = dataFolder;
    }

    public PlayerProfile Profile { get; }

    public string DataFolder { get; }

    /// <summary>The installation id on the player's events (read from the data folder).</summary>
    public string DeviceId { get; set; } = "";

    /// <summary>Levels in the order first started.</summary>
    public IReadOnlyList<LevelHistory> Levels => levels;

    public PlayerEnd End { get; set; }

    /// <summary>The level the player gave up on, when <see cref="End"/> is <see cref="PlayerEnd.GaveUp"/>.</summary>
    public int? GaveUpOn { get; set; }

    /// <summary>What went wrong, when <see cref="End"/> is <see cref="PlayerEnd.Failed"/>.</summary>
    public string? Failure { get; set; }

    public int SessionsPlayed { get; set; }

    /// <summary>The experiment variant the player was given (its remote values), or null outside the experiment.</summary>
    public string? Variant { get; set; }

    /// <summary>The player closed the game for good when the rate popup came.</summary>
    public bool LeftAtRatePopup { get; set; }

    /// <summary>Frames run over every session.</summary>
    public long Frames { get; set; }

    public int Warnings { get; set; }

    public int Errors { get; set; }

    /// <summary>Events the analytics client still held unsent when the player's last session closed.</summary>
    public int Undelivered { get; set; }

    /// <summary>The level furthest on that play started on, if any.</summary>
    public LevelHistory? Furthest => levels.Count == 0 ? null : levels.MaxBy(l => l.Level);

    public LevelHistory For(int level)
    {
        foreach (var l in levels)
        {
            if (l.Level == level)
                return l;
        }
        var added = new LevelHistory(level);
        levels.Add(added);
        return added;
    }
}
