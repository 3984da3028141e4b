namespace Hoops.Assist;

/// <summary>What the assist banner over the gameplay bar says, if anything.</summary>
public enum AssistMessage
{
    None,

    /// <summary>A complete search found no way to win from the board: undo or reset.</summary>
    DeadEnd,

    /// <summary>The search for a hint ran out of time or room; nothing was charged.</summary>
    NoHint,
}
