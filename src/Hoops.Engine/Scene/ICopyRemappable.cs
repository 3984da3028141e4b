namespace Hoops.Engine;

/// <summary>
/// Owned state of a component (an event's listener list, say) that a copy must not share with
/// its template: it makes its own copy with references redirected.
/// </summary>
public interface ICopyRemappable
{
    object CopyFor(CopyMap map);
}
