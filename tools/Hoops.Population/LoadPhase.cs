namespace Hoops.Population;

/// <summary>One stretch of a load run, with the clients' POST timings measured in it.</summary>
/// <param name="Clients">How many clients there were, and how many posted at once.</param>
/// <param name="Seconds">The answered POSTs' durations, sorted.</param>
/// <param name="Answers">POSTs by answer: status code, or the error when there was none.</param>
internal sealed record LoadPhase(string Name, string Clients, DateTimeOffset Start, DateTimeOffset End, double[] Seconds, IReadOnlyDictionary<string, int> Answers);
