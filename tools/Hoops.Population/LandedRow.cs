namespace Hoops.Population;

/// <summary>The columns of a landed Parquet row the load run counts: the event's id and the batch it came in, with when it was received.</summary>
internal sealed class LandedRow
{
    public string? id { get; set; }

    public string? batch_id { get; set; }

    public DateTime received_at { get; set; }
}
