namespace Hoops.Insights;

/// <summary>
/// The players of one experiment variant (null: players in none): levels won, players who
/// stopped and who are still playing at a level they have not won, sessions, and retention.
/// </summary>
public sealed record VariantInsight(string? Variant, long Players, long Wins, long Stopped, long StillPlaying, long Sessions, Proportion Day1, Proportion Day7, Proportion Day30)
{
    /// <summary>Players who stopped for good at a level they did not win.</summary>
    public Proportion StopShare => new(Stopped, Players);

    public double WinsPerPlayer => Players == 0 ? 0 : (double)Wins / Players;
}
