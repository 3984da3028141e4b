namespace Hoops.LevelTool.Generating;

/// <summary>What a generated board is made of: colours, hoops per colour (the capacity) and spare columns.</summary>
public readonly record struct BoardShape(int Colors, int Capacity, int Spare)
{
    public int Columns => Colors + Spare;

    public override string ToString() => $"{Colors} colours x {Capacity}, {Spare} spare";
}
