using Hoops.Engine;

namespace Hoops.Board;

/// <summary>
/// What an undo's flight needs once its hoop has risen: the hoop, the column it goes to and how
/// high it flies. Its column keeps it for the next undo, with the one delegate it was made with.
/// </summary>
internal sealed class HoopFlight
{
    private readonly ColumnController owner;

    public HoopFlight(ColumnController owner)
    {
        this.owner = owner;
        Land = OnRisen;
    }

    /// <summary>Run when the hoop is up: sends it over and down.</summary>
    public Action Land { get; }

    public Transform? Hoop { get; private set; }

    public ColumnController? Target { get; private set; }

    public float Lifted { get; private set; }

    public void Begin(Transform hoop, ColumnController target, float lifted)
    {
        Hoop = hoop;
        Target = target;
        Lifted = lifted;
    }

    private void OnRisen() => owner.FlyOver(this);
}
