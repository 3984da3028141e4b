namespace Hoops.Collector;

/// <summary>One checked event of a batch: its id and its landing line (without the newline).</summary>
internal readonly record struct CheckedEvent(UInt128 Id, byte[] Line);
