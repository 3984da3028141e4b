namespace Hoops.Engine;

/// <summary>Work done every frame after behaviours, jobs and tweens have run.</summary>
public interface ILateFrameUpdate
{
    void OnLateFrame();
}
