namespace Hoops.Engine;

/// <summary>A named graphics quality level: how many samples per pixel the scene is drawn with.</summary>
public sealed record QualityLevel(string Name, int AntiAliasing);
