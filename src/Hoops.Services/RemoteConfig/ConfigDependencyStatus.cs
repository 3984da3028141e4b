namespace Hoops.Services;

/// <summary>Whether the remote configuration service can run, or why not.</summary>
public enum ConfigDependencyStatus
{
    Available,

    /// <summary>No URL or file was given.</summary>
    NoSourceConfigured,

    /// <summary>The source cannot be used: a missing or unreadable file, or a malformed URL.</summary>
    SourceUnreadable,
}
