namespace Hoops.Collector;

/// <summary>The body of a 200: events of the batch landed now, and those already landed before.</summary>
internal sealed record BatchAnswer(int Accepted, int Duplicates);
