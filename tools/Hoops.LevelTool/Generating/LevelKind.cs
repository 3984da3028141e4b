namespace Hoops.LevelTool.Generating;

public enum LevelKind
{
    /// <summary>Level 1: one move, from the first column to the second.</summary>
    Tutorial,

    /// <summary>Level 23: a full board the start-up quality benchmark draws.</summary>
    Busy,

    /// <summary>Every tenth level: a striped board and the peak of its ten.</summary>
    Memorable,

    /// <summary>The first level after a peak: clearly easier.</summary>
    Breather,

    Normal,
}
