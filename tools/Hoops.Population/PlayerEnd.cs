namespace Hoops.Population;

/// <summary>Why a simulated player stopped.</summary>
internal enum PlayerEnd
{
    /// <summary>Still playing (the player has not finished yet).</summary>
    None,

    /// <summary>Gave up for good on a level: too many resets, or too long on it.</summary>
    GaveUp,

    /// <summary>Played every session the player had.</summary>
    SessionsOver,

    /// <summary>Won the last level of the run.</summary>
    LastLevelWon,

    /// <summary>The game faulted or never reached a state the driver waits for: a fault to look into.</summary>
    Failed,
}
