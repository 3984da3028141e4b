namespace Hoops.Engine.Tests;

/// <summary>Writes each lifecycle call it receives into a shared journal, tagged with its label.</summary>
public sealed class LifecycleProbe : Behaviour, IFrameUpdate
{
    public List<string> Journal = [];

    public string Label = "";

    /// <summary>Run inside OnFrame, to change the scene in the middle of a frame.</summary>
    public Action<LifecycleProbe>? DuringFrame;

    /// <summary>Run inside OnEnabled, after the call is written down.</summary>
    public Action<LifecycleProbe>? WhenEnabled;

    public void OnFrame()
    {
        Journal.Add($"{Label}Frame");
        DuringFrame?.Invoke(this);
    }

    protected override void OnCreated() => Journal.Add($"{Label}Created");

    protected override void OnEnabled()
    {
        Journal.Add($"{Label}Enabled");
        WhenEnabled?.Invoke(this);
    }

    protected override void OnStart() => Journal.Add($"{Label}Start");

    protected override void OnDisabled() => Journal.Add($"{Label}Disabled");

    protected override void OnDestroyed() => Journal.Add($"{Label}Destroyed");
}
