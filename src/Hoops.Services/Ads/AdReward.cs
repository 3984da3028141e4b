namespace Hoops.Services;

/// <summary>What the network says the viewer earned; the game decides its own reward.</summary>
public sealed record AdReward(string Type, int Amount);
