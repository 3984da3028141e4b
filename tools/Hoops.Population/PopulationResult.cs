namespace Hoops.Population;

/// <summary>What a run of simulated players did: every player's history, in player order, and what the run cost.</summary>
internal sealed record PopulationResult(
    IReadOnlyList<PlayerHistory> Players,
    TimeSpan Wall,
    int Workers,
    long? PeakResidentBytes,
    long? ResidentBeforeBytes)
{
    public long Frames => Players.Sum(p => p.Frames);

    public IEnumerable<PlayerHistory> Failed => Players.Where(p => p.End == PlayerEnd.Failed);
}
