/*
 * Flattens each player's in-memory history into an anonymous object and serializes it on its own
 * line, so a reader can take the file line by line.
 */
using System.Text.Json;

namespace Hoops.Population;

/// <summary>
/// Every player's profile and history as one JSON line each (players.jsonl in the run's folder):
/// what the players did, counted by their drivers, to set beside what the events say.
/// </summary>
internal static class HistoryFile
{
    public const string FileName = "players.jsonl";

    public static void Write(IEnumerable<PlayerHistory> players, string path)
    {
        // Replaces a file already at this path; its folder must exist, or opening throws.
        using var file = new StreamWriter(path);
        foreach (var player in players)
        {
            // These property names become the JSON keys unchanged, so renaming one changes the
            // file format; profile is serialized whole, with keys taken from its own type.
            var line = new
            {
                index = player.Profile.Index,
                device_id = player.DeviceId,
                end = player.End.ToString(),
                gave_up_on = player.GaveUpOn,
                failure = player.Failure,
                sessions = player.SessionsPlayed,
                variant = player.Variant,
                left_at_rate_popup = player.LeftAtRatePopup,
                frames = player.Frames,
                undelivered = player.Undelivered,
                profile = player.Profile,
                levels = player.Levels.Select(l => new
                {
                    level = l.Level,
                    min_moves = l.Difficulty.MinMoves,
                    colours = l.Difficulty.Colours,
                    starts = l.Starts,
                    won = l.Won,
                    resets = l.Resets,
                    undos = l.Undos,
                    paid_undos = l.PaidUndos,
                    mistakes = l.Mistakes,
                    moves = l.Moves,
                    stuck = l.StuckBoards,
                    seconds = Math.Round(l.Seconds, 2),
                }),
            };
            // The default options add no indentation and escape line breaks inside strings, so
            // even a multi-line failure text stays on one line.
            file.WriteLine(JsonSerializer.Serialize(line));
        }
    }
}
