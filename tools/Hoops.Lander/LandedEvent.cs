namespace Hoops.Lander;

/// <summary>
/// One event as a Parquet row: the game's fields and its envelope as the collector checked them,
/// the collector's receipt, and the stream sequence it was landed from. The names are the
/// landing line's, so the JSON and Parquet landings read alike.
/// </summary>
internal sealed class LandedEvent
{
    public string id { get; set; } = "";

    public string? device_id { get; set; }

    public DateTime time { get; set; }

    public string name { get; set; } = "";

    public double? value_to_sum { get; set; }

    public List<LandedParameter> @params { get; set; } = [];

    public string? session_id { get; set; }

    public string? app_version { get; set; }

    public string? platform { get; set; }

    public Dictionary<string, string>? remote { get; set; }

    public string? experiment { get; set; }

    public DateTime received_at { get; set; }

    public string batch_id { get; set; } = "";

    public long stream_seq { get; set; }
}
