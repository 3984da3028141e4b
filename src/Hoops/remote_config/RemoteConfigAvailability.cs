namespace Hoops.RemoteConfig;

/// <summary>Whether the remote configuration service can run, or why not.</summary>
public enum RemoteConfigAvailability
{
    Available,

    /// <summary>No source of remote values was given: the game plays on stored and built-in values.</summary>
    NoSourceConfigured,

    /// <summary>A source was given but cannot be used.</summary>
    SourceUnreadable,
}
