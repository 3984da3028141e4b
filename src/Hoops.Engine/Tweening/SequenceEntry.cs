namespace Hoops.Engine;

/// <summary>A tween or a callback placed at a time on a sequence.</summary>
internal struct SequenceEntry
{
    public float Start;
    public int Slot;
    public int Generation;
    public Action? Callback;
    public bool Fired;
}
