namespace Hoops.Model;

/// <summary>One line of the par table: a level, the fewest moves that win it, and the <see cref="BoardFingerprint"/> of its board.</summary>
public readonly record struct ParEntry(int Level, int Par, string Fingerprint);
