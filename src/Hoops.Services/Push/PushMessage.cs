namespace Hoops.Services;

/// <summary>A message pushed to the game: who sent it and its data (key to text).</summary>
public sealed record PushMessage(string From, IReadOnlyDictionary<string, string> Data);
