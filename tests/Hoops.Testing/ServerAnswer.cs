namespace Hoops.Testing;

/// <summary>What the test server answers to one request.</summary>
public sealed record ServerAnswer(int Status, string Body, TimeSpan Delay = default);
