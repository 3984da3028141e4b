namespace Hoops.Engine.Tests;

/// <summary>A plain behaviour that owns jobs and counts the calls made to it.</summary>
public sealed class Worker : Behaviour
{
    public List<string> Journal = [];

    public int Calls;

    public void Call() => Calls++;

    public void Note(string what) => Journal.Add($"{what}@{Scene.Clock.Time}");
}
