namespace Hoops.Insights;

/// <summary>
/// The players of one experiment variant (null: players in none): levels won, players who got
/// as far as the milestone level, players who stopped and who are still playing at a level they
/// have not won, sessions, and retention.
/// </summary>
public sealed record VariantInsight(string? Variant, long Players, long Wins, long ReachedMilestone, long Stopped, long StillPlaying, long Sessions, Proportion Day1, Proportion Day7, Proportion Day30)
{
    /// <summary>Players who got at least as far as the report's milestone level.</summary>
    public Proportion MilestoneShare => new(ReachedMilestone, Players);

    /// <summary>Players who stopped for good at a level they did not win.</summary>
    public Proportion StopShare => new(Stopped, Players);

    public double WinsPerPlayer => Players == 0 ? 0 : (double)Wins / Players;
}
