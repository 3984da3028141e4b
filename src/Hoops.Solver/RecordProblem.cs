namespace Hoops.Solver;

/// <summary>One reason a level record or part is refused; <see cref="Level"/> is set by the part check.</summary>
public readonly record struct RecordProblem(RecordFault Fault, string Message, int? Level = null)
{
    public override string ToString() => Level is { } level ? $"level {level}: {Message}" : Message;
}
