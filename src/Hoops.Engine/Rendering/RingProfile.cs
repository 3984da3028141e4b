namespace Hoops.Engine;

/// <summary>Cross-section of a ring mesh.</summary>
public enum RingProfile
{
    /// <summary>A round tube (a torus).</summary>
    Round,

    /// <summary>A flat band with rounded edges, like a washer.</summary>
    Flat,

    /// <summary>A tall band with rounded edges, like a short tube.</summary>
    Tall,
}
