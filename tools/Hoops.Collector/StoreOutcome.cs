namespace Hoops.Collector;

/// <summary>How a batch fared: landed (with how many of its events were new) or not written at all.</summary>
internal sealed record StoreOutcome(bool Ok, int Accepted, int Duplicates, string? Error)
{
    public static StoreOutcome Landed(int accepted, int duplicates) => new(true, accepted, duplicates, null);

    public static StoreOutcome Failed(string error) => new(false, 0, 0, error);
}
