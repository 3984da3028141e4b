using System.Globalization;

namespace Hoops.Ui;

/// <summary>How the popups word a score: moves against par, a streak of days.</summary>
public static class ScoreText
{
    /// <summary>"12 MOVES · PAR 9", or the moves alone where par is not known.</summary>
    public static string Moves(int moves, int par) => par > 0
        ? string.Create(CultureInfo.InvariantCulture, $"{moves} MOVES · PAR {par}")
        : string.Create(CultureInfo.InvariantCulture, $"{moves} MOVES");

    /// <summary>"STREAK 3 DAYS · BEST 5".</summary>
    public static string Streak(int current, int best) =>
        string.Create(CultureInfo.InvariantCulture, $"STREAK {current} DAY{(current == 1 ? "" : "S")} · BEST {best}");
}
