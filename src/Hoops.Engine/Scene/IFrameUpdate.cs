namespace Hoops.Engine;

/// <summary>A component that does work every frame while it is active and enabled.</summary>
public interface IFrameUpdate
{
    void OnFrame();
}
