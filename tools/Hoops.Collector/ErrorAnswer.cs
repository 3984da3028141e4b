namespace Hoops.Collector;

/// <summary>The body of a refusal.</summary>
internal sealed record ErrorAnswer(string Error);
