namespace Hoops.Analytics;

/// <summary>The app-events service's client as the second sender needs it: set-up, activation and visibility.</summary>
public interface IAppEventsSink : IAnalyticsSink
{
    bool IsInitialized { get; }

    /// <param name="onInitialized">Runs when initialising ends, on any thread.</param>
    /// <param name="onVisibilityChanged">Runs with false when the game is hidden and true when shown again, on any thread.</param>
    void Initialize(Action onInitialized, Action<bool> onVisibilityChanged);

    void ActivateApp();

    /// <summary>The host tells the service that the game went to the background (false) or came back (true).</summary>
    void ReportVisibility(bool shown);
}
