namespace Hoops.Engine;

/// <summary>The scope returned by <see cref="IPreferenceStore.Batch"/>: ends its batch once, on the first Dispose.</summary>
public sealed class PreferenceBatchScope : IDisposable
{
    private Action? end;

    public PreferenceBatchScope(Action end) => this.end = end;

    public void Dispose() => Interlocked.Exchange(ref end, null)?.Invoke();
}
