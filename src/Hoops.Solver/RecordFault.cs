namespace Hoops.Solver;

/// <summary>What is wrong with a level record or a level part.</summary>
public enum RecordFault
{
    /// <summary>The record is missing, or has no column lists.</summary>
    NoColumns,

    /// <summary>A column list is null.</summary>
    NullColumn,

    /// <summary>More or fewer columns than the layout takes.</summary>
    ColumnCount,

    /// <summary>A capacity the boards do not use.</summary>
    Capacity,

    /// <summary>Columns of different capacities: the extra column and the colour count follow the first.</summary>
    UnevenCapacity,

    /// <summary>A colour id with no palette entry (ids are 1 up to the palette size less one; 0 is an empty slot).</summary>
    ColorOutsidePalette,

    /// <summary>A hoop listed above an empty slot.</summary>
    HoopAboveEmptySlot,

    /// <summary>A colour with other than one column's worth of hoops.</summary>
    ColorCount,

    NoHoops,

    CompleteAtSpawn,

    AlreadyWon,

    /// <summary>A complete search found no way to win.</summary>
    Unsolvable,

    /// <summary>The search was cut off before it found a win; the level counts as unproven.</summary>
    SolvabilityUnknown,

    /// <summary>The part is empty or is not a run of level records.</summary>
    PartUnreadable,

    /// <summary>The part does not end with a comma, so the part after it would not join on.</summary>
    PartNotClosed,

    /// <summary>The part holds other than its 50 levels.</summary>
    LevelCount,

    /// <summary>A record's "no" is not the level its place in the part makes it.</summary>
    LevelNumber,
}
