using System.Globalization;

namespace Hoops.Tools;

/// <summary>What an autoplay run did: levels won (of those asked for), hoop moves, game time and errors.</summary>
public sealed record AutoplaySummary
{
    /// <summary>Levels asked for; none for on and on.</summary>
    public int? LevelsWanted { get; init; }

    public int LevelsWon { get; init; }

    public int FirstLevel { get; init; }

    /// <summary>The last level won; below <see cref="FirstLevel"/> when none was.</summary>
    public int LastLevel { get; init; }

    public int Moves { get; init; }

    /// <summary>Game time of the run, in seconds.</summary>
    public float Seconds { get; init; }

    /// <summary>Real time of the run, in seconds, when the host measured it (the game keeps no wall clock).</summary>
    public double? RealSeconds { get; init; }

    /// <summary>Error lines logged during the run, the autoplay's own included.</summary>
    public int Errors { get; init; }

    /// <summary>Changes of the player's progress never written to the save by the end of the run, when the host knows.</summary>
    public int UnsavedChanges { get; init; }

    /// <summary>The run gave up on a level (it could not be won, or did not move on).</summary>
    public bool GaveUp { get; init; }

    /// <summary>Every level asked for was won, and nothing went wrong on the way.</summary>
    public bool Succeeded => !GaveUp && Errors == 0 && UnsavedChanges == 0 && (LevelsWanted is not { } wanted || LevelsWon >= wanted);

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var of = LevelsWanted is { } wanted ? string.Create(c, $" of {wanted}") : "";
        var range = LevelsWon > 0 ? string.Create(c, $" ({FirstLevel} to {LastLevel})") : "";
        var real = RealSeconds is { } r ? string.Create(c, $" ({r:0.0} s real)") : "";
        return string.Create(c, $"autoplay: {LevelsWon}{of} levels won{range}, {Moves} moves, {Seconds:0.0} s of game time{real}, {Errors} errors{(UnsavedChanges > 0 ? string.Create(c, $", {UnsavedChanges} changes not saved") : "")}{(GaveUp ? ", gave up" : "")}");
    }
}
